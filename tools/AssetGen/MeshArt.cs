using System.Globalization;
using System.Text;
using ShardfallRush.core;

namespace ShardfallRush.AssetGen;

/// <summary>
/// The bottle's 3D shape as a Wavefront OBJ: a lathe of the bottle's outline, one unit
/// high with its origin at the centre (y from -0.5 to 0.5) and 0.36 wide, so it fits a
/// unit cylinder collider scaled by the same size. Texture u runs around the bottle
/// (the glass texture wraps once), v runs from the base (0) to the lip (1).
/// </summary>
internal static class MeshArt
{
    private const int Segments = 32;

    // (radius, height from the base) along the outline, base centre to lip centre.
    private static readonly (double R, double Y)[] Outline =
    {
        (0.000, 0.000), (0.160, 0.000), (0.176, 0.012), (0.180, 0.040), (0.180, 0.560), (0.172, 0.620),
        (0.148, 0.675), (0.112, 0.720), (0.080, 0.765), (0.066, 0.810), (0.064, 0.930), (0.074, 0.940),
        (0.074, 0.985), (0.060, 1.000), (0.000, 1.000),
    };

    public static void Write(AssetSink s) => s.Mesh(ResourceManifest.Scene3DBottleMesh, Bottle());

    private static string Bottle()
    {
        var text = new StringBuilder();
        text.Append("# Shardfall Rush bottle, made by tools/AssetGen\n");
        text.Append("o Bottle\n");
        for (int i = 0; i < Outline.Length; i++)
            for (int k = 0; k <= Segments; k++)
            {
                double a = 2 * Math.PI * k / Segments;
                var (r, y) = Outline[i];
                Line(text, "v", r * Math.Cos(a), y - 0.5, r * Math.Sin(a));
            }
        for (int i = 0; i < Outline.Length; i++)
            for (int k = 0; k <= Segments; k++)
                Line(text, "vt", (double)k / Segments, Outline[i].Y);
        for (int i = 0; i < Outline.Length; i++)
        {
            // The normal of the outline at point i, from its neighbours, turned outward.
            var prev = Outline[Math.Max(0, i - 1)];
            var next = Outline[Math.Min(Outline.Length - 1, i + 1)];
            double dr = next.R - prev.R, dy = next.Y - prev.Y;
            double nr = dy, ny = -dr, len = Math.Sqrt(nr * nr + ny * ny);
            if (len < 1e-9) { nr = 0; ny = 1; len = 1; }
            nr /= len; ny /= len;
            for (int k = 0; k <= Segments; k++)
            {
                double a = 2 * Math.PI * k / Segments;
                Line(text, "vn", nr * Math.Cos(a), ny, nr * Math.Sin(a));
            }
        }
        int row = Segments + 1;
        for (int i = 0; i < Outline.Length - 1; i++)
            for (int k = 0; k < Segments; k++)
            {
                int a = i * row + k + 1, b = a + 1, c = a + row, d = c + 1;
                // Counter-clockwise seen from outside.
                Face(text, a, c, b);
                Face(text, b, c, d);
            }
        return text.ToString();
    }

    private static void Line(StringBuilder text, string kind, params double[] values)
    {
        text.Append(kind);
        foreach (double v in values)
            text.Append(' ').Append(Math.Round(v, 5).ToString("0.#####", CultureInfo.InvariantCulture));
        text.Append('\n');
    }

    private static void Face(StringBuilder text, int a, int b, int c) =>
        text.Append(CultureInfo.InvariantCulture, $"f {a}/{a}/{a} {b}/{b}/{b} {c}/{c}/{c}\n");
}
