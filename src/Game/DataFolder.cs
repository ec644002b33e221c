namespace ShardfallRush;

/// <summary>Where the game keeps settings.json and log.txt by default: $XDG_DATA_HOME/ShardfallRush,
/// else ~/.local/share/ShardfallRush; %APPDATA%\ShardfallRush on Windows; ~/Library/Application Support/ShardfallRush
/// on macOS. Throws <see cref="Server.HomeFolderException"/> when the home folder is needed and HOME
/// names no folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "ShardfallRush";

    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        if (OperatingSystem.IsMacOS()) return Path.Combine(Server.HomeFolder.Require(), "Library", "Application Support", AppFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(Server.HomeFolder.Require(), ".local", "share", AppFolderName);
    }
}
