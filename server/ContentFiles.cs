namespace ShardfallRush.Server;

/// <summary>The files of one content folder that a pattern selects, by name. Each is read from disk when
/// it is asked for, not kept: the game that embeds the service asks for few of them, and the rest would
/// sit in its memory. Requested names only ever select among the files listed here, never a path.</summary>
public sealed class ContentFiles
{
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    /// <param name="nameOf">The name a file is asked for by, from its path.</param>
    public ContentFiles(string folder, string pattern, Func<string, string> nameOf)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, pattern)) _paths[nameOf(file)] = file;
    }

    public int count => _paths.Count;

    public bool Contains(string name) => _paths.ContainsKey(name);

    /// <summary>The file's bytes; null for a name not listed, or a file that can no longer be read.</summary>
    public byte[]? Read(string name)
    {
        if (!_paths.TryGetValue(name, out var path)) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
