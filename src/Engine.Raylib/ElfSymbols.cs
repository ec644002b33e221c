/*
 * Parses the ELF file itself, from disk, without loading the library. Functions checks the header,
 * reads the section header table, then walks each symbol table together with the string table it
 * links to, keeping the functions whose names were asked for. Read and NameAt report missing data
 * as an empty array or null, which the loops treat as nothing found. A path that cannot be opened
 * still throws.
 */
using System.Buffers.Binary;
using System.Text;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Reads the values (addresses relative to the load base) of named functions from the full symbol
/// table of a 64-bit little-endian ELF shared library, local functions included, which the dynamic loader
/// does not look up.</summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolSize = 24, SectionHeaderSize = 64;
    private const int FunctionType = 2;

    /// <summary>The value of each name that the file's symbol table holds as a defined function; names it
    /// lacks are left out, and a file that is not such a library gives none.</summary>
    public static Dictionary<string, ulong> Functions(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        // After the magic bytes, byte 4 must be 2 (64-bit) and byte 5 must be 1 (little-endian),
        // since the fixed offsets and reads below hold only for that layout.
        if (header.Length < 64 || header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F'
            || header[4] != 2 || header[5] != 1) return found;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (entrySize != SectionHeaderSize || count == 0) return found;
        // The count comes from 16 bits, so the product is at most 65535 * 64 = 4194240 and fits an
        // int.
        var sections = Read(file, sectionsAt, count * SectionHeaderSize);
        if (sections.Length < count * SectionHeaderSize) return found;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < count; s++)
        {
            var section = sections.AsSpan(s * SectionHeaderSize, SectionHeaderSize);
            // A stripped library has no such section, so the result stays empty.
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable) continue;
            long symbolsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long symbolsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (stringsIndex >= count || symbolsSize > int.MaxValue) continue;
            var stringsSection = sections.AsSpan(stringsIndex * SectionHeaderSize, SectionHeaderSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[0x18..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[0x20..]);
            if (stringsSize > int.MaxValue) continue;
            var symbols = Read(file, symbolsAt, (int)symbolsSize);
            var strings = Read(file, stringsAt, (int)stringsSize);
            // A partial entry at the end is ignored: 60 bytes give symbols at 0 and 24, and 48 +
            // 24 exceeds 60.
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.AsSpan(at, SymbolSize);
                // The low four bits hold the type and the high ones the binding, so 0x02 (local)
                // and 0x12 (global) both pass. Section index 0 marks a symbol defined elsewhere.
                if ((symbol[4] & 0xF) != FunctionType || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var name = NameAt(strings, nameAt);
                // When several functions share a name, the last one read wins.
                if (name != null && wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static string? NameAt(byte[] strings, int at)
    {
        // Offset 0 means an unnamed symbol; an offset past int.MaxValue has turned negative in the
        // cast and is refused too.
        if (at <= 0 || at >= strings.Length) return null;
        int end = Array.IndexOf(strings, (byte)0, at);
        return end < 0 ? null : Encoding.ASCII.GetString(strings, at, end - at);
    }

    private static byte[] Read(FileStream file, long at, int length)
    {
        if (at < 0 || length < 0 || at + length > file.Length) return Array.Empty<byte>();
        var bytes = new byte[length];
        file.Position = at;
        file.ReadExactly(bytes);
        return bytes;
    }
}
