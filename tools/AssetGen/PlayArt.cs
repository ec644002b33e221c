using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Playing screen: HUD strip, stone icons, magnifier, tap-to-play, end pictures, digits, praise.</summary>
internal static class PlayArt
{
    // The strip spans the screen at its own height. The network banner sits on the top
    // 80 units, so the strip is 124 high: the stone icons and the score are placed at
    // strip height - 44 = 80, just under the banner, and end inside the strip.
    private const int StripHeight = 124;

    // Stone icons: 36 square at y 80..116; three of them with 4-unit gaps from x 15 take
    // 15..131, leaving the right side for the score label.
    private const int StoneSize = 36;

    // Magnifier button at design (10, 720): 64 square ends at 784, above the bottom edge.
    private const int MagnifierSize = 64;

    // End pictures: centred; they rise until their top is 150 above the middle line and
    // fall off the bottom, so 400 x 150 pictures stay well inside the screen while resting.
    private const int EndWidth = 400, EndHeight = 150;

    // Tap-to-play: centred on the screen at its own size.
    private const int TapWidth = 340, TapHeight = 170;

    // Digits: 28 x 40; the digit number advances by width + 1, so four digits take 115.
    private const int DigitWidth = 28, DigitHeight = 40;

    // Praise pictures: the first picture of the folder sizes all three, so all are 400 x 140.
    private const int PraiseWidth = 400, PraiseHeight = 140;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.SceneHudStrip, 480, StripHeight, Strip);
        s.Picture(ResourceManifest.GameImageStoneLeft, StoneSize, StoneSize, c => Icons.Pebble(c, StoneSize / 2f, StoneSize / 2f, StoneSize - 4));
        s.Picture(ResourceManifest.GameImageStoneUsed, StoneSize, StoneSize, c =>
        {
            Icons.Pebble(c, StoneSize / 2f, StoneSize / 2f, StoneSize - 4, used: true);
            using var x = Draw.Stroke(Ink.Alpha(Ink.Of(Palette.RedBottom), 0.9f), 3.5f);
            c.DrawLine(10, 10, StoneSize - 10, StoneSize - 10, x);
            c.DrawLine(StoneSize - 10, 10, 10, StoneSize - 10, x);
        });
        s.Picture(ResourceManifest.GameImageMagnifier, MagnifierSize, MagnifierSize, c => Widgets.IconButton(c, MagnifierSize, Face.Blue, false, Icons.Magnifier));
        s.Picture(ResourceManifest.GameImageMagnifierPressed, MagnifierSize, MagnifierSize, c => Widgets.IconButton(c, MagnifierSize, Face.Blue, true, Icons.Magnifier));
        s.Picture(ResourceManifest.GameImagePause, MagnifierSize, MagnifierSize, c => Widgets.IconButton(c, MagnifierSize, Face.Blue, false, Icons.Pause));
        s.Picture(ResourceManifest.GameImagePausePressed, MagnifierSize, MagnifierSize, c => Widgets.IconButton(c, MagnifierSize, Face.Blue, true, Icons.Pause));

        s.Picture(ResourceManifest.GameImageGameOver, EndWidth, EndHeight, c => EndBanner(c, "GAME OVER", Face.Red));
        s.Picture(ResourceManifest.SceneGameOver, EndWidth, EndHeight, c => EndBanner(c, "GAME OVER", Face.Red));
        s.Picture(ResourceManifest.SceneTimeUp, EndWidth, EndHeight, c => EndBanner(c, "TIME UP!", Face.Orange));

        s.Picture(ResourceManifest.SceneTapToPlay, TapWidth, TapHeight, TapToPlay);
        s.Picture(ResourceManifest.SceneStandingBackdrop, 480, 800, c =>
        {
            // Drawn over the whole 3D scene while a game is prepared: a translucent night
            // vignette, so the bottles still show through behind the tap-to-play card.
            var r = new SKRect(0, 0, 480, 800);
            using var p = Draw.Fill(SKColors.White);
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(240, 400), 520,
                new[] { Ink.Alpha(Ink.Of(Palette.Night), 0.35f), Ink.Alpha(Ink.Of(Palette.NightDeep), 0.75f) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(r, p);
        });

        for (int d = 0; d < ResourceManifest.DigitCount; d++)
        {
            string text = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            s.Picture(ResourceManifest.CountingDigit(d), DigitWidth, DigitHeight, c =>
                Draw.Text(c, text, DigitWidth / 2f, DigitHeight / 2f, 34, DigitWidth - 4, fill: Ink.Of(Palette.Gold), outlineRatio: 0.06f));
        }

        s.Picture(ResourceManifest.NotificationGood, PraiseWidth, PraiseHeight, c => Praise(c, "GOOD!", Face.Green, 2));
        s.Picture(ResourceManifest.NotificationExcellent, PraiseWidth, PraiseHeight, c => Praise(c, "EXCELLENT!", Face.Blue, 3));
        s.Picture(ResourceManifest.NotificationAwesome, PraiseWidth, PraiseHeight, c => Praise(c, "AWESOME!", Face.Pink, 5));
    }

    private static void Strip(SKCanvas c)
    {
        var r = new SKRect(0, 0, 480, StripHeight - 6);
        using (var path = new SKPath())
        {
            path.MoveTo(0, 0); path.LineTo(480, 0); path.LineTo(480, r.Bottom - 14);
            path.QuadTo(480, r.Bottom, 466, r.Bottom); path.LineTo(14, r.Bottom); path.QuadTo(0, r.Bottom, 0, r.Bottom - 14); path.Close();
            Draw.Shadow(c, path, 4, 4, 0.45f);
            using var f = Draw.Fill(SKColors.White);
            f.Shader = Draw.Vertical(r, Ink.Alpha(Ink.Of(Palette.NightDeep), 0.9f), Ink.Alpha(Ink.Of(Palette.Panel), 0.95f));
            c.DrawPath(path, f);
            using var edge = Draw.Stroke(Ink.Of(Palette.PanelEdge), 3);
            c.DrawLine(10, r.Bottom - 1.5f, 470, r.Bottom - 1.5f, edge);
        }
        // A slightly lighter band behind the stones and the score.
        using var band = Draw.Fill(Ink.Alpha(SKColors.White, 0.08f));
        c.DrawRoundRect(new SKRect(6, 76, 474, 114), 12, 12, band);
    }

    private static void EndBanner(SKCanvas c, string text, Face face)
    {
        var box = new SKRect(10, 20, EndWidth - 10, EndHeight - 30);
        Draw.Ribbon(c, box, face);
        Draw.Sparkles(c, new SKRect(20, 0, EndWidth - 20, EndHeight), 10, 5, 7, 0.9f);
        Draw.Text(c, text, EndWidth / 2f, box.MidY - 2, 56, 280);
    }

    private static void TapToPlay(SKCanvas c)
    {
        var card = new SKRect(6, 6, TapWidth - 6, TapHeight - 10);
        Draw.NavyPanel(c, card, 28);
        Draw.Text(c, "TAP TO PLAY", TapWidth / 2f, 56, 40, 290, fill: Ink.Of(Palette.Gold));
        Icons.Hand(c, 90, 118, 50);
        Draw.Body(c, "Flick the stone up", 126, 112, 18, SKColors.White, bold: true, maxWidth: TapWidth - 146);
        Draw.Body(c, "to break the bottles!", 126, 136, 18, SKColors.White, bold: true, maxWidth: TapWidth - 146);
    }

    private static void Praise(SKCanvas c, string text, Face face, int stars)
    {
        // A soft burst behind the word, sparkles, the word in its colour, and a row of stars.
        using (var glow = Draw.Fill(SKColors.White))
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(PraiseWidth / 2f, 62), 190,
                new[] { Ink.Alpha(Ink.Of(face.Top), 0.55f), Ink.Alpha(Ink.Of(face.Top), 0f) }, null, SKShaderTileMode.Clamp);
            c.DrawOval(new SKRect(10, 0, PraiseWidth - 10, 124), glow);
        }
        Draw.Sparkles(c, new SKRect(10, 4, PraiseWidth - 10, PraiseHeight - 4), 16, (ulong)stars, 8, 0.95f);
        Draw.Text(c, text, PraiseWidth / 2f, 60, 80, PraiseWidth - 24, fill: Ink.Lighter(Ink.Of(face.Top), 0.2f), outlineRatio: 0.1f);
        float step = 34, total = stars * step - 4;
        for (int i = 0; i < stars; i++)
            Icons.Star(c, PraiseWidth / 2f - total / 2 + 15 + i * step, 116, 30);
    }
}
