// Shardfall Rush asset generator.
//
// ART DIRECTION
// - One palette (src/Game/core/Palette.cs): a bright sky blue, green hills, warm
//   orange/gold highlights, glossy button colours (green = go, orange = main action,
//   blue = information, pink = love/rating, purple = more), a navy panel colour with a
//   gold edge for dialogs, and a dark navy outline around everything for contrast.
// - One type family: DejaVu Sans from the system (found with fontconfig); bold for
//   buttons, titles and numbers, regular for body text. Text on pictures is white with a
//   dark outline and a soft shadow, and always shrinks to fit its button.
// - Buttons: rounded (or round) glossy faces with a white sheen on the upper half, a
//   darker lip below and a soft drop shadow. The pressed face sinks onto its lip, turns
//   darker, loses the sheen and gets an inner shadow, so it reads as pushed in.
// - Panels: rounded navy cards with a gold edge; full-screen backdrops are the sky with
//   hills, or a translucent night tint over the 3D scene.
// - Everything is drawn at twice the 480 x 800 design size (NAME@2x.png) so it stays
//   crisp on large screens; sizes are chosen so the screens' fixed positions line up
//   (the reasoning is written next to each picture).
// - Sounds are synthesised here (no samples): three looping tracks of different moods,
//   praise chimes, a glass break and a game-over jingle, 16-bit mono 22050 Hz WAV.
// Nothing is copied from anywhere; the only outside input is the system font.
//
// Usage:
//   dotnet run --project tools/AssetGen                          regenerate assets/
//   dotnet run --project tools/AssetGen -- --check               regenerate into a temp folder and compare with assets/
//   dotnet run --project tools/AssetGen -- --contact-sheet FILE  also write a PNG with every picture and its name
//   options: --out DIR (another output folder), --only PREFIX[,PREFIX] (contact sheet of some folders),
//            --previews DIR (the screens composed from the pictures, for checking alignment)

using ShardfallRush.AssetGen;

return Generator.Run(args);
