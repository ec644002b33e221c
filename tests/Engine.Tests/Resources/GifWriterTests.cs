using ShardfallRush.pictures;

namespace ShardfallRush.Engine.Tests.Resources;

/// <summary>The one GIF writer that the asset generator, the benchmarks and the tests share, read back by
/// SkiaSharp's decoder: every pixel comes back as its palette colour, across LZW table resets.</summary>
public class GifWriterTests
{
    [Theory]
    [InlineData(2, 3, 3)]      // the smallest code width (a palette padded to four)
    [InlineData(64, 40, 30)]
    [InlineData(256, 160, 120)] // noise of every colour fills the code table many times over
    public void Frames_read_back_as_their_palette_colours(int colours, int width, int height)
    {
        var palette = Enumerable.Range(0, colours).Select(i => ((byte)i, (byte)(255 - i), (byte)(i * 7))).ToArray();
        var random = new Random(colours);
        var frames = Enumerable.Range(0, 3).Select(_ =>
            Enumerable.Range(0, width * height).Select(_ => (byte)random.Next(colours)).ToArray()).ToArray();
        var gif = new GifWriter(width, height, palette);
        foreach (var frame in frames) gif.Frame(frame, delayHundredths: 5);

        var decoded = SkiaGifReference.Frames(gif.ToArray());

        Assert.Equal(frames.Length, decoded.Count);
        for (int f = 0; f < frames.Length; f++)
        {
            Assert.Equal(0.05f, decoded[f].delay, 3);
            for (int i = 0; i < width * height; i++)
            {
                var (r, g, b) = palette[frames[f][i]];
                var px = decoded[f].rgba.AsSpan(i * 4, 4).ToArray();
                Assert.True(px[0] == r && px[1] == g && px[2] == b && px[3] == 255, $"frame {f}, pixel {i}: {string.Join(",", px)}");
            }
        }
    }
}
