using System.Text;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>The service's sample promotions (server/content/promotion/) of the maker's own fictional games
/// (the house ads' titles): the promotion list, one two-frame picture per game (frame 1 the game's card,
/// frame 2 a call to play, side by side, each the 400 x 360 promotion panel at twice its size), and the
/// square promotions: their list and an animated square picture per game.</summary>
internal static class PromotionArt
{
    public const string Folder = "promotion";

    // The popups draw the promotion in a 400 x 360 rectangle; each frame is stored at twice that.
    private const int FrameWidth = 800, FrameHeight = 720;
    // Square promotions: a small pulsing badge.
    private const int SquareSize = 160, SquareFrames = 8;

    /// <summary>How long frame 1 and frame 2 of each game stay, in seconds.</summary>
    private static readonly (string first, string second)[] FrameTimes = { ("0.8", "2.5"), ("1", "3"), ("0.6", "2"), ("1.2", "2.8") };

    /// <summary>The package id of a fictional game.</summary>
    public static string Package(HouseAdTitle t) => "com.shardfall." + t.Slug.Replace("-", "");

    public static void Write(AssetSink sink)
    {
        var titles = HouseAdArt.Titles;
        var list = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Promotions>\n");
        var square = new StringBuilder();
        for (int i = 0; i < titles.Length; i++)
        {
            var t = titles[i];
            sink.RealPicture($"{Folder}/images/{t.Slug}", FrameWidth * 2, FrameHeight, c => TwoFrames(c, t));
            var (first, second) = FrameTimes[i % FrameTimes.Length];
            list.Append($"  <Promotion>\n    <ImgUrl>{t.Slug}.png</ImgUrl>\n    <ClickUrl>{Package(t)}</ClickUrl>\n")
                .Append($"    <FrameTime1>{first}</FrameTime1>\n    <FrameTime2>{second}</FrameTime2>\n  </Promotion>\n");
            sink.Bytes($"{Folder}/square/{Package(t)}.gif", SquareGif(t));
            square.Append(Package(t)).Append('#').Append("market://details?id=").Append(Package(t)).Append('#');
        }
        sink.Bytes($"{Folder}/promotions.xml", Encoding.UTF8.GetBytes(list.Append("</Promotions>\n").ToString()));
        sink.Bytes($"{Folder}/square_ads.txt", Encoding.UTF8.GetBytes(square.ToString()));
    }

    private static void TwoFrames(SKCanvas c, HouseAdTitle t)
    {
        c.Save();
        c.Scale(FrameWidth / 400f);
        HouseAdArt.TitleCard(c, new SKRect(0, 0, 400, 360), t);
        c.Translate(400, 0);
        CallToPlay(c, new SKRect(0, 0, 400, 360), t);
        c.Restore();
    }

    /// <summary>Frame 2: the game's icon large on its colours, a "NEW GAME" ribbon and a call to play.</summary>
    private static void CallToPlay(SKCanvas c, SKRect r, HouseAdTitle t)
    {
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Vertical(r, Ink.Of(t.Bottom), Ink.Of(t.Top)); c.DrawRect(r, p); }
        Draw.Sparkles(c, r, 22, (ulong)(t.Slug.Length * 104729), 5f, 0.6f);
        using (var glow = Draw.Fill(Ink.Alpha(SKColors.White, 0.18f))) c.DrawCircle(r.MidX, r.Top + 150, 105, glow);
        t.Icon(c, r.MidX, r.Top + 150, 150);
        Draw.Ribbon(c, new SKRect(r.MidX - 120, r.Top + 18, r.MidX + 120, r.Top + 70), Face.Orange);
        Draw.Text(c, "NEW GAME", r.MidX, r.Top + 43, 26, 200);
        Draw.Text(c, t.Name.ToUpperInvariant(), r.MidX, r.Top + 268, 30, 360);
        var face = Draw.Button(c, new SKRect(r.MidX - 110, r.Top + 296, r.MidX + 110, r.Top + 344), Face.Green, false, radius: 16);
        Draw.Text(c, "TAP TO PLAY", face.MidX, face.MidY, 24, face.Width * 0.85f);
        HouseAdArt.SampleMark(c, r.Left + 8, r.Top + 6, 12);
    }

    /// <summary>A square badge whose icon swells and settles again, looping.</summary>
    private static byte[] SquareGif(HouseAdTitle t)
    {
        var frames = new List<SKBitmap>();
        try
        {
            for (int f = 0; f < SquareFrames; f++)
            {
                float swell = 1f + 0.12f * MathF.Sin(f * MathF.PI * 2 / SquareFrames);
                var bitmap = new SKBitmap(new SKImageInfo(SquareSize, SquareSize, SKColorType.Rgba8888, SKAlphaType.Premul));
                using (var c = new SKCanvas(bitmap))
                {
                    var r = new SKRect(0, 0, SquareSize, SquareSize);
                    using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Vertical(r, Ink.Of(t.Top), Ink.Of(t.Bottom)); c.DrawRect(r, p); }
                    t.Icon(c, r.MidX, r.MidY - 10, 70 * swell);
                    Draw.Text(c, t.Name.ToUpperInvariant(), r.MidX, r.Bottom - 22, 15, SquareSize - 16);
                    HouseAdArt.SampleMark(c, 4, 4, 10);
                }
                frames.Add(bitmap);
            }
            return GifEncoder.Encode(frames, 12);
        }
        finally
        {
            foreach (var b in frames) b.Dispose();
        }
    }
}
