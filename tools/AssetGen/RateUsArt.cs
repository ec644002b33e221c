using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Rate-us prompts: the drop-down's panel, close button and five smileys; the card, star and buttons.</summary>
internal static class RateUsArt
{
    // The smileys are created at (43, 161), (105, 155), (174, 144), (252, 135), (341, 121)
    // and laid out in a row with 6-unit gaps, bottoms aligned at 218. Widths that make the
    // created x positions exactly that row: 56, 63, 72, 83, 96 (43 + 56 + 6 = 105, ...,
    // total 394, centred: (480 - 394) / 2 = 43); heights 218 - created y: 57, 63, 74, 83, 97.
    private static readonly (int W, int H)[] SmileySizes = { (56, 57), (63, 63), (72, 74), (83, 83), (96, 97) };

    // Drop-down panel at (0, 0), full width, its own height: 240 holds the question above
    // the smileys (121..218).
    private const int BaseHeight = 240;

    // Close button at (421, 7): 52 square keeps a 7-unit margin to the right edge as to the top.
    private const int CloseSize = 52;

    // Card centred on the screen: 420 x 620 spans 90..710, holding the star (top 261),
    // Like (centred, y 554) and Suggestion (y 630; 60 high, ends at 690).
    private const int CardWidth = 420, CardHeight = 620;

    // Star: 150 square, top at 261, centred in the card; ends at 411.
    private const int StarSize = 150;

