namespace ShardfallRush.Server.houseads;

/// <summary>The sample house ads of the content folder ("houseads/"), each read when asked for, and the
/// maker's games they advertise (from "houseads/titles.txt", one "slug|name|tagline" a line). Requested
/// names only ever select among the files read here, never a path.</summary>
public sealed class HouseAdContent
{
    public const string Folder = "houseads";
    public const string TitlesFile = "titles.txt";

    private readonly ContentFiles _files;

    public HouseAdContent(ServiceOptions options)
    {
        _files = new ContentFiles(Path.Combine(options.ContentFolder, Folder), "*", Path.GetFileName);
        if (_files.Read(TitlesFile) is { } titles)
            Titles = System.Text.Encoding.UTF8.GetString(titles)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(line => line.Split('|'))
                .Where(parts => parts.Length == 3)
                .Select(parts => new HouseAdGame(parts[0], parts[1], parts[2]))
                .ToArray();
    }

    /// <summary>The advertised games, in the order the sample pictures show them.</summary>
    public IReadOnlyList<HouseAdGame> Titles { get; } = Array.Empty<HouseAdGame>();

    public byte[]? File(string name) => _files.Read(name);

    public HouseAdGame? Game(string slug) => Titles.FirstOrDefault(t => t.Slug == slug);
}
