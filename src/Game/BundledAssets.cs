namespace ShardfallRush;

/// <summary>Where the game's assets travel with the program: the "assets" folder beside it, or in a macOS
/// application bundle Contents/Resources/assets, beside the program's Contents/MacOS.</summary>
public static class BundledAssets
{
    public static string Folder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        var bundled = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "assets"));
        return Directory.Exists(bundled) ? bundled : beside;
    }
}
