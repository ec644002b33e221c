using System.Diagnostics;

namespace ShardfallRush.Game.Tests;

/// <summary>HOME naming a folder that does not exist: the game and the standalone service refuse to start
/// with a message naming HOME and exit code 2, and leave nothing in the working folder (where the data
/// used to land).</summary>
[Collection(SeparateProcess.Collection)]
public sealed class HomeFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-home-" + Guid.NewGuid().ToString("N"));

    public HomeFolderTests() { Directory.CreateDirectory(_dir); }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [Theory]
    [InlineData("ShardfallRush.dll", "shardfall: ", "--frames", "1")]
    [InlineData("ShardfallRush.Server.dll", "shardfall-server: ", "--urls", "http://127.0.0.1:0")]
    public void A_home_that_does_not_exist_is_refused_and_nothing_is_written_to_the_working_folder(string program, string prefix, params string[] args)
    {
        if (OperatingSystem.IsWindows()) return; // Windows keeps the data under %APPDATA%, not HOME
        string home = Path.Combine(_dir, "no-such-home");
        string working = Path.Combine(_dir, "working");
        Directory.CreateDirectory(working);
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = working, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment.Remove("SHARDFALL_POSTGRES");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "did not end within a minute");

        Assert.Equal(2, p.ExitCode);
        Assert.Contains($"{prefix}HOME is \"{home}\", which is not an existing folder", stderr.Result);
        Assert.Contains("--data-dir", stderr.Result);
        Assert.Empty(Directory.EnumerateFileSystemEntries(working));
        Assert.False(Directory.Exists(home));
    }
}
