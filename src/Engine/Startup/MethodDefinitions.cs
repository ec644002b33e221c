using System.Reflection;
using System.Reflection.Metadata; // TryGetRawMetadata, which the runtime itself provides

namespace ShardfallRush.Engine.Startup;

/// <summary>Reads the method definitions of an assembly's raw metadata (the compressed "#~" table
/// stream of ECMA-335): for each method with a body of its own (not abstract, not a platform call,
/// not supplied by the runtime) and without generic parameters of its own, its token and the row of
/// the type that declares it, with that type's flags. It reads only the first tables and the
/// signatures' first bytes, so the warm-up needs no metadata library, whose code would stay loaded.</summary>
internal static class MethodDefinitions
{
    public readonly record struct Method(int token, int typeRow, uint typeFlags);

    private const int ModuleTable = 0x00, TypeRefTable = 0x01, TypeDefTable = 0x02, FieldPtrTable = 0x03, FieldTable = 0x04,
        MethodPtrTable = 0x05, MethodDefTable = 0x06, ParamTable = 0x08, ModuleRefTable = 0x1A, TypeSpecTable = 0x1B,
        AssemblyRefTable = 0x23;
    private const int MethodDefToken = 0x06000000;
    private const ushort Abstract = 0x0400, PinvokeImpl = 0x2000;
    private const ushort InternalCall = 0x1000, CodeTypeMask = 0x0003;
    private const byte GenericSignature = 0x10;

    /// <summary>The methods of a loaded assembly (none when its metadata cannot be read).</summary>
    public static unsafe List<Method> Of(Assembly assembly) =>
        assembly.TryGetRawMetadata(out byte* blob, out int length) ? Read(new ReadOnlySpan<byte>(blob, length)) : new List<Method>();

    /// <summary>The methods as above, in token order; empty for metadata laid out otherwise (an
    /// uncompressed or edited table stream).</summary>
    public static List<Method> Read(ReadOnlySpan<byte> metadata)
    {
        var methods = new List<Method>();
        if (metadata.Length < 16 || U32(metadata, 0) != 0x424A5342) return methods;
        int versionLength = (int)U32(metadata, 12);
        int at = 16 + versionLength + 2;
        int streams = U16(metadata, at);
        at += 2;
        int tablesAt = -1, blobAt = -1;
        for (int s = 0; s < streams; s++)
        {
            int offset = (int)U32(metadata, at), nameAt = at + 8, nameEnd = metadata[nameAt..].IndexOf((byte)0);
            var name = metadata.Slice(nameAt, nameEnd);
            if (name.SequenceEqual("#~"u8)) tablesAt = offset;
            else if (name.SequenceEqual("#Blob"u8)) blobAt = offset;
            at = nameAt + ((nameEnd + 4) & ~3);
        }
        if (tablesAt < 0 || blobAt < 0) return methods;

        byte heapSizes = metadata[tablesAt + 6];
        ulong present = U64(metadata, tablesAt + 8);
        var rows = new int[64];
        at = tablesAt + 24;
        for (int t = 0; t < 64; t++)
            if ((present & (1UL << t)) != 0) { rows[t] = (int)U32(metadata, at); at += 4; }
        if ((heapSizes & 0x40) != 0) at += 4; // extra data after the row counts
        if (rows[FieldPtrTable] != 0 || rows[MethodPtrTable] != 0) return methods;

        int str = (heapSizes & 0x01) != 0 ? 4 : 2, guid = (heapSizes & 0x02) != 0 ? 4 : 2, blob = (heapSizes & 0x04) != 0 ? 4 : 2;
        int Index(int table) => rows[table] < 0x10000 ? 2 : 4;
        int Coded(int tagBits, params int[] tables) => tables.Max(t => rows[t]) < (1 << (16 - tagBits)) ? 2 : 4;
        int typeDefOrRef = Coded(2, TypeDefTable, TypeRefTable, TypeSpecTable);
        int resolutionScope = Coded(2, ModuleTable, ModuleRefTable, AssemblyRefTable, TypeRefTable);

        int moduleRow = 2 + str + 3 * guid;
        int typeRefRow = resolutionScope + 2 * str;
        int typeDefRow = 4 + 2 * str + typeDefOrRef + Index(FieldTable) + Index(MethodDefTable);
        int fieldRow = 2 + str + blob;
        int methodRow = 4 + 2 + 2 + str + blob + Index(ParamTable);

        int typeDefsAt = at + rows[ModuleTable] * moduleRow + rows[TypeRefTable] * typeRefRow;
        int methodsAt = typeDefsAt + rows[TypeDefTable] * typeDefRow + rows[FieldTable] * fieldRow;
        int methodListAt = 4 + 2 * str + typeDefOrRef + Index(FieldTable);
        int methodCount = rows[MethodDefTable];

        for (int type = 1; type <= rows[TypeDefTable]; type++)
        {
            int row = typeDefsAt + (type - 1) * typeDefRow;
            uint flags = U32(metadata, row);
            int first = Read(metadata, row + methodListAt, Index(MethodDefTable));
            int end = type < rows[TypeDefTable] ? Read(metadata, row + typeDefRow + methodListAt, Index(MethodDefTable)) : methodCount + 1;
            for (int m = first; m < end && m <= methodCount; m++)
            {
                int method = methodsAt + (m - 1) * methodRow;
                ushort implFlags = U16(metadata, method + 4), methodFlags = U16(metadata, method + 6);
                if ((methodFlags & (Abstract | PinvokeImpl)) != 0 || (implFlags & (InternalCall | CodeTypeMask)) != 0) continue;
                int signature = Read(metadata, method + 8 + str, blob);
                if ((SignatureStart(metadata, blobAt + signature) & GenericSignature) != 0) continue;
                methods.Add(new Method(MethodDefToken | m, type, flags));
            }
        }
        return methods;
    }

    /// <summary>The first byte of a blob (its calling convention, for a signature), past its compressed length.</summary>
    private static byte SignatureStart(ReadOnlySpan<byte> metadata, int at)
    {
        byte lead = metadata[at];
        int lengthBytes = (lead & 0x80) == 0 ? 1 : (lead & 0xC0) == 0x80 ? 2 : 4;
        return metadata[at + lengthBytes];
    }

    private static int Read(ReadOnlySpan<byte> data, int at, int size) => size == 2 ? U16(data, at) : (int)U32(data, at);
    private static ushort U16(ReadOnlySpan<byte> data, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
    private static uint U32(ReadOnlySpan<byte> data, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
    private static ulong U64(ReadOnlySpan<byte> data, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(data[at..]);
}
