/*
 * Paints landscape pieces straight onto the caller's canvas in its current units, keeping no state
 * between calls. The methods don't depend on each other, so the caller's order of calls decides
 * what covers what. Shapes scale with the sizes passed in, and the only variation, bottle height,
 * comes from the caller's seed.
 */
using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Background pieces shared by several pictures: hills, a shelf of bottles, clouds.</summary>
internal static class Scenery
{
    /// <summary>
    /// Fills two ridges from their curves down to h, the front one last so it hides the foot of the
    /// back one. The back curve's control points stay between top - 35 and top + 30, so its
    /// gradient, starting at top - 40, covers the whole ridge.
    /// </summary>
    public static void Hills(SKCanvas c, float w, float h, float top)
    {
        using (var back = new SKPath())
        {
            back.MoveTo(0, top + 30);
            back.CubicTo(w * 0.25f, top - 30, w * 0.45f, top + 10, w * 0.6f, top - 10);
            back.CubicTo(w * 0.8f, top - 35, w * 0.95f, top + 10, w, top);
            back.LineTo(w, h); back.LineTo(0, h); back.Close();
            using var p = Draw.Fill(SKColors.White);
            p.Shader = Draw.Vertical(new SKRect(0, top - 40, w, h), Ink.Of("#7DDB6A"), Ink.Of("#2F9E4A"));
            c.DrawPath(back, p);
        }
        using var front = new SKPath();
        front.MoveTo(0, top + 80);
        front.CubicTo(w * 0.3f, top + 40, w * 0.6f, top + 110, w, top + 60);
        front.LineTo(w, h); front.LineTo(0, h); front.Close();
        using var fp = Draw.Fill(SKColors.White);
        fp.Shader = Draw.Vertical(new SKRect(0, top + 40, w, h), Ink.Of("#54C25A"), Ink.Of("#1E7A3C"));
        c.DrawPath(front, fp);
    }

    /// <summary>A wooden shelf in box with count bottles standing on it.</summary>
    public static void Shelf(SKCanvas c, SKRect box, int count, ulong seed)
    {
        float plankTop = box.Bottom - 26;
        var plank = new SKRect(box.Left, plankTop, box.Right, box.Bottom - 8);
        using (var pp = Draw.RoundRect(plank, 6))
        {
            Draw.Shadow(c, pp, 5, 5, 0.45f);
            using var f = Draw.Fill(SKColors.White);
            f.Shader = Draw.Vertical(plank, Ink.Lighter(Ink.Of(Palette.Wood), 0.25f), Ink.Darker(Ink.Of(Palette.Wood), 0.3f));
            c.DrawPath(pp, f);
            using var o = Draw.Stroke(Ink.Of(Palette.Outline), 2);
            c.DrawPath(pp, o);
        }
        var glasses = new[] { Ink.Of(Palette.Glass), Ink.Of("#4FB0FF"), Ink.Of("#FFB23F"), Ink.Of(Palette.Glass), Ink.Of("#FF6F9E"), Ink.Of("#4FB0FF") };
        // Equal slots with a bottle in the middle of each: a 300-wide box with 5 bottles gives
        // centres 30, 90, 150, 210 and 270 from its left edge.
        float step = box.Width / count;
        var rng = new Seeded(seed);
        for (int i = 0; i < count; i++)
        {
            float h = (box.Height - 30) * rng.Range(0.82f, 1f);
            Icons.Bottle(c, box.Left + step * (i + 0.5f), plankTop + 2, h, glasses[i % glasses.Length]);
        }
    }

    /// <summary>
    /// The three shapes share one path and one fill, so a translucent cloud shows no darker
    /// overlaps. It reaches s to either side of cx, 0.8 s above cy and 0.35 s below.
    /// </summary>
    public static void Cloud(SKCanvas c, float cx, float cy, float s, float alpha = 0.9f)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(cx - s, cy - s * 0.3f, cx + s, cy + s * 0.35f));
        p.AddCircle(cx - s * 0.35f, cy - s * 0.2f, s * 0.4f);
        p.AddCircle(cx + s * 0.25f, cy - s * 0.3f, s * 0.5f);
        using var f = Draw.Fill(Ink.Alpha(SKColors.White, alpha));
        c.DrawPath(p, f);
    }
}
