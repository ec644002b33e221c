using System.Text;

namespace ShardfallRush.Server.flags;

/// <summary>The flag pictures of the content folder ("flags/NAME.png"), read once into memory. A
/// country's picture is found by its file name, made from the country's name (lower case, words
/// joined by '-'); a country without a picture gets the neutral pennant. Requested names only ever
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
        var name = FileName(country);
        return _pictures.ContainsKey(name) ? name : Pennant;
    }

    public byte[]? Picture(string name) => _pictures.GetValueOrDefault(name);

    /// <summary>"United_States" and "United States" both give "united-states"; letters and digits are
    /// kept, every other run of characters becomes one '-'.</summary>
    public static string FileName(string country)
    {
        var name = new StringBuilder(country.Length);
        foreach (var c in country.Trim())
        {
            if (char.IsAsciiLetterOrDigit(c)) name.Append(char.ToLowerInvariant(c));
            else if (name.Length > 0 && name[^1] != '-') name.Append('-');
        }
        return name.ToString().TrimEnd('-');
    }
}
