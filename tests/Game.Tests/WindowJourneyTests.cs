using System.Text.RegularExpressions;
using ShardfallRush.Engine.Input;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>Plays the kept journey (journey/window-journey.txt) in the real game window against the
/// embedded service, on a fresh data folder, and follows it by the game's own log: every screen of the
/// way is reached in order and the game ends itself on the closing screen. A picture of each screen is
/// kept in journey/shots/ beside the test assembly. Needs a display (CI runs the tests under Xvfb);
/// skips with a message where there is none.</summary>
[Collection(SeparateProcess.Collection)]
public sealed partial class WindowJourneyTests : IDisposable
{
    /// <summary>The way the journey goes, as the game names its screens.</summary>
    private static readonly string[] Way =
    {
        "Splash", "Interstitial", "SoundPopup", "MainMenu", "Scores", "MainMenu", "LevelSelection", "Game",
        "Interstitial", "GameComplete", "SubmitScore", "Keyboard", "SubmitScore", "StandingMessage",
        "LevelSelection", "MainMenu", "ExitPrompt", "Closing",
    };

    private const string PlayerName = "Rocky";

    private readonly ITestOutputHelper _output;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "shardfall-journey-" + Guid.NewGuid().ToString("N"));

    public WindowJourneyTests(ITestOutputHelper output) { _output = output; }

    public void Dispose() { try { Directory.Delete(_data, true); } catch { } }

    [SkippableFact]
    public void The_replayed_journey_reaches_every_screen_in_order_and_the_game_ends_itself()
    {
        bool display = GameProcess.HasDisplay;
        if (!display) _output.WriteLine("Window journey skipped: no DISPLAY (run the tests under xvfb-run to include it)");
        Skip.IfNot(display, "no DISPLAY: run under xvfb-run to include the window journey");

        var journey = Path.Combine(AppContext.BaseDirectory, "journey", "window-journey.txt");
        var shots = Path.Combine(AppContext.BaseDirectory, "journey", "shots");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        var recording = InputRecording.Load(journey, Program.InputRecordingFormat);

        // The frame limit only guards against a journey that lost its way: the game must end first.
        var (exit, _, stderr) = GameProcess.Run(TimeSpan.FromMinutes(15), "--replay", journey, "--fixed-step", "--data-dir", _data, "--shots", shots,
            "--frames", (recording.frames + 500).ToString());
        var log = File.ReadAllLines(Path.Combine(_data, "log.txt"));
        var screens = log.Select(l => ScreenLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
        _output.WriteLine($"Window journey: exit {exit}; screens: {string.Join(" > ", screens)}");
        if (stderr.Length > 0) _output.WriteLine(stderr);
        Assert.True(exit == 0, $"exit {exit}\n{stderr}");

        AssertInOrder(Way, screens);
        Assert.Equal("Closing", screens[^1]);
        Assert.DoesNotContain(log, l => l.Contains("Replay finished"));
        // The fresh start left the methods it compiled for the next start.
        var profile = new FileInfo(Path.Combine(_data, Program.JitProfileFile));
        Assert.True(profile.Exists && profile.Length > 0, "no JIT profile of the start in the data folder");

        // The game played: at least one stone hit and one missed, and the typed name went with the score.
        var game = Between(log, "Screen: Game ", "Screen: GameComplete ");
        Assert.Contains(game, l => l.Contains("Stone hit: score "));
        Assert.Contains(game, l => l.Contains("Stone missed: "));
        Assert.Contains(Between(log, "Screen: Keyboard ", "Screen: StandingMessage "), l => l.Contains($"Name={PlayerName}&"));

        var pictures = Directory.GetFiles(shots, "*.png").Select(Path.GetFileName).Order().ToList();
        foreach (var p in pictures) _output.WriteLine("Window journey picture: " + Path.Combine(shots, p!));
        // Each picture is named after the screen it shows; passing states (a frame or two) have none.
        var pictured = pictures.Select(p => PictureName().Match(p!)).ToList();
        Assert.All(pictured, m => Assert.True(m.Success && screens[int.Parse(m.Groups[1].Value) - 1] == m.Groups[2].Value, m.Value));
        AssertInOrder(Way, pictured.Select(m => m.Groups[2].Value).ToList());
    }

    [SkippableFact]
    public void A_recording_game_stopped_by_a_signal_ends_its_recording_whole()
    {
        Skip.IfNot(GameProcess.HasDisplay && !OperatingSystem.IsWindows(), "needs a display and POSIX signals");
        var file = Path.Combine(_data, "session.txt");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ShardfallRush.dll"), "--record", file, "--fixed-step", "--data-dir", _data })
            psi.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(psi)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(_data, "log.txt");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && ReadShared(log).Contains("Screen: Splash")) && DateTime.UtcNow < deadline) Thread.Sleep(100);
        using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", game.Id.ToString() })) kill.WaitForExit();
        Assert.True(game.WaitForExit(30_000), "the game did not stop on SIGTERM");

        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Stopping on SIGTERM", ReadShared(log));
        var recording = InputRecording.Load(file, Program.InputRecordingFormat);
        Assert.True(recording.frames > 0);
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Every screen of <paramref name="way"/> appears in <paramref name="seen"/>, in that order.</summary>
    private static void AssertInOrder(IReadOnlyList<string> way, IReadOnlyList<string> seen)
    {
        int at = 0;
        foreach (var screen in way)
        {
            while (at < seen.Count && seen[at] != screen) at++;
            Assert.True(at < seen.Count, $"The journey did not reach {screen} after the screens before it; it went {string.Join(" > ", seen)}");
            at++;
        }
    }

    /// <summary>The log lines after the first line holding <paramref name="from"/> and before the next
    /// line holding <paramref name="to"/>.</summary>
    private static List<string> Between(string[] log, string from, string to)
    {
        int start = Array.FindIndex(log, l => l.Contains(from));
        Assert.True(start >= 0, $"no log line \"{from}\"");
        int end = Array.FindIndex(log, start + 1, l => l.Contains(to));
        Assert.True(end > start, $"no log line \"{to}\" after \"{from}\"");
        return log[(start + 1)..end].ToList();
    }

    [GeneratedRegex(@"^(\d+)-(\w+)\.png$")]
    private static partial Regex PictureName();

    [GeneratedRegex(@"Screen: (\S+) at frame \d+$")]
    private static partial Regex ScreenLine();
}
