using ShardfallRush.flags;

namespace ShardfallRush.Server.flags;

/// <summary>The flag pictures of the content folder ("flags/NAME.png"), each read when asked for. A
/// country's picture is found by its <see cref="FlagFileName"/>; a country without a picture gets
/// the neutral pennant. Requested names only ever
/// select among the files read here, never a path.</summary>
public sealed class FlagPictures
{
    public const string Folder = "flags";
    public const string Pennant = "pennant";

    private readonly ContentFiles _pictures;

    public FlagPictures(ServiceOptions options) =>
        _pictures = new ContentFiles(Path.Combine(options.ContentFolder, Folder), "*.png", Path.GetFileNameWithoutExtension);

    public int count => _pictures.count;

    /// <summary>The picture's name for a country key (spaces or '_' between words; any case).</summary>
    public string NameFor(string country)
    {
        var name = FlagFileName.Of(country);
        return _pictures.Contains(name) ? name : Pennant;
    }

    public byte[]? Picture(string name) => _pictures.Read(name);
}
