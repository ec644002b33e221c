using System.Diagnostics;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>Publishes the self-contained Linux build, unpacks its archive and runs the program in a real
/// window with a PATH that holds no dotnet, as a player without the SDK would. Needs a display (CI runs the
/// tests under Xvfb) and a Linux x64 machine; skips with a message elsewhere.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class PublishedBuildTests : IDisposable
{
    private const string RuntimeId = "linux-x64";
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-published-" + Guid.NewGuid().ToString("N"));

    public PublishedBuildTests(ITestOutputHelper output) { _output = output; }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [SkippableFact]
    public void The_published_linux_build_runs_without_the_sdk_and_draws_its_first_frames()
    {
        bool runnable = OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!runnable || !display) _output.WriteLine("Published build test skipped: needs Linux x64 and a DISPLAY (run the tests under xvfb-run)");
        Skip.IfNot(runnable && display, "needs Linux x64 and a DISPLAY");

        string repo = RepositoryRoot();
        string version = typeof(ShardfallRush.app.BuildSettings).Assembly.GetName().Version!.ToString(3);
        string name = $"ShardfallRush-{version}-{RuntimeId}";
        string archive = Path.Combine(repo, "artifacts", name + ".tar.gz");

        var publish = Run("dotnet", repo, null, "publish", Path.Combine("src", "Game"), "-c", "Release", "-r", RuntimeId, "-o", Path.Combine(_dir, "publish"));
        Assert.True(publish.exit == 0, $"publish failed ({publish.exit}):\n{publish.stdout}\n{publish.stderr}");
        Assert.True(File.Exists(archive), "no archive at " + archive);
        _output.WriteLine($"Published {name}.tar.gz: {new FileInfo(archive).Length / 1048576.0:F1} MiB");

        string unpacked = Path.Combine(_dir, "unpacked");
        Directory.CreateDirectory(unpacked);
        var untar = Run("tar", unpacked, null, "-xzf", archive);
        Assert.True(untar.exit == 0, untar.stderr);
        string folder = Path.Combine(unpacked, name);
        foreach (string shipped in new[] { "ShardfallRush", "assets/icon.png", "shardfall-rush.desktop", "install.sh", "icons/hicolor/48x48/apps/shardfall-rush.png" })
            Assert.True(File.Exists(Path.Combine(folder, shipped)), "the archive lacks " + shipped);

        // A PATH of system folders only, checked to hold no dotnet, so the program cannot lean on the SDK.
        string path = string.Join(':', new[] { "/usr/local/sbin", "/usr/local/bin", "/usr/sbin", "/usr/bin", "/sbin", "/bin" }
            .Where(d => !File.Exists(Path.Combine(d, "dotnet"))));
        Assert.NotEqual(0, Run("sh", _dir, path, "-c", "command -v dotnet").exit);

        string shot = Path.Combine(_dir, "shot.png");
        var game = Run(Path.Combine(folder, "ShardfallRush"), folder, path, "--frames", "60", "--size", "480x800", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(game.exit == 0, $"the published game exited {game.exit}:\n{game.stdout}\n{game.stderr}");
        var png = File.ReadAllBytes(shot);
        int Read(int at) => (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
        Assert.Equal((480, 800), (Read(16), Read(20)));
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ShardfallRush.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Runs a program to its end (at most ten minutes). With <paramref name="path"/>, the child gets
    /// that PATH and none of the .NET host's variables.</summary>
    private static (int exit, string stdout, string stderr) Run(string file, string workingDirectory, string? path, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (path != null)
        {
            psi.Environment["PATH"] = path;
            foreach (string key in psi.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
                psi.Environment.Remove(key);
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, stdout.Result, "did not end within ten minutes\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
