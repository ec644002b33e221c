namespace ShardfallRush.Game.Tests;

/// <summary>The lowest macOS version a Mach-O library or program is built for, read from its load
/// commands (LC_BUILD_VERSION's minos, or the older LC_VERSION_MIN_MACOSX); for a universal file, that of
/// its arm64 slice.</summary>
public static class MachOMinimum
{
    private const uint Thin64 = 0xFEEDFACF;
    private const uint Universal = 0xCAFEBABE;
    private const uint Arm64 = 0x0100000C;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOS = 0x24;

    /// <summary>The version, or null when the file names none (or is no Mach-O file).</summary>
    public static Version? Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 32) return null;
        int start = 0;
        if (BigEndian(bytes, 0) == Universal)
        {
            uint slices = BigEndian(bytes, 4);
            start = -1;
            for (int i = 0; i < slices; i++)
                if (BigEndian(bytes, 8 + i * 20) == Arm64) start = (int)BigEndian(bytes, 8 + i * 20 + 8);
            if (start < 0) return null;
        }
        if (BitConverter.ToUInt32(bytes, start) != Thin64) return null;
        uint commands = BitConverter.ToUInt32(bytes, start + 16);
        int at = start + 32;
        for (int i = 0; i < commands; i++)
        {
            uint command = BitConverter.ToUInt32(bytes, at), size = BitConverter.ToUInt32(bytes, at + 4);
            if (command == BuildVersion) return Decode(BitConverter.ToUInt32(bytes, at + 12));
            if (command == VersionMinMacOS) return Decode(BitConverter.ToUInt32(bytes, at + 8));
            at += (int)size;
        }
        return null;
    }

    /// <summary>xxxx.yy.zz packed in nibbles: 0x000F0000 is 15.0.</summary>
    private static Version Decode(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF));

    private static uint BigEndian(byte[] b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);
}
