/*
 * Paints the logo into a box chosen by the caller, back to front: scattered shards, the title's
 * shadow, outline, gradient and shine, then the ribbon and its word. Title and ribbon scale with
 * the box, while shard sizes stay in canvas units.
 */
using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>The game's logo: "SHARDFALL" in outlined gold over a "RUSH" ribbon, with glass shards.</summary>
internal static class Logo
{
    public static void Paint(SKCanvas c, SKRect box)
    {
        float w = box.Width, h = box.Height;
        // Shards flying out behind the words.
        var rng = new Seeded(77);
        for (int i = 0; i < 9; i++)
        {
            // Each pass draws x, y, then size from one sequence, so an added or reordered call
            // changes the later shards.
            float x = box.Left + rng.Range(0.05f, 0.95f) * w, y = box.Top + rng.Range(0.02f, 0.5f) * h;
            float s = rng.Range(6, 13);
            using var shard = new SKPath();
            shard.MoveTo(x, y - s); shard.LineTo(x + s * 0.7f, y + s * 0.3f); shard.LineTo(x - s * 0.5f, y + s * 0.6f); shard.Close();
            Icons.Paint(c, shard, Ink.Alpha(Ink.Of(Palette.Glass), 0.95f), 1.2f);
        }
        // "SHARDFALL": a thick outline and a gold gradient fill.
        float titleSize = h * 0.42f;
        using var font = new SKFont(Fonts.Bold, titleSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
        while (font.MeasureText("SHARDFALL") > w * 0.98f) font.Size -= 0.5f;
        // In the splash box (top 230, height 170) this gives 318.4, above the ribbon's top at 332.
        float baseline = box.Top + h * 0.52f;
        using var textPath = font.GetTextPath("SHARDFALL", new SKPoint(box.MidX - font.MeasureText("SHARDFALL") / 2, baseline));
        Draw.Shadow(c, textPath, 4, 3, 0.5f);
        // The stroke straddles the letter edges and the fill then covers its inner half, leaving
        // about 11 % of the font size visible outside.
        using (var o = Draw.Stroke(Ink.Of(Palette.Outline), font.Size * 0.22f)) c.DrawPath(textPath, o);
        using (var f = Draw.Fill(SKColors.White))
        {
            var b = textPath.Bounds;
            f.Shader = Draw.Vertical(b, Ink.Lighter(Ink.Of(Palette.Gold), 0.45f), Ink.Of(Palette.OrangeBottom));
            c.DrawPath(textPath, f);
        }
        using (var shine = Draw.Fill(Ink.Alpha(SKColors.White, 0.35f)))
        {
            // Without the save and restore, the letter-shaped clip would also cut the ribbon.
            c.Save();
            c.ClipPath(textPath, SKClipOperation.Intersect, true);
            var b = textPath.Bounds;
            c.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.42f), shine);
            c.Restore();
        }
        // "RUSH" ribbon.
        var ribbon = new SKRect(box.MidX - w * 0.3f, box.Top + h * 0.6f, box.MidX + w * 0.3f, box.Top + h * 0.92f);
        Draw.Ribbon(c, ribbon, Face.Pink);
        Draw.Text(c, "RUSH", ribbon.MidX, ribbon.MidY - 2, ribbon.Height * 0.62f, ribbon.Width * 0.6f);
    }
}
