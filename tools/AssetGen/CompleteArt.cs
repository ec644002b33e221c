using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Game complete screen: New Game, Submit, Rate Us, Share, its panels and backdrop.</summary>
internal static class CompleteArt
{
    // New Game at (179, 166): a 122 square is centred (179 + 122 + 179 = 480) and ends at
    // 288, above the row at 310.
    private const int NewGameSize = 122;

    // The row at y 310: Share at 75, Submit at 197, Rate Us at 320. Share and Rate Us at 85
    // wide span 75..160 and 320..405, a pair centred on 240; Submit at 86 spans 197..283,
    // centred on 240 too, leaving equal 37-unit gaps on both sides.
    private const int SideSize = 85, SubmitSize = 86;

    // Upper panel at y 85, centred: 420 x 320 holds the header (85..150) and both rows of
    // buttons (166..395).
    private const int TopWidth = 420, TopHeight = 320;

    // Lower panel: its picture's bottom is 75 above the screen's bottom (y 725). The labels
    // sit at x 80, y 500 to 650 (plus a 24-size line: their text spans about 503..676), with a
    // divider between the board's best (500..588) and the player (620..678). The picture is
    // 420 x 262 (463..725) and its visible panel spans panel y 8..244 (screen 471..707), so the
    // text keeps about the same room above (32) and below (31) instead of crowding the top edge.
    private const int ScoreWidth = 420, ScoreHeight = 262;
    private const float ScorePanelTop = 8, ScorePanelBottom = 244;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.GameCompletedNewGame, NewGameSize, NewGameSize, c => Widgets.IconButton(c, NewGameSize, Face.Green, false, Icons.Restart, caption: "NEW GAME"));
        s.Picture(ResourceManifest.GameCompletedShare, SideSize, SideSize, c => Widgets.IconButton(c, SideSize, Face.Blue, false, Icons.Share, round: false, caption: "SHARE"));
        s.Picture(ResourceManifest.GameCompletedSubmit, SubmitSize, SubmitSize, c => Widgets.IconButton(c, SubmitSize, Face.Orange, false, Icons.Upload, round: false, caption: "SUBMIT"));
        s.Picture(ResourceManifest.GameCompletedRateUs, SideSize, SideSize, c => Widgets.IconButton(c, SideSize, Face.Pink, false, (k, x, y, z) => Icons.Star(k, x, y, z * 1.1f), round: false, caption: "RATE US"));

        s.Picture(ResourceManifest.SceneCompleteBackdrop, 480, 800, c =>
        {
            Draw.Night(c, 480, 800, 0.78f);
            Draw.Sparkles(c, new SKRect(0, 0, 480, 800), 50, 9, 5, 0.45f);
        });
        s.Picture(ResourceManifest.SceneCompleteTopPanel, TopWidth, TopHeight, c =>
        {
            Draw.NavyPanel(c, new SKRect(4, 24, TopWidth - 4, TopHeight - 8), 28);
            Draw.Ribbon(c, new SKRect(40, 0, TopWidth - 40, 62), Face.Orange);
            Draw.Text(c, "WELL PLAYED!", TopWidth / 2f, 29, 30, 240);
        });
        s.Picture(ResourceManifest.SceneCompleteScorePanel, ScoreWidth, ScoreHeight, c => ScorePanel(c, true));
        s.Picture(ResourceManifest.SceneCompleteGoalPanel, ScoreWidth, ScoreHeight, c => ScorePanel(c, false));
    }

    /// <summary>The lower panel; the labels start at panel x 50 (screen x 80) and panel y 37 (screen 500).</summary>
    private static void ScorePanel(SKCanvas c, bool withDivider)
    {
        Draw.NavyPanel(c, new SKRect(4, ScorePanelTop, ScoreWidth - 4, ScorePanelBottom), 24);
        if (!withDivider) return;
        // World best: text at screen 503..588 = panel 40..125; the player: 620..678 = 157..215.
        Icons.Globe(c, 30, 82, 30);
        Icons.Person(c, 30, 186, 30, Ink.Of(Palette.Gold));
        using var divider = Draw.Stroke(Ink.Alpha(Ink.Of(Palette.PanelEdge), 0.7f), 2);
        c.DrawLine(20, 142, ScoreWidth - 20, 142, divider);
        Draw.Body(c, "WORLD BEST", ScoreWidth - 18, 138, 11, Ink.Of(Palette.Gold), bold: true, align: SKTextAlign.Right);
        Draw.Body(c, "YOU", ScoreWidth - 18, 158, 11, Ink.Of(Palette.Gold), bold: true, align: SKTextAlign.Right);
    }
}
