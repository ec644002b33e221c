using ShardfallRush.ads;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>The service's sample house ads (server/content/houseads/), each marked "SAMPLE AD" and each
/// advertising one of the maker's own fictional games: still banners and an animated GIF banner, a tiny
/// picture that the banner reply names as an ad's secondary URL, large full-screen ads, exit ads for both
/// orientations with 1 to 4 cells (drawn to the cells the closing screen lays out), and the list of the
/// games ("slug|name|tagline" lines) that the service's pages are made from.</summary>
internal static class HouseAdArt
{
    public const string Folder = "houseads";

    // Banners fill the 400 x 80 design slot; stored at twice that for sharp scaling.
    private const int BannerWidth = 800, BannerHeight = 160;
    // The GIF banner stays at design size: every frame is a full picture.
    private const int GifWidth = 400, GifHeight = 80, GifFrames = 12;
    // Large ads are drawn full width on portrait screens: 3:4 leaves room for buy and skip below.
    private const int LargeWidth = 720, LargeHeight = 960;
    private const int ExitPortraitWidth = 480, ExitPortraitHeight = 800;

    public static readonly HouseAdTitle[] Titles =
    {
        new("pebble-pirates", "Pebble Pirates", "Skip stones, sink ships!", "#2BB3C0", "#12657A", (c, x, y, s) => Icons.Pebble(c, x, y, s)),
        new("lantern-leap", "Lantern Leap", "Jump from light to light", "#7C4DDB", "#2E1A6B", (c, x, y, s) => Icons.Star(c, x, y, s)),
        new("kitchen-dash", "Cloud Kitchen Dash", "Serve the sky diner", "#FF9F43", "#C4511B", (c, x, y, s) => Icons.Clock(c, x, y, s)),
        new("marble-meadow", "Marble Meadow", "Roll through a thousand hills", "#5BC95B", "#1F7A34", (c, x, y, s) => Icons.Globe(c, x, y, s)),
    };

    public static void Write(AssetSink sink)
    {
        for (int i = 0; i < Titles.Length; i++)
        {
            var title = Titles[i];
            sink.RealPicture($"{Folder}/banner{i + 1}", BannerWidth, BannerHeight, c => Banner(c, title, BannerWidth / 400f, 0));
            sink.RealPicture($"{Folder}/large{i + 1}", LargeWidth, LargeHeight, c => Large(c, title));
        }
        sink.Bytes($"{Folder}/banner-anim.gif", AnimatedBanner(Titles[1]));
        sink.RealPicture($"{Folder}/pixel", 1, 1, c => c.Clear(SKColors.Transparent));
        for (int cells = 1; cells <= 4; cells++)
        {
            int n = cells;
            sink.RealPicture($"{Folder}/exit-p{n}", ExitPortraitWidth, ExitPortraitHeight, c => Exit(c, n, ExitPortraitWidth, ExitPortraitHeight));
            sink.RealPicture($"{Folder}/exit-l{n}", ExitPortraitHeight, ExitPortraitWidth, c => Exit(c, n, ExitPortraitHeight, ExitPortraitWidth));
        }
        sink.Text($"{Folder}/titles", string.Concat(Titles.Select(t => $"{t.Slug}|{t.Name}|{t.Tagline}\n")));
    }

