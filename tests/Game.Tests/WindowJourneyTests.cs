using ShardfallRush.Engine.Input;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>Plays the kept journey (journey/window-journey.txt) in the real game window against the
/// embedded service, on a fresh data folder, and follows it by the game's own log: every screen of the
/// way is reached in order and the game ends itself on the closing screen. A picture of each screen is
/// kept in journey/shots/ beside the test assembly. Needs a display (CI runs the tests under Xvfb);
/// skips with a message where there is none.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class WindowJourneyTests : IDisposable
{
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

        var journey = JourneyCheck.Recording;
        var shots = Path.Combine(AppContext.BaseDirectory, "journey", "shots");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        var recording = InputRecording.Load(journey, Program.InputRecordingFormat);

        // The frame limit only guards against a journey that lost its way: the game must end first.
        var (exit, _, stderr) = GameProcess.Run(TimeSpan.FromMinutes(15), "--replay", journey, "--fixed-step", "--data-dir", _data, "--shots", shots,
            "--frames", (recording.frames + 500).ToString());
        JourneyCheck.Verify(_output, "test build", exit, stderr, _data, shots);
        JourneyCheck.AssertNoSoundLibraryNoise(stderr);
        // The fresh start left the methods it compiled for the next start.
        var profile = new FileInfo(Path.Combine(_data, Program.JitProfileFile));
        Assert.True(profile.Exists && profile.Length > 0, "no JIT profile of the start in the data folder");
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
}
