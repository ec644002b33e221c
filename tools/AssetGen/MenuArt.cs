using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Main menu: its eight buttons, title, background and the help and about pages.</summary>
internal static class MenuArt
{
    // Button 1 sits at design (114, 270): 114 + 252 + 114 = 480, so a 252-wide picture is
    // centred. 120 high keeps it below the title (90 + 160 = 250) and leaves room for the
    // bottle illustration above the icon rows (579).
    private const int PlayWidth = 252, PlayHeight = 120;

    // Buttons 2 to 5 sit at x 74.5, 163.5, 252.5, 341.5 (step 89) and 6 to 8 at 119, 208, 297:
    // with 64-wide icons the rows span 74.5..405.5 and 119..361, both centred on 240, with
    // 25-unit gaps. Rows at y 579 and 669 leave 26 units between them for the captions
    // painted on the background.
    private const int IconSize = 64;
    private static readonly float[] Row2X = { 74.5f, 163.5f, 252.5f, 341.5f };
    private static readonly float[] Row3X = { 119f, 208f, 297f };
    private const float Row2Y = 579, Row3Y = 669;

    // Title at y 90, centred: 400 x 160 ends at 250, above the play button (270).
    private const int TitleWidth = 400, TitleHeight = 160;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.MenuButton(1), PlayWidth, PlayHeight, c =>
        {
            var face = Draw.Button(c, new SKRect(4, 3, PlayWidth - 4, PlayHeight - 6), Face.Green, false, radius: 34);
            Icons.Play(c, face.Left + 58, face.MidY, 62);
            Draw.Text(c, "PLAY", face.MidX + 30, face.MidY, 56, face.Width - 130);
        });
        var icons = new (Face face, Action<SKCanvas, float, float, float> icon)[]
        {
            (Face.Purple, Icons.Grid),                                   // 2 more apps
            (Face.Orange, Icons.Trophy),                                 // 3 scores
            (Face.Blue, (c, x, y, z) => Icons.Glyph(c, "?", x, y, z)),   // 4 help
            (Face.Blue, (c, x, y, z) => Icons.Glyph(c, "i", x, y, z)),   // 5 about
            (Face.Blue, Icons.ThumbUp),                                  // 6 like page
            (Face.Pink, (c, x, y, z) => Icons.Star(c, x, y, z * 1.1f)),  // 7 rate us
            (Face.Green, Icons.Share),                                   // 8 share
        };
        for (int i = 0; i < icons.Length; i++)
        {
            var (face, icon) = icons[i];
            s.Picture(ResourceManifest.MenuButton(i + 2), IconSize, IconSize, c => Widgets.IconButton(c, IconSize, face, false, icon));
        }

        s.Picture(ResourceManifest.SceneMenuTitle, TitleWidth, TitleHeight, c => Logo.Paint(c, new SKRect(0, 4, TitleWidth, TitleHeight - 4)));
        s.Picture(ResourceManifest.SceneMenuBackground, 480, 800, Background);
        s.Picture(ResourceManifest.SceneHelpBackground, 480, 800, c => Page(c, "HOW TO PLAY", HelpLines));
        s.Picture(ResourceManifest.SceneAboutBackground, 480, 800, c => Page(c, "ABOUT", AboutLines));
    }

    private static void Background(SKCanvas c)
    {
        Draw.Sky(c, 480, 800, 240, 330);
        Scenery.Hills(c, 480, 800, 560);
        // A shelf of bottles between the play button and the icon rows.
        Scenery.Shelf(c, new SKRect(70, 420, 410, 560), 6, 11);
        // Captions under the icons: the background is stretched over the whole screen
        // exactly as the buttons are placed, so each caption stays under its icon.
        string[] row2 = { "MORE", "SCORES", "HELP", "ABOUT" };
        string[] row3 = { "LIKE", "RATE", "SHARE" };
        for (int i = 0; i < row2.Length; i++)
            Draw.Text(c, row2[i], Row2X[i] + IconSize / 2f, Row2Y + IconSize + 12, 12, 80, outlineRatio: 0.2f);
        for (int i = 0; i < row3.Length; i++)
            Draw.Text(c, row3[i], Row3X[i] + IconSize / 2f, Row3Y + IconSize + 12, 12, 80, outlineRatio: 0.2f);
    }

    private static readonly string[] HelpLines =
    {
        "Flick the stone up toward the bottles.",
        "Swipe sideways while you flick to aim.",
        "Every bottle you break scores 10 points.",
        "",
        "CLASSIC: you have three stones.",
        "A throw that breaks nothing costs one.",
        "",
        "TIME ATTACK: break all you can before",
        "the clock (1 to 6 minutes) runs out.",
        "",
        "Hit 3, 5 and 7 throws in a row for",
        "GOOD, EXCELLENT and AWESOME!",
        "",
        "The magnifier moves the camera.",
        "Esc pauses the game.",
    };

    private static readonly string[] AboutLines =
    {
        "Shardfall Rush",
        "",
        "A bottle-breaking pastime for",
        "quick hands and steady aim.",
        "",
        "Every picture and sound in this game",
        "is drawn and composed by its own",
        "generator. Text is set in DejaVu Sans.",
        "",
        "Submit your best score and see the",
        "world's top ten on the score board.",
        "",
        "Thank you for playing!",
    };

    /// <summary>A full-screen page: sky, a navy card with a ribbon title and the lines, and the way back.</summary>
    private static void Page(SKCanvas c, string title, string[] lines)
    {
        Draw.Sky(c, 480, 800, 240, 120);
        Scenery.Hills(c, 480, 800, 640);
        var card = new SKRect(28, 150, 452, 700);
        Draw.NavyPanel(c, card, 26);
        Draw.Ribbon(c, new SKRect(80, 110, 400, 180), Face.Orange);
        Draw.Text(c, title, 240, 141, 30, 220);
        float y = 230;
        foreach (string line in lines)
        {
            if (line.Length > 0)
                Draw.Body(c, line, 240, y, 19, SKColors.White, line.ToUpperInvariant() == line, SKTextAlign.Center, 390);
            y += line.Length > 0 ? 30 : 16;
        }
        Draw.Text(c, "Press Esc to return", 240, 750, 18, 400, bold: true, fill: Ink.Of(Palette.Gold));
    }
}
