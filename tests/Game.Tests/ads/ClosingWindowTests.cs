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

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-closing-" + Guid.NewGuid().ToString("N"));

    public ClosingWindowTests(ITestOutputHelper output) { _output = output; }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_on_the_main_menu_shows_the_closing_screen_whose_close_button_ends_the_game_with_exit_code_0(bool online)
    {
        bool canDrive = WindowGame.CanDrive;
        if (!canDrive) _output.WriteLine("Closing window test skipped: needs a DISPLAY and xdotool (run the tests under xvfb-run)");
        Skip.IfNot(canDrive, "needs a DISPLAY and xdotool");

        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Rated already: the menu opens without the rate-us drop-down, so the back key reaches the menu.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"RatedApp\": { \"int\": 1 } }");

        var args = new List<string> { "--scene", "MainMenuScene", "--size", $"{Width}x{Height}" };
        // Port 1 on loopback refuses every connection: the house ad server is out of reach.
        if (!online) args.AddRange(new[] { "--set", "HouseAdServerBaseUrl=http://127.0.0.1:1/" });
        using var game = new WindowGame(data, args);
        game.Window();
        Assert.True(game.WaitForLog(online ? "Exit ad ready:" : "Exit ad request failed"), "the exit ad was never prepared:\n" + game.log);

        // The menu's popup takes touches once it has slid in.
        Thread.Sleep(2500);
        game.Click(SoundNoX, SoundNoY);
        Thread.Sleep(1500);
        game.PressKey("Escape");
        Assert.True(game.WaitForLog("Closing screen:"), "the back key did not open the closing screen:\n" + game.log);
        Assert.Contains(online ? "Closing screen: the exit ad with" : "Closing screen: the built-in exit ad", game.log);

        Thread.Sleep(500);
        Assert.False(game.hasExited, "the game ended before the close button was pressed");
        var (x, y) = CloseButtonCentre();
        game.Click(x, y);
        Assert.True(game.WaitForLog("Closing the app in 2 s"), "the close button did not start closing:\n" + game.log);
        Assert.True(game.WaitForExit(), "the game did not end after its close button");
        Assert.Equal(0, game.exitCode);
        _output.WriteLine($"Closing window test ({(online ? "online" : "offline")}): closing screen shown, close button ended the game with exit code 0");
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
}
