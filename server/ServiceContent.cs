namespace ShardfallRush.Server;

/// <summary>Where the service's generated sample content lives: "content" beside the program (the build
/// copies server/content there), or Contents/Resources/content of a macOS bundle, else server/content of the source tree the program runs from.</summary>
public static class ServiceContent
{
    public const string FolderName = "content";

    public static string DefaultFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside)) return beside;
        // A macOS application bundle keeps it in Contents/Resources, beside the program's Contents/MacOS.
        var bundled = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", FolderName));
        if (Directory.Exists(bundled)) return bundled;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "server", FolderName);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "ShardfallRush.slnx"))) return candidate;
        }
        return beside;
    }
}
