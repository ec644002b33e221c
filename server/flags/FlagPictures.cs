namespace ShardfallRush.Server.flags;

/// <summary>The flag pictures of the content folder ("flags/NAME.png"), read once into memory. A
/// country's picture is found by its <see cref="FlagFileName"/>; a country without a picture gets
/// the neutral pennant. Requested names only ever
/// select among the files read here, never a path.</summary>
public sealed class FlagPictures
{
    public const string Folder = "flags";
    public const string Pennant = "pennant";

    private readonly Dictionary<string, byte[]> _pictures = new(StringComparer.Ordinal);

    public FlagPictures(ServiceOptions options)
    {
        var folder = Path.Combine(options.ContentFolder, Folder);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*.png"))
            _pictures[Path.GetFileNameWithoutExtension(file)] = File.ReadAllBytes(file);
    }

    public int count => _pictures.Count;

    /// <summary>The picture's name for a country key (spaces or '_' between words; any case).</summary>
    public string NameFor(string country)
    {
        var name = FlagFileName.Of(country);
        return _pictures.ContainsKey(name) ? name : Pennant;
    }

    public byte[]? Picture(string name) => _pictures.GetValueOrDefault(name);
}
