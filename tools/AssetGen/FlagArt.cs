using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>The flag pictures the leaderboard service hands out (server/content/flags/NAME.png, NAME the
/// country's name in lower case with '-' between words), and a neutral pennant for every country
/// without one. Small, flat and recognisable rather than exact: bands, crosses, discs, a canton.</summary>
internal static class FlagArt
{
    public const int Width = 192, Height = 128;

    public static void Write(AssetSink sink)
    {
        sink.RealPicture("flags/pennant", Width, Height, Pennant);
    }

    /// <summary>A grey-blue pennant on a pole over a pale card: "some country", never a real flag.</summary>
    private static void Pennant(SKCanvas c)
    {
        var card = new SKRect(2, 2, Width - 2, Height - 2);
        using (var back = Draw.RoundRect(card, 10))
        using (var f = Draw.Fill(Ink.Of("#EEF2F8")))
            c.DrawPath(back, f);
        using (var pole = Draw.Fill(Ink.Of("#6B7280")))
            c.DrawRoundRect(new SKRect(40, 16, 48, 116), 3, 3, pole);
        using (var cloth = new SKPath())
        {
            cloth.MoveTo(48, 20);
            cloth.CubicTo(90, 26, 120, 34, 160, 46);
            cloth.CubicTo(120, 56, 90, 66, 48, 74);
            cloth.Close();
            using var f = Draw.Fill(Ink.Of("#7C93B5"));
            c.DrawPath(cloth, f);
            using var o = Draw.Stroke(Ink.Of("#4B5D7A"), 2);
            c.DrawPath(cloth, o);
        }
        using (var knob = Draw.Fill(Ink.Of("#C9A227")))
            c.DrawCircle(44, 14, 6, knob);
    }
}
