using ShardfallRush.KillTest;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>The real game, playing the window journey, is killed with SIGKILL at random moments with a
/// second game started on its data folder: the second says the folder is in use and ends with 0, and the
/// killed game's settings, best scores and leaderboard read back whole, its folder free again.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class GameKillTests
{
    private readonly ITestOutputHelper _output;

    public GameKillTests(ITestOutputHelper output) { _output = output; }

    [SkippableFact]
    public void The_game_survives_kills_at_random_moments_with_a_second_game_on_its_folder()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no DISPLAY: run under xvfb-run to include the game kill test");
        var log = new StringWriter();
        var faults = new GameKillRunner(Path.Combine(AppContext.BaseDirectory, "ShardfallRush.dll"),
            Path.Combine(AppContext.BaseDirectory, "journey", "window-journey.txt"), log).Run(kills: 2, seed: 3, maxDelayMs: 15_000);
        _output.WriteLine(log.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + log);
    }
}
