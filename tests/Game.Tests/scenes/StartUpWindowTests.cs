using Xunit.Abstractions;
using ShardfallRush.platform.overlays;

namespace ShardfallRush.Game.Tests.scenes;

/// <summary>A new player's first start in the real window: on a fresh data folder the game opens on the
/// splash, asks the embedded service for its ad settings, shows a sample start-up ad, and closing that ad
/// with the mouse moves on to the menu scene. Skips with a message without a display or xdotool.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class StartUpWindowTests : IDisposable
{
    private const int Width = 480, Height = 800;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-start-up-" + Guid.NewGuid().ToString("N"));

    public StartUpWindowTests(ITestOutputHelper output) { _output = output; }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [SkippableFact]
    public void A_fresh_start_shows_the_splash_then_a_sample_ad_whose_close_button_opens_the_menu()
    {
        bool canDrive = WindowGame.CanDrive;
        if (!canDrive) _output.WriteLine("Start-up window test skipped: needs a DISPLAY and xdotool (run the tests under xvfb-run)");
        Skip.IfNot(canDrive, "needs a DISPLAY and xdotool");

        using var game = new WindowGame(Path.Combine(_dir, "data"), new[] { "--size", $"{Width}x{Height}" });
        game.Window();
        Assert.True(game.WaitForLog("Sample ad shown: "), "no start-up ad was shown:\n" + game.log);
        Assert.Contains("scene Splash", game.log);

        // The ad waits for the player: the first scene stays until it is closed.
        Thread.Sleep(1500);
        Assert.DoesNotContain("Start-up ads over", game.log);
        var close = SampleInterstitialOverlay.CloseButtonRect(Width, Height);
        game.Click((int)close.center.X, (int)close.center.Y);

        Assert.True(game.WaitForLog("Start-up ads over: loading MainMenuScene"), "closing the ad did not open the menu:\n" + game.log);
        Assert.Contains("Sample ad closed: ", game.log);
        Assert.Contains("Ads visibility reply: ", game.log);
        Thread.Sleep(1000);
        Assert.False(game.hasExited, "the game ended after the start-up ad");
        _output.WriteLine("Start-up window test: splash, sample start-up ad, closed by mouse, menu scene loading");
    }
}
