namespace ShardfallRush.Server;

/// <summary>Where the service's generated sample content lives: "content" beside the program (the build
/// copies server/content there), else server/content of the source tree the program runs from.</summary>
public static class ServiceContent
{
    public const string FolderName = "content";

    public static string DefaultFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "server", FolderName);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "ShardfallRush.slnx"))) return candidate;
        }
        return beside;
    }
}
