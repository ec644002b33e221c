using System.Runtime.InteropServices;

namespace ShardfallRush.Bench;

/// <summary>Another build of the game for the window benchmarks to run beside this one: <c>--other PATH</c>
/// names its program (an earlier build, an unpacked archive), <c>--published</c> takes the build that
/// <c>dotnet publish src/Game -c Release -r RID</c> left for this machine (on Linux the natively compiled one).</summary>
public static class OtherBuild
{
    /// <summary>The other build's program, or null when the options name none.</summary>
    public static string? From(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--other" && i + 1 < args.Length) return Checked(Path.GetFullPath(args[i + 1]));
            if (args[i] == "--published") return Checked(Published());
        }
        return null;
    }

    private static string Published()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ShardfallRush.slnx")))
                return Path.Combine(d.FullName, "src", "Game", "bin", "Release", "net10.0", RuntimeInformation.RuntimeIdentifier, "publish",
                    OperatingSystem.IsWindows() ? "ShardfallRush.exe" : "ShardfallRush");
        throw new InvalidOperationException("--published: no repository above " + AppContext.BaseDirectory);
    }

    private static string Checked(string program) => File.Exists(program)
        ? program
        : throw new FileNotFoundException($"no game program at {program} (for --published, run dotnet publish src/Game -c Release -r {RuntimeInformation.RuntimeIdentifier} first)");
}
