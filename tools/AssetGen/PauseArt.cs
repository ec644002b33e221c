using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Pause screen: Resume, New Game, Rate Us, its title and backdrop.</summary>
internal static class PauseArt
{
    // Resume at (179, 266): 179 + 122 + 179 = 480, so a 122 square is centred; it ends at
    // 388, above the second row (410).
    private const int ResumeSize = 122;

    // New Game at (115, 410) and Rate Us at (277, 410): a pair of 88 squares is centred
    // (115 + 88 + 74 + 88 + 115 = 480) with a 74-unit gap between them.
    private const int SmallSize = 88;

    // Title at y 80, centred; 110 high ends at 190, clear of the backdrop's card (232).
    private const int TitleWidth = 320, TitleHeight = 110;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.ResumeButton(1), ResumeSize, ResumeSize, c => Widgets.IconButton(c, ResumeSize, Face.Green, false, Icons.Play, caption: "RESUME"));
        s.Picture(ResourceManifest.ResumeButton(2), SmallSize, SmallSize, c => Widgets.IconButton(c, SmallSize, Face.Orange, false, Icons.Restart, round: false, caption: "NEW GAME"));
        s.Picture(ResourceManifest.ResumeButton(3), SmallSize, SmallSize, c => Widgets.IconButton(c, SmallSize, Face.Pink, false, (k, x, y, z) => Icons.Star(k, x, y, z * 1.1f), round: false, caption: "RATE US"));

        s.Picture(ResourceManifest.ScenePauseTitle, TitleWidth, TitleHeight, c =>
        {
            Draw.Ribbon(c, new SKRect(4, 16, TitleWidth - 4, TitleHeight - 26), Face.Blue);
            Draw.Text(c, "PAUSED", TitleWidth / 2f, 47, 40, 200);
        });
        s.Picture(ResourceManifest.ScenePauseBackdrop, 480, 800, c =>
        {
            Draw.Night(c, 480, 800, 0.72f);
            // A card behind the three buttons (266..498 on screen).
            Draw.NavyPanel(c, new SKRect(70, 232, 410, 530), 30, 0.85f);
            Draw.Sparkles(c, new SKRect(0, 0, 480, 800), 40, 3, 5, 0.45f);
        });
    }
}
