namespace ShardfallRush.Game.Tests;

/// <summary>The checkout the tests run from, found by walking up from the test binaries to the solution file.</summary>
public static class RepositoryFolder
{
    public static string Root { get; } = Find();

    /// <summary>The game's own assets folder.</summary>
    public static string Assets => Path.Combine(Root, "assets");

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ShardfallRush.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("No ShardfallRush.slnx above " + AppContext.BaseDirectory);
    }
}
