using System.Text;

namespace ShardfallRush.Engine.Tests.Resources;

/// <summary>GIF files for the decoder's tests: fixtures made with an image editor (frames with offsets,
/// transparency, every disposal, local colour tables, interlacing, 256-colour noise), and generated
/// clips of many tiny frames.</summary>
public static class GifFiles
{
    public static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Gifs", name));

    /// <summary>A <paramref name="width"/> x <paramref name="height"/> clip of <paramref name="frames"/>
    /// frames, each a solid colour of a two-colour palette (LZW: a clear code before every pixel).</summary>
    public static byte[] SolidFrames(int frames, int width = 1, int height = 1, int delayHundredths = 2)
    {
        using var gif = new MemoryStream();
        gif.Write(Encoding.ASCII.GetBytes("GIF89a"));
        Short(gif, width); Short(gif, height);
        gif.Write(new byte[] { 0x80, 0, 0, 255, 0, 0, 0, 0, 255 });
        var image = Lzw(width * height);
        for (int f = 0; f < frames; f++)
        {
            gif.Write(new byte[] { 0x21, 0xF9, 0x04, 0x04 });
            Short(gif, delayHundredths);
            gif.Write(new byte[] { 0, 0, 0x2C, 0, 0, 0, 0 });
            Short(gif, width); Short(gif, height);
            gif.WriteByte(0);
            gif.WriteByte(2);
            var pixels = image[f % 2];
            for (int i = 0; i < pixels.Length; i += 255)
            {
                int n = Math.Min(255, pixels.Length - i);
                gif.WriteByte((byte)n);
                gif.Write(pixels, i, n);
            }
            gif.WriteByte(0);
        }
        gif.WriteByte(0x3B);
        return gif.ToArray();
    }

    /// <summary>The image data of <paramref name="pixels"/> pixels of colour 0, and of colour 1.</summary>
    private static byte[][] Lzw(int pixels)
    {
        var result = new byte[2][];
        for (int colour = 0; colour < 2; colour++)
        {
            var bytes = new List<byte>(pixels);
            int buffer = 0, bits = 0;
            void Put(int code)
            {
                buffer |= code << bits;
                bits += 3;
                while (bits >= 8) { bytes.Add((byte)buffer); buffer >>= 8; bits -= 8; }
            }
            for (int i = 0; i < pixels; i++) { Put(4); Put(colour); }
            Put(5);
            if (bits > 0) bytes.Add((byte)buffer);
            result[colour] = bytes.ToArray();
        }
        return result;
    }

    private static void Short(Stream s, int v) { s.WriteByte((byte)v); s.WriteByte((byte)(v >> 8)); }
}
