namespace ShardfallRush.platform;

/// <summary>The name the program was started by, for its usage line: what was typed (the launcher
/// "shardfall-rush", "./ShardfallRush", a full path), or "dotnet ShardfallRush.dll" when the .NET host
/// started the assembly.</summary>
public static class StartedProgram
{
    public static string Name()
    {
        string? typed = OperatingSystem.IsLinux() ? FirstArgumentOfProcess() : null;
        string started = string.IsNullOrEmpty(typed) ? Environment.ProcessPath ?? "ShardfallRush" : typed;
        if (Path.GetFileNameWithoutExtension(started) == "dotnet")
            return "dotnet " + Path.GetFileName(Environment.GetCommandLineArgs()[0]);
        return OperatingSystem.IsWindows() ? Path.GetFileName(started) : started;
    }

    /// <summary>argv[0] as the shell passed it (the process path would name the launcher's target).</summary>
    private static string? FirstArgumentOfProcess()
    {
        try
        {
            var line = File.ReadAllText("/proc/self/cmdline");
            int end = line.IndexOf('\0');
            return end < 0 ? line : line[..end];
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
