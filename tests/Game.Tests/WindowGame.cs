using System.Diagnostics;

namespace ShardfallRush.Game.Tests;

/// <summary>The built game running in a real window as a process of its own, driven as a player drives it:
/// clicks and keys through xdotool, progress read from the log in its data folder. Needs a display (CI
/// runs the tests under Xvfb) and xdotool; <see cref="CanDrive"/> says whether both are there.</summary>
public sealed class WindowGame : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly string _log;
    private string? _window;

    /// <param name="dataFolder">The game's data folder (passed as --data-dir); its log is read from there.</param>
    public WindowGame(string dataFolder, IEnumerable<string> args)
    {
        Directory.CreateDirectory(dataFolder);
        _log = Path.Combine(dataFolder, "log.txt");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ShardfallRush.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataFolder);
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>True when a display and xdotool are there to run and drive the window.</summary>
    public static bool CanDrive =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Run("xdotool", "version").exit == 0;

    public bool hasExited => _process.HasExited;
    public int exitCode => _process.ExitCode;
    public string log => ReadLog();

    public bool WaitForExit() => _process.WaitForExit((int)Patience.TotalMilliseconds);

    /// <summary>The game's window, waiting for it to appear.</summary>
    public string Window()
    {
        if (_window != null) return _window;
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until && !_process.HasExited)
        {
            var (exit, stdout) = Run("xdotool", "search", "--name", "Shardfall Rush");
            var id = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (exit == 0 && id != null) return _window = id.Trim();
            Thread.Sleep(250);
        }
        throw new Xunit.Sdk.XunitException("the game window did not appear");
    }

    /// <summary>Clicks at (x, y) with nothing between press and release, <paramref name="gapMs"/> apart:
    /// the way a touchpad's tap or a remote desktop clicks, both edges inside one frame.</summary>
    public void InstantClicks(int x, int y, int count, int gapMs)
    {
        Run("xdotool", "mousemove", "--window", Window(), x.ToString(), y.ToString());
        Thread.Sleep(200);
        for (int i = 0; i < count; i++)
        {
            Run("xdotool", "mousedown", "1", "mouseup", "1");
            Thread.Sleep(gapMs);
        }
    }

    /// <summary><paramref name="count"/> clicks at (x, y) sent at once, with no time between them.</summary>
    public void ClickBurst(int x, int y, int count)
    {
        Run("xdotool", "mousemove", "--window", Window(), x.ToString(), y.ToString());
        Thread.Sleep(200);
        Run("xdotool", "click", "--repeat", count.ToString(), "--delay", "0", "1");
    }

    /// <summary>A press held for 80 ms, as a player's click.</summary>
    public void Click(int x, int y)
    {
        Run("xdotool", "mousemove", "--window", Window(), x.ToString(), y.ToString(), "mousedown", "1");
        Thread.Sleep(80);
        Run("xdotool", "mouseup", "1");
    }

    public void PressKey(string key)
    {
        Run("xdotool", "keydown", "--window", Window(), key);
        Thread.Sleep(100);
        Run("xdotool", "keyup", "--window", Window(), key);
    }

    /// <summary>Waits until the log holds <paramref name="text"/>; false after <see cref="Patience"/>.</summary>
    public bool WaitForLog(string text)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            if (ReadLog().Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    private string ReadLog()
    {
        try
        {
            using var stream = new FileStream(_log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private static (int exit, string stdout) Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, stdout.Result);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }
}
