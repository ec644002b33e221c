namespace ShardfallRush.app;

/// <summary>Where the game keeps settings.json and log.txt by default: $XDG_DATA_HOME/ShardfallRush,
/// else ~/.local/share/ShardfallRush; %APPDATA%\ShardfallRush on Windows; ~/Library/Application Support/ShardfallRush
/// on macOS.</summary>
public static class DataFolder
{
    public const string AppFolderName = "ShardfallRush";

    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", AppFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
