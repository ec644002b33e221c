using System.Text.RegularExpressions;

namespace ShardfallRush.Server.leaderboard;

/// <summary>Names refused at submission, from a list file of one entry a line: a word (refused when a
/// name holds it as a whole word, in any case: "bad" refuses "Bad Boy" and "the_bad", not "Badger"),
/// or a pattern with '*' (any run of characters) and '?' (one character) that must match the whole
/// name ("*bad*" refuses "Badger" too). A '_' in a name counts as the space it stands for. Blank lines
/// and lines starting with '#' are skipped.</summary>
public sealed class BlockedNames
{
    // A test of the regular expression, made only when the list has entries, so that a service without
    // a list (the game's) never loads the regular-expression library.
    private readonly Func<string, bool>? _blocked;

    public static readonly BlockedNames None = new(Array.Empty<string>());

    public BlockedNames(IEnumerable<string> lines)
    {
        var entries = lines.Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
        count = entries.Length;
        if (entries.Length > 0) _blocked = Matcher(entries);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Func<string, bool> Matcher(IEnumerable<string> entries)
    {
        var alternatives = entries.Select(entry =>
        {
            var text = entry.Replace('_', ' ');
            return text.Contains('*') || text.Contains('?')
                ? "^" + Regex.Escape(text).Replace(@"\*", ".*").Replace(@"\?", ".") + "$"
                : @"(?<![\p{L}\p{N}])" + Regex.Escape(text) + @"(?![\p{L}\p{N}])";
        });
        var regex = new Regex(string.Join("|", alternatives.Select(a => "(?:" + a + ")")),
            RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Singleline, TimeSpan.FromMilliseconds(100));
        return name =>
        {
            // A name that takes the matcher too long is refused rather than let through.
            try { return regex.IsMatch(name); }
            catch (RegexMatchTimeoutException) { return true; }
        };
    }

    public int count { get; }

    /// <summary>The list in a file; a file that cannot be read fails the start with the reason.</summary>
    public static BlockedNames Load(string? file) => file == null ? None : new BlockedNames(File.ReadAllLines(file));

    public bool IsBlocked(string name) => _blocked != null && _blocked(name.Replace('_', ' '));
}
