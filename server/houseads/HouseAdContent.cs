namespace ShardfallRush.Server.houseads;

/// <summary>The sample house ads of the content folder ("houseads/"), read once into memory, and the
/// maker's games they advertise (from "houseads/titles.txt", one "slug|name|tagline" a line). Requested
/// names only ever select among the files read here, never a path.</summary>
public sealed class HouseAdContent
{
    public const string Folder = "houseads";
    public const string TitlesFile = "titles.txt";

    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public HouseAdContent(ServiceOptions options)
    {
        var folder = Path.Combine(options.ContentFolder, Folder);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder))
            _files[Path.GetFileName(file)] = System.IO.File.ReadAllBytes(file);
        if (_files.TryGetValue(TitlesFile, out var titles))
            Titles = System.Text.Encoding.UTF8.GetString(titles)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(line => line.Split('|'))
                .Where(parts => parts.Length == 3)
                .Select(parts => new HouseAdGame(parts[0], parts[1], parts[2]))
                .ToArray();
    }

    /// <summary>The advertised games, in the order the sample pictures show them.</summary>
    public IReadOnlyList<HouseAdGame> Titles { get; } = Array.Empty<HouseAdGame>();

    public byte[]? File(string name) => _files.GetValueOrDefault(name);

    public HouseAdGame? Game(string slug) => Titles.FirstOrDefault(t => t.Slug == slug);
}
