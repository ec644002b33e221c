namespace ShardfallRush.Server;

/// <summary>The user's home folder, under which the game and the service keep their data by default.
/// HOME naming a folder that does not exist is refused, so data never lands relative to the working
/// folder instead (the runtime answers an empty path for such a HOME).</summary>
public static class HomeFolder
{
    public static string Require()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
            throw new HomeFolderException(home);
        return home;
    }
}
