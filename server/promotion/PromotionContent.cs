namespace ShardfallRush.Server.promotion;

/// <summary>The promotion samples of the content folder (the lists read once, the pictures when asked for): the promotion list
/// ("promotion/promotions.xml"), its two-frame pictures ("promotion/images/NAME.png"), the square
/// promotion list ("promotion/square_ads.txt", "package#click URL#...") and the square promotions'
/// animated pictures ("promotion/square/PACKAGE.gif"). Requested names only ever select among the
/// files read here, never a path.</summary>
public sealed class PromotionContent
{
    public const string Folder = "promotion";
    public const string ListFile = "promotions.xml";
    public const string SquareListFile = "square_ads.txt";

    private readonly ContentFiles _images;
    private readonly ContentFiles _squareGifs;

    public PromotionContent(ServiceOptions options)
    {
        var folder = Path.Combine(options.ContentFolder, Folder);
        list = ReadText(Path.Combine(folder, ListFile)) ?? "<?xml version=\"1.0\" encoding=\"utf-8\"?><Promotions/>";
        squareList = ReadText(Path.Combine(folder, SquareListFile)) ?? "";
        _images = new ContentFiles(Path.Combine(folder, "images"), "*.png", Path.GetFileName);
        _squareGifs = new ContentFiles(Path.Combine(folder, "square"), "*.gif", Path.GetFileNameWithoutExtension);
    }

    /// <summary>The promotion list, an XML document of Promotion elements.</summary>
    public string list { get; }
    /// <summary>The square promotions, "package#click URL" pairs joined by '#'.</summary>
    public string squareList { get; }
    public int imageCount => _images.count;

    /// <summary>A promotion picture by its file name ("NAME.png"), or null.</summary>
    public byte[]? Image(string fileName) => _images.Read(fileName);

    /// <summary>A square promotion's animated picture by its package name, or null.</summary>
    public byte[]? SquareGif(string package) => _squareGifs.Read(package);

    private static string? ReadText(string file) => File.Exists(file) ? File.ReadAllText(file) : null;
}
