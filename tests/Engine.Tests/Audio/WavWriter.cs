using System.Text;

namespace ShardfallRush.Engine.Tests.Audio;

/// <summary>Builds small WAV files in memory for the decoder tests.</summary>
internal static class WavWriter
{
    /// <param name="listBytes">Size of the unknown chunk written before the data (odd, as editors may write it).</param>
    public static byte[] Build(int format, int bits, int channels, int rate, byte[] data, int listBytes = 3)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + 9 + (listBytes | 1) + data.Length);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        // An unknown chunk before the data, as some editors write.
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        w.Write(listBytes);
        w.Write(new byte[listBytes + (listBytes & 1)]);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }
}
