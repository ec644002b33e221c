namespace ShardfallRush.Fuzz;

/// <summary>Rewrites the checksum of every Ogg page in a buffer, so that a mutated Ogg file reaches the
/// Vorbis decoder instead of being dropped page by page at the checksum.</summary>
public static class OggChecksums
{
    private static readonly uint[] Table = BuildTable();

    /// <summary>A copy of <paramref name="data"/> with each whole page's checksum (offset 22) set right.</summary>
    public static byte[] Fix(byte[] data)
    {
        var d = (byte[])data.Clone();
        int pos = 0;
        while (pos + 27 <= d.Length)
        {
            if (d[pos] != 'O' || d[pos + 1] != 'g' || d[pos + 2] != 'g' || d[pos + 3] != 'S') { pos++; continue; }
            int segments = d[pos + 26];
            if (pos + 27 + segments > d.Length) break;
            int length = 27 + segments;
            for (int i = 0; i < segments; i++) length += d[pos + 27 + i];
            if (pos + length > d.Length) break;
            d[pos + 22] = d[pos + 23] = d[pos + 24] = d[pos + 25] = 0;
            uint crc = 0;
            for (int i = pos; i < pos + length; i++) crc = (crc << 8) ^ Table[((crc >> 24) ^ d[i]) & 0xFF];
            d[pos + 22] = (byte)crc; d[pos + 23] = (byte)(crc >> 8); d[pos + 24] = (byte)(crc >> 16); d[pos + 25] = (byte)(crc >> 24);
            pos += length;
        }
        return d;
    }

    /// <summary>CRC-32 with the polynomial 0x04C11DB7, not reflected, as Ogg uses it.</summary>
    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
