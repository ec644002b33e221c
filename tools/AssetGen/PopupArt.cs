using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Sound popup and exit prompt: background, panel, questions, Yes/No, arrows, promotion frames, privacy button.</summary>
internal static class PopupArt
{
    // Panel at (36, 129): the touch areas (10 and 290 right of its left edge, 100 wide)
    // and the mirrored arrows make it 408 wide (36 + 408 + 36 = 480). 570 high (129..699)
    // holds the promotion rectangle (134..494), the question (495..595) and Yes/No (607..671).
    private const int PanelWidth = 408, PanelHeight = 570;

    // Question picture: centred, 366 below the panel's top (y 495); 380 x 100 ends at 595,
    // above Yes/No at 607.
    private const int QuestionWidth = 380, QuestionHeight = 100;

    // Yes at (36, 607), No at (240, 607): two 204-wide pictures side by side fill the
    // panel's width (36..240..444); each face is inset by its margins, so they do not touch.
    private const int AnswerWidth = 204, AnswerHeight = 64;

    // Arrows: left at panel x + 20, right with its right edge 20 from the panel's right,
    // both 320 below the panel's top (y 449); 48 square sits inside its 100 x 100 touch
    // area (419..519) and inside the promotion rectangle.
    private const int ArrowSize = 48;

    // Promotion rectangle 400 x 360: the default banner and the frame drawn over it.
    private const int PromoWidth = 400, PromoHeight = 360;

    // Progress pictures of the promotion panel: drawn in a square of side 75.
    private const int ProgressSize = 75;

    // Privacy-policy button at (0, 740): 170 x 48 ends at 788, in the bottom-left corner.
    private const int PrivacyWidth = 170, PrivacyHeight = 48;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.SoundPromoBackground, 480, 800, c =>
        {
            Draw.Sky(c, 480, 800, 240, 260);
            Scenery.Cloud(c, 90, 110, 50);
            Scenery.Cloud(c, 380, 70, 38);
            Scenery.Hills(c, 480, 800, 600);
            Scenery.Shelf(c, new SKRect(40, 600, 440, 760), 6, 3);
        });
        s.Picture(ResourceManifest.AdsPopupBase, PanelWidth, PanelHeight, c => Draw.NavyPanel(c, new SKRect(2, 2, PanelWidth - 2, PanelHeight - 2), 26));
        s.Picture(ResourceManifest.AdsPopupSoundText, QuestionWidth, QuestionHeight, c => Question(c, "PLAY WITH SOUND?", (k, x, y, z) => Icons.Speaker(k, x, y, z)));
        s.Picture(ResourceManifest.AdsPopupExit, QuestionWidth, QuestionHeight, c => Question(c, "EXIT THE GAME?", (k, x, y, z) => Icons.Glyph(k, "?", x, y, z)));
        s.Picture(ResourceManifest.AdsPopupYes, AnswerWidth, AnswerHeight, c => Answer(c, "YES", Face.Green, Icons.Check));
        s.Picture(ResourceManifest.AdsPopupNo, AnswerWidth, AnswerHeight, c => Answer(c, "NO", Face.Red, Icons.Cross));
        s.Picture(ResourceManifest.AdsPopupLeft, ArrowSize, ArrowSize, c => Widgets.IconButton(c, ArrowSize, Face.Orange, false, (k, x, y, z) => Icons.Arrow(k, x, y, z, right: false)));
        s.Picture(ResourceManifest.AdsPopupRight, ArrowSize, ArrowSize, c => Widgets.IconButton(c, ArrowSize, Face.Orange, false, (k, x, y, z) => Icons.Arrow(k, x, y, z, right: true)));
        s.Picture(ResourceManifest.AdsPopupDefaultBanner, PromoWidth, PromoHeight, DefaultPromotion);
        s.Picture(ResourceManifest.AdsPopupDefaultBannerFrame, PromoWidth, PromoHeight, PromotionFrame);
        s.Picture(ResourceManifest.AdsPopupProgress1, ProgressSize, ProgressSize, c => ProgressRing(c, 0));
        s.Picture(ResourceManifest.AdsPopupProgress2, ProgressSize, ProgressSize, c => ProgressRing(c, 1));
        s.Picture(ResourceManifest.PrivacyPolicyButton, PrivacyWidth, PrivacyHeight, c => Widgets.TextButton(c, PrivacyWidth, PrivacyHeight, Face.Grey, "PRIVACY POLICY", false, textSize: 17));
    }

    private static void Question(SKCanvas c, string text, Action<SKCanvas, float, float, float> icon)
    {
        var r = new SKRect(4, 8, QuestionWidth - 4, QuestionHeight - 10);
        Draw.Panel(c, r, 22, Ink.Of(Palette.OrangeTop), Ink.Of(Palette.OrangeBottom), Ink.Of(Palette.Outline), 2.5f, 0.4f);
        icon(c, 46, r.MidY, 44);
        Draw.Text(c, text, (80 + r.Right - 14) / 2f, r.MidY, 30, r.Right - 14 - 80);
    }

    private static void Answer(SKCanvas c, string text, Face face, Action<SKCanvas, float, float, float> icon)
    {
        // 8-unit side insets keep a 16-unit gap between Yes and No.
        var faceBox = Draw.Button(c, new SKRect(10, 2, AnswerWidth - 10, AnswerHeight - 5), face, false, radius: 22);
        icon(c, faceBox.Left + 36, faceBox.MidY, 34);
        Draw.Text(c, text, faceBox.MidX + 14, faceBox.MidY, 30, faceBox.Width - 90);
    }

    private static void DefaultPromotion(SKCanvas c)
    {
        var r = new SKRect(0, 0, PromoWidth, PromoHeight);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Vertical(r, Ink.Of(Palette.SkyTop), Ink.Of(Palette.SkyBottom)); c.DrawRect(r, p); }
        Scenery.Cloud(c, 70, 60, 34);
        Scenery.Cloud(c, 330, 90, 26);
        Scenery.Hills(c, PromoWidth, PromoHeight, 250);
        Logo.Paint(c, new SKRect(30, 90, 370, 220));
        Draw.Text(c, "MORE GAMES COMING SOON", 200, 300, 20, 340);
    }

    /// <summary>A rounded frame with a transparent middle, drawn over the promotion.</summary>
    private static void PromotionFrame(SKCanvas c)
    {
        var outer = new SKRect(0, 0, PromoWidth, PromoHeight);
        var inner = new SKRect(8, 8, PromoWidth - 8, PromoHeight - 8);
        using var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        path.AddRect(outer);
        path.AddRoundRect(inner, 18, 18);
        using (var f = Draw.Fill(Ink.Of(Palette.PanelEdge))) c.DrawPath(path, f);
        using var o = Draw.Stroke(Ink.Of(Palette.Outline), 2);
        c.DrawRoundRect(inner, 18, 18, o);
    }

    private static void ProgressRing(SKCanvas c, int phase)
    {
        float cx = ProgressSize / 2f, cy = ProgressSize / 2f;
        for (int i = 0; i < 8; i++)
        {
            double a = (i * 45 + phase * 22.5) * Math.PI / 180;
            bool lit = i % 2 == 0;
            using var dot = Draw.Fill(lit ? Ink.Of(Palette.Gold) : Ink.Alpha(SKColors.White, 0.6f));
            c.DrawCircle(cx + (float)Math.Cos(a) * 26, cy + (float)Math.Sin(a) * 26, lit ? 7 : 5, dot);
        }
    }
}