    // Like and Suggestion: 260 x 60, centred.
    private const int ActionWidth = 260, ActionHeight = 60;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.RateUsBase, 480, BaseHeight, c =>
        {
            var r = new SKRect(0, -30, 480, BaseHeight - 8);
            Draw.Panel(c, r, 30, Ink.Of(Palette.PanelLight), Ink.Of(Palette.Panel), Ink.Of(Palette.PanelEdge), 3, 0.55f);
            Draw.Text(c, "ENJOYING SHARDFALL RUSH?", 220, 40, 24, 370, fill: Ink.Of(Palette.Gold));
            Draw.Body(c, "Tap a face to tell us how you feel", 220, 84, 17, SKColors.White, bold: true, align: SKTextAlign.Center);
        });
        s.Picture(ResourceManifest.RateUsExit, CloseSize, CloseSize, c => Widgets.IconButton(c, CloseSize, Face.Red, false, Icons.Cross));

        for (int i = 0; i < SmileySizes.Length; i++)
        {
            var (w, h) = SmileySizes[i];
            int mood = i;
            s.Picture(ResourceManifest.RateUsSmiley(i + 1), w, h, c => Smiley(c, w, h, mood));
        }

        s.Picture(ResourceManifest.RateUsCard, CardWidth, CardHeight, c =>
        {
            Draw.NavyPanel(c, new SKRect(4, 4, CardWidth - 4, CardHeight - 6), 30);
            Draw.Ribbon(c, new SKRect(50, 50, CardWidth - 50, 116), Face.Pink);
            Draw.Text(c, "RATE US", CardWidth / 2f, 80, 32, 200);
            // The star is drawn at screen 261..411, card 171..321; the text goes below it,
            // above Like (screen 554, card 464).
            Draw.Body(c, "Love Shardfall Rush?", CardWidth / 2f, 356, 24, SKColors.White, bold: true, align: SKTextAlign.Center);
            Draw.Body(c, "Give it five stars, or send us", CardWidth / 2f, 386, 18, Ink.Alpha(SKColors.White, 0.9f), align: SKTextAlign.Center);
            Draw.Body(c, "an idea to make it better.", CardWidth / 2f, 410, 18, Ink.Alpha(SKColors.White, 0.9f), align: SKTextAlign.Center);
            for (int i = 0; i < 5; i++) Icons.Star(c, CardWidth / 2f - 72 + i * 36, 438, 28);
        });
        s.Picture(ResourceManifest.RateUsStar(1), StarSize, StarSize, c => BigStar(c, false));
        s.Picture(ResourceManifest.RateUsStar(2), StarSize, StarSize, c => BigStar(c, true));
        s.Picture(ResourceManifest.RateUsLike, ActionWidth, ActionHeight, c => Widgets.TextButton(c, ActionWidth, ActionHeight, Face.Green, "I LOVE IT!", false, (k, x, y, z) => Icons.Heart(k, x, y, z)));
        s.Picture(ResourceManifest.RateUsSuggestion, ActionWidth, ActionHeight, c => Widgets.TextButton(c, ActionWidth, ActionHeight, Face.Blue, "SUGGESTION", false, Icons.Pencil));
    }

    /// <summary>A smiley from unhappy (mood 0, red) to happy (mood 4, green).</summary>
    private static void Smiley(SKCanvas c, int w, int h, int mood)
    {
        string[] colours = { "#FF5A4F", "#FF9A3C", "#FFD23F", "#A6E04A", "#41D36B" };
        float d = Math.Min(w, h) - 6;
        float cx = w / 2f, cy = h / 2f - 1;
        var box = new SKRect(cx - d / 2, cy - d / 2, cx + d / 2, cy + d / 2);
        var top = Ink.Lighter(Ink.Of(colours[mood]), 0.3f);
        using var head = Draw.Circle(box);
        Draw.Shadow(c, head, 2.5f, 2.5f, 0.45f);
        using (var f = Draw.Fill(SKColors.White))
        {
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - d * 0.15f, cy - d * 0.2f), d * 0.7f,
                new[] { Ink.Lighter(top, 0.35f), Ink.Of(colours[mood]), Ink.Darker(Ink.Of(colours[mood]), 0.25f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(head, f);
        }
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), Math.Max(2f, d * 0.04f))) c.DrawPath(head, o);
        using (var gloss = Draw.Fill(Ink.Alpha(SKColors.White, 0.4f)))
            c.DrawOval(new SKRect(cx - d * 0.3f, cy - d * 0.44f, cx + d * 0.3f, cy - d * 0.12f), gloss);

        using var ink = Draw.Fill(Ink.Of(Palette.Outline));
        float eyeY = cy - d * 0.1f, eyeDx = d * 0.17f, eyeR = d * 0.07f;
        c.DrawOval(new SKRect(cx - eyeDx - eyeR, eyeY - eyeR * 1.3f, cx - eyeDx + eyeR, eyeY + eyeR * 1.3f), ink);
        c.DrawOval(new SKRect(cx + eyeDx - eyeR, eyeY - eyeR * 1.3f, cx + eyeDx + eyeR, eyeY + eyeR * 1.3f), ink);
        // Mouth: curvature from a frown (mood 0) to a wide smile (mood 4).
        float curve = (mood - 2) * d * 0.09f;
        float mouthY = cy + d * 0.22f - curve * 0.4f;
        using var mouth = new SKPath();
        mouth.MoveTo(cx - d * 0.22f, mouthY);
        mouth.QuadTo(cx, mouthY + curve * 2, cx + d * 0.22f, mouthY);
        using var m = Draw.Stroke(Ink.Of(Palette.Outline), Math.Max(2f, d * 0.07f));
        c.DrawPath(mouth, m);
        if (mood == 0)
        {
            using var brow = Draw.Stroke(Ink.Of(Palette.Outline), Math.Max(1.5f, d * 0.05f));
            c.DrawLine(cx - eyeDx - eyeR * 1.6f, eyeY - eyeR * 2.6f, cx - eyeDx + eyeR * 1.2f, eyeY - eyeR * 1.9f, brow);
            c.DrawLine(cx + eyeDx + eyeR * 1.6f, eyeY - eyeR * 2.6f, cx + eyeDx - eyeR * 1.2f, eyeY - eyeR * 1.9f, brow);
        }
    }

    /// <summary>The blinking star: frame 2 glows and sparkles.</summary>
    private static void BigStar(SKCanvas c, bool glow)
    {
        float cx = StarSize / 2f, cy = StarSize / 2f;
        if (glow)
        {
            using var halo = Draw.Fill(SKColors.White);
            halo.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), StarSize / 2f,
                new[] { Ink.Alpha(Ink.Of(Palette.Gold), 0.75f), Ink.Alpha(Ink.Of(Palette.Gold), 0f) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, StarSize / 2f, halo);
        }
        using var star = Icons.StarPath(cx, cy + 4, StarSize * (glow ? 0.46f : 0.42f), StarSize * (glow ? 0.2f : 0.18f));
        Draw.Shadow(c, star, 3, 3, 0.45f);
        using (var f = Draw.Fill(SKColors.White))
        {
            f.Shader = Draw.Vertical(star.Bounds, Ink.Lighter(Ink.Of(Palette.Gold), glow ? 0.6f : 0.3f), Ink.Of(Palette.GoldDeep));
            c.DrawPath(star, f);
        }
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), 4)) c.DrawPath(star, o);
        using (var shine = Draw.Fill(Ink.Alpha(SKColors.White, 0.55f)))
            c.DrawOval(new SKRect(cx - 22, cy - 26, cx - 2, cy - 8), shine);
        if (glow)
        {
            Icons.Twinkle(c, 26, 30, 10, SKColors.White);
            Icons.Twinkle(c, StarSize - 24, 40, 8, SKColors.White);
            Icons.Twinkle(c, StarSize - 34, StarSize - 22, 9, SKColors.White);
        }
    }
}
