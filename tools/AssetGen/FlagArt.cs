using ShardfallRush.flags;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>The flag pictures the leaderboard service hands out (server/content/flags/NAME.png, NAME the
/// country's name in lower case with '-' between words): one for every country of the country list,
/// and a neutral pennant for every other country. Each is a small card with rounded corners, a soft
/// sheen and a thin outline, so flags with white edges still stand out on the dark score board.</summary>
internal static class FlagArt
{
    /// <summary>The flag itself is 3:2; the picture is 4:3 with clear bands above and below, so the flag
    /// keeps a natural shape in both the score board's square slots and the popup's wide one.</summary>
    public const int Width = 192, Height = 128, PictureHeight = 144;
    private const float Corner = 10;

    public static void Write(AssetSink sink)
    {
        foreach (var country in CountryList.Names)
        {
            if (!FlagDesigns.ByCountry.TryGetValue(country, out var design))
                throw new InvalidOperationException("No flag design for " + country);
            sink.RealPicture("flags/" + FlagFileName.Of(country), Width, PictureHeight, c => Card(c, inside => new FlagPainter(inside, Width, Height).Paint(design)));
        }
        sink.RealPicture("flags/pennant", Width, PictureHeight, c => Card(c, Pennant));
    }


    private static void Card(SKCanvas c, Action<SKCanvas> paint)
    {
        c.Translate(0, (PictureHeight - Height) / 2f);
        var r = new SKRect(1, 1, Width - 1, Height - 1);
        using var shape = Draw.RoundRect(r, Corner);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        paint(c);
        using (var sheen = new SKPaint { IsAntialias = true })
        {
            sheen.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                new[] { Ink.Alpha(SKColors.White, 0.22f), Ink.Alpha(SKColors.White, 0f), Ink.Alpha(SKColors.Black, 0.12f) },
                new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(r, sheen);
        }
        c.Restore();
        using var outline = Draw.Stroke(Ink.Alpha(Ink.Of("#1B2A4A"), 0.6f), 2);
        c.DrawPath(shape, outline);
    }

    /// <summary>A grey-blue pennant on a pole over a pale field: "some country", never a real flag.</summary>
    private static void Pennant(SKCanvas c)
    {
        using (var field = Draw.Fill(Ink.Of("#E6EBF3"))) c.DrawRect(0, 0, Width, Height, field);
        using (var pole = Draw.Fill(Ink.Of("#6B7280")))
            c.DrawRoundRect(new SKRect(44, 18, 52, 118), 3, 3, pole);
        using (var cloth = new SKPath())
        {
            cloth.MoveTo(52, 22);
            cloth.CubicTo(94, 28, 124, 36, 164, 48);
            cloth.CubicTo(124, 58, 94, 68, 52, 76);
            cloth.Close();
            using var f = Draw.Fill(Ink.Of("#7C93B5"));
            c.DrawPath(cloth, f);
            using var o = Draw.Stroke(Ink.Of("#4B5D7A"), 2);
            c.DrawPath(cloth, o);
        }
        using (var knob = Draw.Fill(Ink.Of("#C9A227")))
            c.DrawCircle(48, 16, 6, knob);
    }
}
