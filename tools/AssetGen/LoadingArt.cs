using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>Splash, loading cover and spinner pictures.</summary>
internal static class LoadingArt
{
    // Loading frames: centred on the screen at their own size; 240 x 120 each.
    private const int LoadingWidth = 240, LoadingHeight = 120;

    // Spinner frames: centred in a square 40 larger than the frame, over opaque black;
    // 80 square. Frame n lights spoke n - 1, so the twelve frames turn once.
    private const int SpinnerSize = 80;

    public static void Write(AssetSink s)
    {
        s.Picture(ResourceManifest.SceneSplash, 480, 800, c =>
        {
            Draw.Sky(c, 480, 800, 240, 320);
            Scenery.Cloud(c, 100, 140, 46);
            Scenery.Cloud(c, 390, 100, 34);
            Scenery.Hills(c, 480, 800, 560);
            Logo.Paint(c, new SKRect(30, 230, 450, 400));
            Scenery.Shelf(c, new SKRect(60, 470, 420, 620), 6, 5);
            Draw.Text(c, "FLICK  \u2022  BREAK  \u2022  SCORE", 240, 700, 22, 400);
        });
        // Drawn under 90 % black, so it is bright enough to show through faintly.
        s.Picture(ResourceManifest.SceneLoadingBackground, 480, 800, c =>
        {
            Draw.Sky(c, 480, 800, 240, 400);
            Scenery.Hills(c, 480, 800, 600);
            Scenery.Shelf(c, new SKRect(60, 560, 420, 720), 6, 8);
        });
        for (int n = 1; n <= ResourceManifest.LoadingFrameCount; n++)
        {
            int lit = n;
            s.Picture(ResourceManifest.LoadingFrame(n), LoadingWidth, LoadingHeight, c => LoadingFrame(c, lit));
        }
        for (int n = 1; n <= ResourceManifest.ProgressFrameCount; n++)
        {
            int spoke = n - 1;
            s.Picture(ResourceManifest.ProgressFrame(n), SpinnerSize, SpinnerSize, c => Spinner(c, spoke));
        }
    }

    /// <summary>"LOADING" with a bouncing stone and n of three dots lit.</summary>
    private static void LoadingFrame(SKCanvas c, int n)
    {
        float bounce = n switch { 1 => 0, 2 => -10, _ => -4 };
        Icons.Pebble(c, 40, 62 + bounce, 40);
        Draw.Text(c, "LOADING", 146, 58, 34, 150, fill: Ink.Of(Palette.Gold));
        for (int i = 0; i < 3; i++)
        {
            using var dot = Draw.Fill(i < n ? SKColors.White : Ink.Alpha(SKColors.White, 0.25f));
            c.DrawCircle(118 + i * 28, 96, 6, dot);
        }
    }

    private static void Spinner(SKCanvas c, int lit)
    {
        float cx = SpinnerSize / 2f, cy = SpinnerSize / 2f;
        for (int i = 0; i < 12; i++)
        {
            int age = (lit - i + 12) % 12;
            float alpha = Math.Max(0.18f, 1f - age * 0.12f);
            double a = i * Math.PI / 6 - Math.PI / 2;
            float x0 = cx + (float)Math.Cos(a) * 18, y0 = cy + (float)Math.Sin(a) * 18;
            float x1 = cx + (float)Math.Cos(a) * 34, y1 = cy + (float)Math.Sin(a) * 34;
            using var spoke = Draw.Stroke(Ink.Alpha(age == 0 ? Ink.Of(Palette.Gold) : SKColors.White, alpha), 7);
            c.DrawLine(x0, y0, x1, y1, spoke);
        }
    }
}
