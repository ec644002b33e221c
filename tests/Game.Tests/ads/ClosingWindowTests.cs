using System.Diagnostics;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>Leaving the game in the real window, as a player does: the back key on the main menu opens the
/// closing screen (the embedded service's exit ad online, the built-in one when the house ad server cannot
/// be reached), and its close button ends the process with exit code 0. Needs a display (CI runs the tests
/// under Xvfb) and xdotool to press keys and click; skips with a message otherwise.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class ClosingWindowTests : IDisposable
{
    private const int Width = 480, Height = 800;
    // The sound popup's "No" button on the 480 x 800 menu.
    private const int SoundNoX = 340, SoundNoY = 635;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-closing-" + Guid.NewGuid().ToString("N"));

    public ClosingWindowTests(ITestOutputHelper output) { _output = output; }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_on_the_main_menu_shows_the_closing_screen_whose_close_button_ends_the_game_with_exit_code_0(bool online)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool xdotool = display && Run("xdotool", "version").exit == 0;
        if (!xdotool) _output.WriteLine("Closing window test skipped: needs a DISPLAY and xdotool (run the tests under xvfb-run)");
        Skip.IfNot(xdotool, "needs a DISPLAY and xdotool");

        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Rated already: the menu opens without the rate-us drop-down, so the back key reaches the menu.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"RatedApp\": { \"int\": 1 } }");
        string log = Path.Combine(data, "log.txt");

        var args = new List<string> { "--scene", "MainMenuScene", "--size", $"{Width}x{Height}", "--data-dir", data };
        // Port 1 on loopback refuses every connection: the house ad server is out of reach.
        if (!online) args.AddRange(new[] { "--set", "HouseAdServerBaseUrl=http://127.0.0.1:1/" });
        using var game = StartGame(args);
        try
        {
            string window = FindWindow(game);
            Assert.True(WaitForLog(log, online ? "Exit ad ready:" : "Exit ad request failed"), "the exit ad was never prepared:\n" + ReadLog(log));

            // The menu's popup takes touches once it has slid in.
            Thread.Sleep(2500);
            Click(window, SoundNoX, SoundNoY);
            Thread.Sleep(1500);
            PressKey(window, "Escape");
            Assert.True(WaitForLog(log, "Closing screen:"), "the back key did not open the closing screen:\n" + ReadLog(log));
            string opened = ReadLog(log);
            Assert.Contains(online ? "Closing screen: the exit ad with" : "Closing screen: the built-in exit ad", opened);

            Thread.Sleep(500);
            Assert.False(game.HasExited, "the game ended before the close button was pressed");
            var (x, y) = CloseButtonCentre();
            Click(window, x, y);
            Assert.True(WaitForLog(log, "Closing the app in 2 s"), "the close button did not start closing:\n" + ReadLog(log));
            Assert.True(game.WaitForExit((int)Patience.TotalMilliseconds), "the game did not end after its close button");
            Assert.Equal(0, game.ExitCode);
            _output.WriteLine($"Closing window test ({(online ? "online" : "offline")}): closing screen shown, close button ended the game with exit code 0");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The close button's centre on the 480 x 800 screen: its picture at 31 % size, one hundredth of
    /// the width from the right edge and 4 % of the height from the top.</summary>
    private static (int x, int y) CloseButtonCentre()
    {
        var png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Add", "x@2x.png"));
        int Read(int at) => (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
        float w = Read(16) / 2f * 0.31f, h = Read(20) / 2f * 0.31f;
        float left = Width - w - Width / 100, top = Height * 4 / 100;
        return ((int)(left + w / 2), (int)(top + h / 2));
    }

    private Process StartGame(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ShardfallRush.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static string FindWindow(Process game)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            var (exit, stdout) = Run("xdotool", "search", "--name", "Shardfall Rush");
            var id = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (exit == 0 && id != null) return id.Trim();
            Thread.Sleep(250);
        }
        throw new Xunit.Sdk.XunitException("the game window did not appear");
    }

    /// <summary>A press held for 80 ms, as a player's click: a click shorter than a frame is not seen.</summary>
    private static void Click(string window, int x, int y)
    {
        Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString(), "mousedown", "1");
        Thread.Sleep(80);
        Run("xdotool", "mouseup", "1");
    }

    private static void PressKey(string window, string key)
    {
        Run("xdotool", "keydown", "--window", window, key);
        Thread.Sleep(100);
        Run("xdotool", "keyup", "--window", window, key);
    }

    private static bool WaitForLog(string log, string text)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            if (ReadLog(log).Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    private static string ReadLog(string log)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException) { return ""; }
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
