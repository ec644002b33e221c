using ShardfallRush.core;

namespace ShardfallRush.Game.Tests.core;

/// <summary>
/// Every resource path the game loads (the manifest's lists) exists in the repository's
/// assets/ folder, and assets/ holds nothing the manifest does not know.
/// </summary>
public class ResourceManifestTests
{
    private static readonly string Assets = RepositoryFolder.Assets;

    /// <summary>
    /// MemberData needs public static members, and one case per path makes a failure name the
    /// missing picture.
    /// </summary>
    public static TheoryData<string> Pictures() => Data(ResourceManifest.AllPictures);
    public static TheoryData<string> Sounds() => Data(ResourceManifest.AllSounds);
    public static TheoryData<string> Texts() => Data(ResourceManifest.AllTexts);
    public static TheoryData<string> Folders() => Data(ResourceManifest.AllFolders);
    public static TheoryData<string> Meshes() => Data(ResourceManifest.AllMeshes);

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_exists(string path)
    {
        // Either scale is enough; a picture need not exist in both.
        Assert.True(File.Exists(At(path + ".png")) || File.Exists(At(path + "@2x.png")),
            $"Missing picture \"{path}\": expected assets/{path}.png or assets/{path}@2x.png");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_exists(string path)
    {
        Assert.True(File.Exists(At(path + ".wav")) || File.Exists(At(path + ".ogg")),
            $"Missing sound \"{path}\": expected assets/{path}.wav or assets/{path}.ogg");
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_exists_and_is_not_empty(string path)
    {
        string file = At(path + ".txt");
        Assert.True(File.Exists(file), $"Missing text \"{path}\": expected assets/{path}.txt");
        // A file holding only spaces or line breaks counts as empty too.
        Assert.False(string.IsNullOrWhiteSpace(File.ReadAllText(file)), $"Text \"{path}\" is empty");
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void Folder_holds_pictures(string path)
    {
        string dir = At(path);
        // Only PNG files directly in the folder count, not those in folders below it.
        Assert.True(Directory.Exists(dir) && Directory.EnumerateFiles(dir, "*.png").Any(),
            $"Missing folder of pictures \"{path}\": expected PNG files in assets/{path}/");
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Mesh_exists(string path)
    {
        Assert.True(File.Exists(At(path + ".obj")), $"Missing mesh \"{path}\": expected assets/{path}.obj");
    }

    [Fact]
    public void Notification_folder_sorts_good_excellent_awesome()
    {
        // The praise pictures are indexed by id in the folder's name order.
        var names = Directory.EnumerateFiles(At(ResourceManifest.NotificationFolder), "*.png")
            .Select(f => ResourceManifest.NotificationFolder + "/" + StripScale(Path.GetFileNameWithoutExtension(f)))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
        // Names are compared ordinally after the scale mark is removed, so a file's scale does not
        // affect its place. Renaming a picture can change the order and so give an id the wrong
        // praise.
        Assert.Equal(new[] { ResourceManifest.NotificationGood, ResourceManifest.NotificationExcellent, ResourceManifest.NotificationAwesome }, names);
    }

    [Fact]
    public void Lists_have_no_duplicates()
    {
        // The kinds are checked together and without extensions, so a picture and a sound that
        // share a path also count as listed twice.
        var all = AllFiles().ToList();
        var duplicates = all.GroupBy(p => p, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(duplicates.Count == 0, "Listed twice: " + string.Join(", ", duplicates));
    }

    [Fact]
    public void Every_asset_file_is_listed()
    {
        // A file in assets/ that no list names is stale art or a path typed wrong on one side.
        var known = AllFiles().ToHashSet(StringComparer.Ordinal);
        var unknown = Directory.EnumerateFiles(Assets, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Assets, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".wav", StringComparison.Ordinal)
                        || f.EndsWith(".ogg", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal)
                        || f.EndsWith(".obj", StringComparison.Ordinal))
            .Where(f => !known.Contains(StripScale(f[..f.LastIndexOf('.')])))
            .ToList();
        Assert.True(unknown.Count == 0, "Not in the manifest: " + string.Join(", ", unknown));
    }

    /// <summary>
    /// AllFolders is left out because its entries name directories, which would never match a file;
    /// pictures inside such a folder must be listed one by one.
    /// </summary>
    private static IEnumerable<string> AllFiles() =>
        ResourceManifest.AllPictures.Concat(ResourceManifest.AllSounds).Concat(ResourceManifest.AllTexts).Concat(ResourceManifest.AllMeshes);

    private static TheoryData<string> Data(IEnumerable<string> paths)
    {
        var data = new TheoryData<string>();
        foreach (string p in paths) data.Add(p);
        return data;
    }

    private static string StripScale(string name) => name.EndsWith("@2x", StringComparison.Ordinal) ? name[..^3] : name;

    /// <summary>
    /// Manifest slashes become the platform's separator, the reverse of what the search for
    /// unlisted files does.
    /// </summary>
    private static string At(string relative) => Path.Combine(Assets, relative.Replace('/', Path.DirectorySeparatorChar));

}
