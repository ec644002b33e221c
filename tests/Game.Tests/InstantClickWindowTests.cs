using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>Clicks whose press and release both fall between two frames, as touchpads, remote desktops
/// and some mice send them, reach the game in the real window: every one presses the button under it,
/// for the GUI's text button (read each frame) and for a game button (read in physics steps), one by one
/// and all ten at once. Needs a display and xdotool; skips with a message otherwise.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class InstantClickWindowTests : IDisposable
{
    // The GUI check scene's "Tap me" button on a 480 x 800 window.
    private const int ButtonX = 375, ButtonY = 240;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-instant-click-" + Guid.NewGuid().ToString("N"));

    public InstantClickWindowTests(ITestOutputHelper output) { _output = output; }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [SkippableFact]
    public void Ten_clicks_held_for_no_time_press_the_button_ten_times_spaced_or_all_at_once()
    {
        bool canDrive = WindowGame.CanDrive;
        if (!canDrive) _output.WriteLine("Instant click window test skipped: needs a DISPLAY and xdotool (run the tests under xvfb-run)");
        Skip.IfNot(canDrive, "needs a DISPLAY and xdotool");

        using var game = new WindowGame(Path.Combine(_dir, "data"), new[] { "--scene", "GuiDemo", "--size", "480x800" });
        game.Window();
        Assert.True(game.WaitForLog("First frame presented"), "the window showed no frame:\n" + game.log);
        Thread.Sleep(1000);

        game.InstantClicks(ButtonX, ButtonY, 10, gapMs: 150);
        Assert.True(game.WaitForLog("game button pressed 10 times"), "instant clicks lost by the game button:\n" + Presses(game.log));
        Assert.True(game.WaitForLog("text button pressed 10 times"), "instant clicks lost by the text button:\n" + Presses(game.log));

        game.ClickBurst(ButtonX, ButtonY, 10);
        Assert.True(game.WaitForLog("game button pressed 20 times"), "a burst of clicks lost by the game button:\n" + Presses(game.log));
        Assert.True(game.WaitForLog("text button pressed 20 times"), "a burst of clicks lost by the text button:\n" + Presses(game.log));
        Thread.Sleep(500);
        Assert.DoesNotContain("pressed 21 times", game.log);
        _output.WriteLine("Instant click window test: 10 spaced and 10 simultaneous clicks, each seen once by both kinds of button");
    }

    private static string Presses(string log) =>
        string.Join('\n', log.Split('\n').Where(l => l.Contains("button pressed", StringComparison.Ordinal) || l.Contains("Mouse buttons", StringComparison.Ordinal)));
}
