using ShardfallRush.pictures;

namespace ShardfallRush.Engine.Tests.Resources;

/// <summary>GIF files for the decoder's tests: fixtures made with an image editor (frames with offsets,
/// transparency, every disposal, local colour tables, interlacing, 256-colour noise), and generated
/// clips of many tiny frames.</summary>
public static class GifFiles
{
    public static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Gifs", name));

    /// <summary>A <paramref name="width"/> x <paramref name="height"/> clip of <paramref name="frames"/>
    /// frames, each a solid colour of a two-colour palette (red, then blue).</summary>
    public static byte[] SolidFrames(int frames, int width = 1, int height = 1, int delayHundredths = 2)
    {
        var gif = new GifWriter(width, height, new (byte, byte, byte)[] { (255, 0, 0), (0, 0, 255) }, loop: false);
        var solid = new[] { new byte[width * height], Enumerable.Repeat((byte)1, width * height).ToArray() };
        for (int f = 0; f < frames; f++) gif.Frame(solid[f % 2], delayHundredths);
        return gif.ToArray();
    }
}
