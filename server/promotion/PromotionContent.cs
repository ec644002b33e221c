namespace ShardfallRush.Server.promotion;

/// <summary>The promotion samples of the content folder, read once into memory: the promotion list
/// ("promotion/promotions.xml"), its two-frame pictures ("promotion/images/NAME.png"), the square
/// promotion list ("promotion/square_ads.txt", "package#click URL#...") and the square promotions'
/// animated pictures ("promotion/square/PACKAGE.gif"). Requested names only ever select among the
/// files read here, never a path.</summary>
public sealed class PromotionContent
{
    public const string Folder = "promotion";
    public const string ListFile = "promotions.xml";
    public const string SquareListFile = "square_ads.txt";

    private readonly Dictionary<string, byte[]> _images = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _squareGifs = new(StringComparer.Ordinal);

    public PromotionContent(ServiceOptions options)
    {
        var folder = Path.Combine(options.ContentFolder, Folder);
        list = ReadText(Path.Combine(folder, ListFile)) ?? "<?xml version=\"1.0\" encoding=\"utf-8\"?><Promotions/>";
        squareList = ReadText(Path.Combine(folder, SquareListFile)) ?? "";
        ReadAll(Path.Combine(folder, "images"), "*.png", _images, withExtension: true);
        ReadAll(Path.Combine(folder, "square"), "*.gif", _squareGifs, withExtension: false);
    }

    /// <summary>The promotion list, an XML document of Promotion elements.</summary>
    public string list { get; }
    /// <summary>The square promotions, "package#click URL" pairs joined by '#'.</summary>
    public string squareList { get; }
    public int imageCount => _images.Count;

    /// <summary>A promotion picture by its file name ("NAME.png"), or null.</summary>
    public byte[]? Image(string fileName) => _images.GetValueOrDefault(fileName);

    /// <summary>A square promotion's animated picture by its package name, or null.</summary>
    public byte[]? SquareGif(string package) => _squareGifs.GetValueOrDefault(package);

    private static string? ReadText(string file) => File.Exists(file) ? File.ReadAllText(file) : null;

    private static void ReadAll(string folder, string pattern, Dictionary<string, byte[]> into, bool withExtension)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, pattern))
            into[withExtension ? Path.GetFileName(file) : Path.GetFileNameWithoutExtension(file)] = File.ReadAllBytes(file);
    }
}
