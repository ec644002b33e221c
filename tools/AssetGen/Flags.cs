using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>The placeholder flag shown until a country's flag has been downloaded.</summary>
internal static class Flags
{
    public static void Placeholder(SKCanvas c, SKRect r)
    {
        using var path = Draw.RoundRect(r, 6);
        Draw.Shadow(c, path, 2, 2, 0.4f);
        using (var f = Draw.Fill(SKColors.White))
        {
            f.Shader = Draw.Vertical(r, Ink.Of("#E9EEF7"), Ink.Of("#B9C4D8"));
            c.DrawPath(path, f);
        }
        // Soft stripes of a generic flag and a globe in the middle.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var stripe = Draw.Fill(Ink.Alpha(Ink.Of(Palette.BlueTop), 0.35f)))
            c.DrawRect(new SKRect(r.Left, r.Top + r.Height / 3, r.Right, r.Top + 2 * r.Height / 3), stripe);
        c.Restore();
        Icons.Globe(c, r.MidX, r.MidY, Math.Min(r.Width, r.Height) * 0.62f);
        using var o = Draw.Stroke(Ink.Of(Palette.Outline), 2);
        c.DrawPath(path, o);
    }
}
