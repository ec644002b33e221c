using ShardfallRush.pictures;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>Small looping GIF89a files for tests, over a four-colour global palette (red, green, blue,
/// black): frames with a delay, a disposal method, an optional transparent colour and a sub-rectangle.</summary>
public sealed class TinyGifEncoder
{
    public static readonly (byte r, byte g, byte b)[] Palette = { (255, 0, 0), (0, 255, 0), (0, 0, 255), (0, 0, 0) };

    private readonly GifWriter _gif;

    public TinyGifEncoder(int width, int height) => _gif = new GifWriter(width, height, Palette, loop: true);

    /// <summary>Adds a frame of palette indices (row by row) covering the given rectangle.</summary>
    public TinyGifEncoder Frame(int delayHundredths, byte[] indices, int x, int y, int w, int h, int disposal = 1, int? transparent = null)
    {
        _gif.Frame(indices, x, y, w, h, delayHundredths, disposal, transparent);
        return this;
    }

    public TinyGifEncoder SolidFrame(int width, int height, byte colour, int delayHundredths) =>
        Frame(delayHundredths, Enumerable.Repeat(colour, width * height).ToArray(), 0, 0, width, height);

    public byte[] ToArray() => _gif.ToArray();
}
