namespace ShardfallRush.Engine.Audio;

/// <summary>Decodes sound files into samples.</summary>
internal static class AudioDecoder
{
    public static AudioClip Decode(byte[] data, string name, string extension)
    {
        if (extension.Equals(".wav", StringComparison.OrdinalIgnoreCase)) return DecodeWav(data, name);
        throw new NotSupportedException($"Sound format {extension} is not supported yet");
    }

    private static AudioClip DecodeWav(byte[] d, string name)
    {
        if (d.Length < 12 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F') throw new InvalidDataException("Not a WAV file");
        int channels = 1, rate = 22050, bits = 16;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(d, pos, 4);
            int size = BitConverter.ToInt32(d, pos + 4);
            int body = pos + 8;
            if (size < 0 || body + size > d.Length) size = d.Length - body;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(d, body + 2);
                rate = BitConverter.ToInt32(d, body + 4);
                bits = BitConverter.ToInt16(d, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException("Only 16-bit WAV is supported");
                var samples = new short[size / 2];
                Buffer.BlockCopy(d, body, samples, 0, samples.Length * 2);
                return new AudioClip(name, samples, channels, rate);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("WAV file has no data");
    }
}
