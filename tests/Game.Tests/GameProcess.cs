using System.Diagnostics;

namespace ShardfallRush.Game.Tests;

/// <summary>Runs the built game as a process of its own, for the tests that look at its window.</summary>
public static class GameProcess
{
    /// <summary>The window opens on an X display (Wayland desktops provide one too).</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs the game with these options to its end (at most two minutes).</summary>
    public static (int exit, string stdout, string stderr) Run(params string[] args) => Run(TimeSpan.FromMinutes(2), args);

    /// <summary>Runs the game with these options to its end; past <paramref name="timeout"/> it is killed
    /// and the exit code is -1.</summary>
    public static (int exit, string stdout, string stderr) Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs the game with these options and environment variables (added to the test's own).</summary>
    public static (int exit, string stdout, string stderr) Run(TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ShardfallRush.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return (-1, stdout.Result, $"the game did not end within {timeout.TotalSeconds:0} s\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
