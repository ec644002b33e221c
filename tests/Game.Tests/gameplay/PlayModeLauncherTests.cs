/*
 * Covers the two ways a game is set up without the menus: PlayModeLauncher.Prepare, which writes
 * the chosen mode and fresh counters into the static GameModel, and CommandLine.Parse, which turns
 * arguments into a mode and a number of minutes or throws.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.gameplay;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.gameplay;

public class PlayModeLauncherTests
{
    /// <summary>
    /// Time attack gets minutes * 60 seconds, so 4 gives 240. Classic keeps 60 whatever the
    /// minutes, though the choice is still stored.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.TimeAttack, 4, 240)]
    [InlineData(PlayMode.TimeAttack, 1, 60)]
    [InlineData(PlayMode.Classic, 4, 60)]
    public void Prepare_sets_up_a_game_as_choosing_its_mode_does(PlayMode mode, int minutes, int timeLeft)
    {
        GameStatics.Reset();
        using var host = new TestHost();
        // Leftovers of a finished game, which Prepare has to replace with 3 stones and a score of
        // 0.
        GameModel._BallLeft = -2;
        GameModel._TotalScore = 50;
        PlayModeLauncher.Prepare(mode, minutes);
        Assert.Equal(mode, GameModel._GamePlayMode);
        Assert.Equal(minutes, GameModel._TimeSelected);
        Assert.Equal(timeLeft, GameModel._GameTimeLeft);
        Assert.Equal(3, GameModel._BallLeft);
        Assert.Equal(0, GameModel._TotalScore);
        Assert.Equal(GameState.GameStateStanding, GameModel._GameState);
    }

    /// <summary>
    /// Values may follow a space or an equals sign, case is ignored, and minutes left out count as
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "timeattack", "--minutes", "4" }, PlayMode.TimeAttack, 4)]
    [InlineData(new[] { "--mode=Classic" }, PlayMode.Classic, 1)]
    public void The_command_line_reads_mode_and_minutes(string[] args, PlayMode mode, int minutes)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(mode, options.mode);
        Assert.Equal(minutes, options.minutes);
    }

    [Theory]
    [InlineData("--mode", "goalattack")]
    [InlineData("--minutes", "0")]
    [InlineData("--minutes", "7")]
    [InlineData("--minutes", "two")]
    public void The_command_line_refuses_other_modes_and_lengths(string option, string value)
    {
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { option, value }));
    }
}
