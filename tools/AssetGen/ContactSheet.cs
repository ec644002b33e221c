/*
 * Builds a grid of thumbnails, eight to a row, and saves it as a PNG. Write filters the entries,
 * sizes one bitmap to hold them, then fills it cell by cell: Checker lays down a two-tone board
 * first, so that transparent parts of a picture show, and the scaled picture, its path and its
 * design size go on top. The entries' bitmaps are only read here, so they must not be disposed
 * before Write has run.
 */
using ShardfallRush.core;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>One PNG showing every generated picture with its resource path, for review.</summary>
internal static class ContactSheet
{
    private const int Cell = 220, Thumb = 190, Columns = 8, LabelHeight = 34;

    public static void Write(IReadOnlyList<PictureEntry> pictures, string file, string? onlyPrefix)
    {
        // --only takes one prefix or several separated by commas.
        var prefixes = onlyPrefix?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // A null argument keeps every picture, while one made only of commas leaves no prefixes
        // and so keeps none. The match is case-sensitive.
        var list = pictures.Where(p => prefixes is null || prefixes.Any(x => p.ResourcePath.StartsWith(x, StringComparison.Ordinal))).ToList();
        // Rounds up, so 17 pictures give (17 + 7) / 8 = 3 rows. An empty list still gets one row,
        // as a bitmap needs a height above zero.
        int rows = Math.Max(1, (list.Count + Columns - 1) / Columns);
        int width = Columns * Cell, height = rows * (Cell + LabelHeight);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bitmap);
        c.Clear(Ink.Of("#2A2F3A"));
        using var label = new SKFont(Fonts.Bold, 13);
        using var small = new SKFont(Fonts.Regular, 11);
        using var labelPaint = Draw.Fill(SKColors.White);
        using var sizePaint = Draw.Fill(Ink.Of("#AEB7C8"));
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            int col = i % Columns, row = i / Columns;
            float x0 = col * Cell + (Cell - Thumb) / 2f, y0 = row * (Cell + LabelHeight) + 8;
            var area = new SKRect(x0, y0, x0 + Thumb, y0 + Thumb);
            Checker(c, area);
            // The tighter side decides, so the whole picture fits undistorted: 380 x 190 gives
            // min(0.5, 1) = 0.5. Pictures smaller than the thumbnail are enlarged.
            float scale = Math.Min(Thumb / (float)entry.Bitmap.Width, Thumb / (float)entry.Bitmap.Height);
            float dw = entry.Bitmap.Width * scale, dh = entry.Bitmap.Height * scale;
            var dest = new SKRect(area.MidX - dw / 2, area.MidY - dh / 2, area.MidX + dw / 2, area.MidY + dh / 2);
            using (var image = SKImage.FromBitmap(entry.Bitmap))
                c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            string name = entry.ResourcePath;
            while (label.MeasureText(name) > Cell - 6 && label.Size > 8) label.Size -= 0.5f;
            c.DrawText(name, col * Cell + Cell / 2f, y0 + Thumb + 16, SKTextAlign.Center, label, labelPaint);
            // The font is shared by all cells, so a size shrunk for one long path must not carry
            // over to the next.
            label.Size = 13;
            c.DrawText($"{entry.DesignWidth} x {entry.DesignHeight}", col * Cell + Cell / 2f, y0 + Thumb + 30, SKTextAlign.Center, small, sizePaint);
        }
        c.Flush();
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    private static void Checker(SKCanvas c, SKRect area)
    {
        using var light = Draw.Fill(Ink.Of("#C8CCD4"));
        using var dark = Draw.Fill(Ink.Of("#9AA0AC"));
        const float s = 10;
        for (float y = area.Top; y < area.Bottom; y += s)
            for (float x = area.Left; x < area.Right; x += s)
            {
                // Column plus row alternates between even and odd in both directions, which makes
                // the checker pattern.
                bool odd = ((int)((x - area.Left) / s) + (int)((y - area.Top) / s)) % 2 == 1;
                c.DrawRect(new SKRect(x, y, Math.Min(x + s, area.Right), Math.Min(y + s, area.Bottom)), odd ? dark : light);
            }
    }
}
