using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Score board: tabs, More, Edit, the six time buttons, background, time popup, flag thumbnail.</summary>
internal static class BoardArt
{
    // Tabs: Classic at (0, 5) and Time at y 5 with its right edge on the screen's edge.
    // 236 wide each leaves an 8-unit gap in the middle; 64 high ends at 69.
    private const int TabWidth = 236, TabHeight = 64;

    // More centred at y 436 (between the best record, 270..390, and the player, 592..670)
    // and Edit centred at y 700: 200 x 52 each; Edit ends at 752.
    private const int WideWidth = 200, WideHeight = 52;

    // Time buttons slide in to the centre; the first at y 240, each next 15 below the
    // previous bottom: 220 x 56 puts the six at 240..651, inside the popup's card.
    private const int TimeWidth = 220, TimeHeight = 56;

    // Flag thumbnail: drawn in squares (84 for the best record, 128 in the list), so square.
    private const int ThumbSize = 128;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.ScoreClassicTab, TabWidth, TabHeight, c => Tab(c, "CLASSIC", false, (k, x, y, z) => Icons.Pebble(k, x, y, z)));
        s.Picture(ResourceManifest.ScoreClassicTabPressed, TabWidth, TabHeight, c => Tab(c, "CLASSIC", true, (k, x, y, z) => Icons.Pebble(k, x, y, z)));
        s.Picture(ResourceManifest.ScoreTimeTab, TabWidth, TabHeight, c => Tab(c, "TIME", false, Icons.Clock));
        s.Picture(ResourceManifest.ScoreTimeTabPressed, TabWidth, TabHeight, c => Tab(c, "TIME", true, Icons.Clock));

        s.Picture(ResourceManifest.ScoreMore, WideWidth, WideHeight, c => Widgets.TextButton(c, WideWidth, WideHeight, Face.Orange, "TOP 10", false, Icons.Trophy));
        s.Picture(ResourceManifest.ScoreMorePressed, WideWidth, WideHeight, c => Widgets.TextButton(c, WideWidth, WideHeight, Face.Orange, "TOP 10", true, Icons.Trophy));
        s.Picture(ResourceManifest.ScoreEdit, WideWidth, WideHeight, c => Widgets.TextButton(c, WideWidth, WideHeight, Face.Blue, "EDIT NAME", false, Icons.Pencil));

        for (int n = 1; n <= ResourceManifest.ScoreTimeButtonCount; n++)
        {
            string label = n == 1 ? "1 MINUTE" : n + " MINUTES";
            s.Picture(ResourceManifest.ScoreTimeButton(n), TimeWidth, TimeHeight, c => Widgets.TextButton(c, TimeWidth, TimeHeight, Face.Green, label, false, Icons.Clock));
            s.Picture(ResourceManifest.ScoreTimeButtonPressed(n), TimeWidth, TimeHeight, c => Widgets.TextButton(c, TimeWidth, TimeHeight, Face.Grey, label, true, Icons.Clock));
        }

        s.Picture(ResourceManifest.SceneScoreBoardBackground, 480, 800, Background);
        s.Picture(ResourceManifest.SceneScoreTimePopup, 480, 800, c =>
        {
            Draw.Night(c, 480, 800, 0.8f);
            Draw.NavyPanel(c, new SKRect(110, 170, 370, 680), 26);
            Draw.Ribbon(c, new SKRect(130, 150, 350, 210), Face.Pink);
            Draw.Text(c, "GAME LENGTH", 240, 178, 24, 150);
        });
        s.Picture(ResourceManifest.SceneFlagThumbnail, ThumbSize, ThumbSize, c => Flags.Placeholder(c, new SKRect(6, 14, ThumbSize - 6, ThumbSize - 14)));
    }

    /// <summary>
    /// Tabs show their normal face when chosen (state 0) and the pressed face otherwise,
    /// so the pressed face doubles as the "not chosen" look: grey and sunk.
    /// </summary>
    private static void Tab(SKCanvas c, string text, bool pressed, Action<SKCanvas, float, float, float> icon) =>
        Widgets.TextButton(c, TabWidth, TabHeight, pressed ? Face.Grey : Face.Orange, text, pressed, icon, radius: 18);

    private static void Background(SKCanvas c)
    {
        Draw.Night(c, 480, 800);
        Draw.Sparkles(c, new SKRect(0, 0, 480, 800), 70, 21, 5, 0.5f);
        Draw.Ribbon(c, new SKRect(70, 86, 410, 150), Face.Blue);
        Draw.Text(c, "LEADERBOARD", 240, 115, 30, 240);

        // The world's best: gold values at x 150, y 270, 312, 354 (28-size text); flag at (350, 340), 84 square.
        Draw.NavyPanel(c, new SKRect(18, 190, 462, 430), 24);
        Draw.Text(c, "WORLD BEST", 240, 222, 22, 300, fill: Ink.Of(Palette.Gold));
        Caption(c, "NAME", 284);
        Caption(c, "COUNTRY", 326);
        Caption(c, "SCORE", 368);
        using (var frame = Draw.Fill(Ink.Alpha(SKColors.White, 0.15f)))
            c.DrawRoundRect(new SKRect(344, 334, 440, 430 - 6), 10, 10, frame);

        // The player: values at x 150, y 592 and 642.
        Draw.NavyPanel(c, new SKRect(18, 510, 462, 690), 24);
        Draw.Text(c, "YOUR BEST", 240, 546, 22, 300, fill: Ink.Of(Palette.Gold));
        Caption(c, "NAME", 606);
        Caption(c, "BEST", 656);
        Icons.Person(c, 410, 630, 54, Ink.Of(Palette.Gold));
    }

    /// <summary>A caption in the left column, level with the value drawn at run time (28-size text from y - 14).</summary>
    private static void Caption(SKCanvas c, string text, float y) =>
        Draw.Body(c, text, 138, y + 6, 16, Ink.Alpha(SKColors.White, 0.85f), bold: true, align: SKTextAlign.Right);
}