    /// <summary>A banner strip: icon, name and tagline, a play button, and the sample mark. <paramref name="shine"/>
    /// (0 to 1) sweeps a highlight across for the animated banner.</summary>
    private static void Banner(SKCanvas c, HouseAdTitle t, float k, float shine)
    {
        c.Save();
        c.Scale(k);
        var r = new SKRect(0, 0, 400, 80);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Vertical(r, Ink.Of(t.Top), Ink.Of(t.Bottom)); c.DrawRect(r, p); }
        if (shine > 0)
        {
            float x = -60 + shine * 520;
            using var p = Draw.Fill(Ink.Alpha(SKColors.White, 0.28f));
            using var band = new SKPath();
            band.MoveTo(x, 0); band.LineTo(x + 40, 0); band.LineTo(x + 10, 80); band.LineTo(x - 30, 80); band.Close();
            c.DrawPath(band, p);
        }
        using (var edge = Draw.Stroke(Ink.Darker(Ink.Of(t.Bottom), 0.3f), 4)) c.DrawRect(new SKRect(2, 2, 398, 78), edge);
        t.Icon(c, 40, 40 - (shine > 0 ? MathF.Sin(shine * MathF.PI * 2) * 4 : 0), 46);
        Draw.Text(c, t.Name.ToUpperInvariant(), 190, 30, 24, 210);
        Draw.Body(c, t.Tagline, 190, 62, 14, SKColors.White, bold: true, align: SKTextAlign.Center, maxWidth: 210);
        var face = Draw.Button(c, new SKRect(306, 20, 390, 62), Face.Green, false, radius: 14);
        Draw.Text(c, "PLAY", face.MidX, face.MidY, 20, 64);
        SampleMark(c, 6, 4, 9);
        c.Restore();
    }

    private static byte[] AnimatedBanner(HouseAdTitle t)
    {
        var frames = new List<SKBitmap>();
        for (int f = 0; f < GifFrames; f++)
        {
            float shine = (f + 1f) / GifFrames;
            var bitmap = new SKBitmap(new SKImageInfo(GifWidth, GifHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap)) Banner(canvas, t, 1f, shine);
            frames.Add(bitmap);
        }
        try { return GifEncoder.Encode(frames, 10); }
        finally { foreach (var b in frames) b.Dispose(); }
    }

    /// <summary>A full-screen ad: a big card of the game with a call to play.</summary>
    private static void Large(SKCanvas c, HouseAdTitle t)
    {
        c.Save();
        c.Scale(LargeWidth / 480f);
        TitleCard(c, new SKRect(0, 0, 480, 640), t);
        c.Restore();
    }

    /// <summary>An exit ad of <paramref name="cells"/> cards laid out exactly as the closing screen's cells.</summary>
    private static void Exit(SKCanvas c, int cells, int w, int h)
    {
        var layout = ExitAdLayout.Cells(cells, w, h);
        for (int i = 0; i < layout.Length; i++)
        {
            var (x, y, cw, ch) = layout[i];
            TitleCard(c, new SKRect(x, y, x + cw, y + ch), Titles[i % Titles.Length]);
        }
    }

    /// <summary>One game's card filling <paramref name="r"/>: icon and name stacked on a tall card, side by
    /// side on a wide one, a play button and the sample mark.</summary>
    internal static void TitleCard(SKCanvas c, SKRect r, HouseAdTitle t)
    {
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Vertical(r, Ink.Of(t.Top), Ink.Of(t.Bottom)); c.DrawRect(r, p); }
        Draw.Sparkles(c, r, 14, (ulong)(t.Slug.Length * 7919 + (int)r.Left * 31 + (int)r.Top), 4f, 0.5f);
        using (var edge = Draw.Stroke(Ink.Darker(Ink.Of(t.Bottom), 0.35f), 3)) c.DrawRect(SKRect.Inflate(r, -1.5f, -1.5f), edge);
        bool tall = r.Height >= r.Width * 0.75f;
        float unit = Math.Min(r.Width, r.Height);
        if (tall)
        {
            t.Icon(c, r.MidX, r.Top + r.Height * 0.32f, unit * 0.36f);
            Draw.Text(c, t.Name.ToUpperInvariant(), r.MidX, r.Top + r.Height * 0.6f, unit * 0.09f, r.Width * 0.86f);
            Draw.Body(c, t.Tagline, r.MidX, r.Top + r.Height * 0.7f, unit * 0.05f, SKColors.White, bold: true, align: SKTextAlign.Center, maxWidth: r.Width * 0.86f);
            PlayButton(c, r.MidX, r.Top + r.Height * 0.84f, unit * 0.42f, unit * 0.12f);
        }
        else
        {
            // The text keeps clear of the icon on its left and of the top right corner, where the
            // closing screen puts its close button.
            t.Icon(c, r.Left + r.Width * 0.16f, r.MidY, Math.Min(unit * 0.45f, r.Width * 0.24f));
            float textX = r.Left + r.Width * 0.55f, textWidth = r.Width * 0.46f;
            Draw.Text(c, t.Name.ToUpperInvariant(), textX, r.Top + r.Height * 0.26f, unit * 0.15f, textWidth);
            Tagline(c, t.Tagline, textX, r.Top + r.Height * 0.5f, unit * 0.08f, textWidth);
            PlayButton(c, textX, r.Top + r.Height * 0.74f, unit * 0.6f, unit * 0.2f);
        }
        SampleMark(c, r.Left + 8, r.Top + 6, Math.Max(9, unit * 0.035f));
    }

    /// <summary>The tagline on one line, or broken at the space nearest its middle onto two lines around
    /// <paramref name="y"/> when one line would have to shrink.</summary>
    private static void Tagline(SKCanvas c, string text, float cx, float y, float size, float maxWidth)
    {
        using var font = new SKFont(Fonts.Bold, size);
        int space = text.Length / 2;
        while (space > 0 && text[space] != ' ') space--;
        if (font.MeasureText(text) <= maxWidth || space <= 0)
        {
            Draw.Body(c, text, cx, y, size, SKColors.White, bold: true, align: SKTextAlign.Center, maxWidth: maxWidth);
            return;
        }
        float gap = size * 0.6f;
        Draw.Body(c, text[..space], cx, y - gap, size, SKColors.White, bold: true, align: SKTextAlign.Center, maxWidth: maxWidth);
        Draw.Body(c, text[(space + 1)..], cx, y + gap, size, SKColors.White, bold: true, align: SKTextAlign.Center, maxWidth: maxWidth);
    }

    private static void PlayButton(SKCanvas c, float cx, float cy, float w, float h)
    {
        var face = Draw.Button(c, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), Face.Green, false, radius: h * 0.35f);
        Draw.Text(c, "PLAY FREE", face.MidX, face.MidY, h * 0.5f, face.Width * 0.8f);
    }

    /// <summary>The small "SAMPLE AD" tag every sample carries, at the top left corner.</summary>
    internal static void SampleMark(SKCanvas c, float x, float y, float size)
    {
        using var font = new SKFont(Fonts.Bold, size);
        float w = font.MeasureText("SAMPLE AD") + size;
        using (var back = Draw.Fill(Ink.Alpha(SKColors.Black, 0.55f))) c.DrawRoundRect(new SKRect(x, y, x + w, y + size * 1.5f), size * 0.4f, size * 0.4f, back);
        using var text = Draw.Fill(SKColors.White);
        c.DrawText("SAMPLE AD", x + size / 2, y + size * 1.1f, SKTextAlign.Left, font, text);
    }
}
