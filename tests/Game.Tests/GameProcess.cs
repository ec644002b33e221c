using System.Diagnostics;

namespace ShardfallRush.Game.Tests;

/// <summary>Runs the game built beside the tests in a process of its own and waits for it to end.</summary>
public static class GameProcess
{
    /// <summary>The exit code (-1 when it was killed for outliving <paramref name="timeout"/>), stdout and stderr.</summary>
    public static (int exit, string stdout, string stderr) Run(TimeSpan timeout, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "ShardfallRush.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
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
