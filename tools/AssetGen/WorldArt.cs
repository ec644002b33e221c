using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>
/// Textures of the 3D game scene and the window icon. Sizes are powers of two in pixels
/// (the @2x files are twice the listed units) so they tile and mipmap cleanly.
/// </summary>
internal static class WorldArt
{
    public static void Write(AssetSink s)
    {
        // Bottle glass, wrapped around the bottle's body (u around, v up): green glass with
        // vertical highlights; mostly opaque so it reads against the backdrop.
        s.Picture(ResourceManifest.Scene3DBottleGlass, 128, 256, c =>
        {
            var r = new SKRect(0, 0, 128, 256);
            var glass = Ink.Of(Palette.Glass);
            using (var p = Draw.Fill(SKColors.White))
            {
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(128, 0),
                    new[] { Ink.Alpha(Ink.Darker(glass, 0.45f), 0.92f), Ink.Alpha(glass, 0.85f), Ink.Alpha(Ink.Lighter(glass, 0.35f), 0.8f), Ink.Alpha(glass, 0.85f), Ink.Alpha(Ink.Darker(glass, 0.45f), 0.92f) },
                    new[] { 0f, 0.3f, 0.5f, 0.7f, 1f }, SKShaderTileMode.Clamp);
                c.DrawRect(r, p);
            }
            using var shine = Draw.Fill(Ink.Alpha(SKColors.White, 0.55f));
            c.DrawRect(new SKRect(30, 0, 38, 256), shine);
            using var shine2 = Draw.Fill(Ink.Alpha(SKColors.White, 0.25f));
            c.DrawRect(new SKRect(44, 0, 48, 256), shine2);
            using var rim = Draw.Fill(Ink.Alpha(Ink.Of(Palette.GlassDeep), 0.9f));
            c.DrawRect(new SKRect(0, 240, 128, 256), rim);
        });
        // The bottle's second visible piece: a label band around its middle.
        s.Picture(ResourceManifest.Scene3DBottleLabel, 256, 64, c =>
        {
            var r = new SKRect(0, 0, 256, 64);
            using (var p = Draw.Fill(Ink.Of(Palette.Card))) c.DrawRect(r, p);
            using (var band = Draw.Fill(Ink.Of(Palette.RedBottom))) { c.DrawRect(new SKRect(0, 4, 256, 12), band); c.DrawRect(new SKRect(0, 52, 256, 60), band); }
            Draw.Text(c, "SHARDFALL", 64, 32, 18, 120, fill: Ink.Of(Palette.OrangeBottom), outlineRatio: 0.1f, shadowAlpha: 0);
            Draw.Text(c, "SHARDFALL", 192, 32, 18, 120, fill: Ink.Of(Palette.OrangeBottom), outlineRatio: 0.1f, shadowAlpha: 0);
        });
        // Stone: speckled grey granite.
        s.Picture(ResourceManifest.Scene3DStone, 64, 64, c =>
        {
            using (var p = Draw.Fill(Ink.Of(Palette.Stone))) c.DrawRect(new SKRect(0, 0, 64, 64), p);
            var rng = new Seeded(31);
            for (int i = 0; i < 420; i++)
            {
                float x = rng.Range(0, 64), y = rng.Range(0, 64), rad = rng.Range(0.3f, 1.4f);
                float shade = rng.Signed();
                var col = shade > 0 ? Ink.Lighter(Ink.Of(Palette.Stone), shade * 0.5f) : Ink.Darker(Ink.Of(Palette.Stone), -shade * 0.45f);
                using var dot = Draw.Fill(col);
                c.DrawCircle(x, y, rad, dot);
            }
        });
        // Surface the bottles stand on: warm wooden planks running away from the camera.
        s.Picture(ResourceManifest.Scene3DSurface, 128, 128, c =>
        {
            var wood = Ink.Of(Palette.Wood);
            var rng = new Seeded(41);
            for (int plank = 0; plank < 4; plank++)
            {
                var r = new SKRect(plank * 32, 0, plank * 32 + 32, 128);
                var tone = Ink.Darker(wood, rng.Range(0f, 0.18f));
                using (var p = Draw.Fill(tone)) c.DrawRect(r, p);
                for (int g = 0; g < 9; g++)
                {
                    float x = r.Left + rng.Range(3, 29);
                    using var grain = Draw.Stroke(Ink.Alpha(Ink.Darker(wood, 0.4f), rng.Range(0.15f, 0.4f)), rng.Range(0.4f, 1.1f));
                    using var path = new SKPath();
                    path.MoveTo(x, 0);
                    path.CubicTo(x + rng.Signed() * 3, 40, x + rng.Signed() * 3, 88, x, 128);
                    c.DrawPath(path, grain);
                }
                using var seam = Draw.Fill(Ink.Darker(wood, 0.55f));
                c.DrawRect(new SKRect(r.Left, 0, r.Left + 1.2f, 128), seam);
            }
        });
        // Backdrop behind the table: sky, clouds and hills, matching the menus.
        s.Picture(ResourceManifest.Scene3DBackdrop, 512, 256, c =>
        {
            Draw.Sky(c, 512, 256, 256, 60);
            Scenery.Cloud(c, 90, 60, 34);
            Scenery.Cloud(c, 300, 40, 26);
            Scenery.Cloud(c, 440, 80, 30);
            Scenery.Hills(c, 512, 256, 170);
        });
        // Particles: a soft sparkle around a standing bottle and a glass shard for the break.
        s.Picture(ResourceManifest.Scene3DSparkle, 32, 32, c =>
        {
            using var glow = Draw.Fill(SKColors.White);
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(16, 16), 16, new[] { Ink.Alpha(SKColors.White, 0.9f), Ink.Alpha(SKColors.White, 0f) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(16, 16, 16, glow);
            Icons.Twinkle(c, 16, 16, 13, SKColors.White);
        });
        s.Picture(ResourceManifest.Scene3DShard, 32, 32, c =>
        {
            using var p = new SKPath();
            p.MoveTo(16, 2); p.LineTo(29, 20); p.LineTo(12, 30); p.LineTo(4, 14); p.Close();
            using (var f = Draw.Fill(Ink.Alpha(Ink.Lighter(Ink.Of(Palette.Glass), 0.2f), 0.9f))) c.DrawPath(p, f);
            using var edge = Draw.Stroke(Ink.Alpha(SKColors.White, 0.9f), 1.2f);
            c.DrawPath(p, edge);
        });

        // Window icon at its real size: a bottle breaking over a glossy orange tile.
        s.RealPicture(ResourceManifest.WindowIcon, WindowIconSize, WindowIconSize, WindowIcon);
    }

    /// <summary>The side of the square the window icon is drawn in; other sizes scale this drawing.</summary>
    public const int WindowIconSize = 256;

    /// <summary>The game's icon (window, desktop entry, executable, app bundle), drawn in a
    /// 256-unit square: a bottle breaking over a glossy orange tile.</summary>
    public static void WindowIcon(SKCanvas c)
    {
        var tile = new SKRect(10, 8, 246, 244);
        Draw.Button(c, tile, Face.Orange, false, radius: 56);
        Icons.Bottle(c, 128, 214, 176, Ink.Of(Palette.Glass));
        var rng = new Seeded(9);
        for (int i = 0; i < 7; i++)
        {
            float x = rng.Range(40, 216), y = rng.Range(30, 110), sz = rng.Range(10, 18);
            using var shard = new SKPath();
            shard.MoveTo(x, y - sz); shard.LineTo(x + sz * 0.7f, y + sz * 0.3f); shard.LineTo(x - sz * 0.5f, y + sz * 0.6f); shard.Close();
            Icons.Paint(c, shard, Ink.Lighter(Ink.Of(Palette.Glass), 0.3f), 2);
        }
        Icons.Pebble(c, 186, 176, 56);
    }
}
