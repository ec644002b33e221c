using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Fuzz;

/// <summary>Puts a file target's input where the game reads it. An input that starts with the marker
/// bytes FE ED stands for something other than a small file: its third byte picks a hostile kind (a link
/// to /dev/zero or /dev/urandom, a pipe nobody writes to, a 1 GB sparse file, a folder, or a file one
/// byte past the target's cap), so the kinds are mutated and rerun from failure files like any input.</summary>
public static class HostileInput
{
    public const string Oversized = "oversized";
    private static readonly string[] Kinds = HostileFile.Kinds.Append(Oversized).ToArray();

    /// <summary>One marker input per kind, as samples.</summary>
    public static IEnumerable<byte[]> Samples() => Enumerable.Range(0, Kinds.Length).Select(i => new byte[] { 0xFE, 0xED, (byte)i });

    /// <summary>The hostile kind <paramref name="input"/> stands for, or null for plain bytes.</summary>
    public static string? KindOf(byte[] input) =>
        input.Length >= 3 && input[0] == 0xFE && input[1] == 0xED ? Kinds[input[2] % Kinds.Length] : null;

    /// <summary>Writes the input at <paramref name="path"/> (a plain file, or the hostile kind it stands
    /// for; an oversized file is <paramref name="cap"/> + 1 bytes, the rest of the input first); returns its kind.</summary>
    public static string? Place(string path, byte[] input, long cap)
    {
        var kind = KindOf(input);
        HostileFile.Remove(path);
        if (kind == null) File.WriteAllBytes(path, input);
        else if (kind == Oversized)
        {
            using var s = new FileStream(path, FileMode.Create, FileAccess.Write);
            s.Write(input, 3, input.Length - 3);
            s.SetLength(cap + 1);
        }
        else if (!HostileFile.Make(path, kind)) File.WriteAllBytes(path, input);
        return kind;
    }
}
