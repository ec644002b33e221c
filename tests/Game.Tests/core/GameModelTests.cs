/*
 * Pins down the rules by which GameModel starts a game, raises the goal and numbers the score
 * boards. ResetAllGameMemeber sets up a game from the stored or default goal, and ResetAgainGame
 * raises that goal by one step and stores it, so a later full reset picks up the raised values.
 * GameModel is class-wide, so the constructor and Dispose both reset it.
 */
using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.Game.Tests.core;

public sealed class GameModelTests : IDisposable
{
    private readonly TestHost _host;

    public GameModelTests()
    {
        GameStatics.Reset();
        _host = new TestHost(480, 800);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Fresh_install_classic_game_starts_with_three_stones_and_the_default_goal()
    {
        // Leftovers of a finished game, so that the reset has something to clear.
        GameModel._TotalScore = 120;
        GameModel._BallLeft = -1;
        GameModel._IsGameOver = true;

        GameModel.ResetAllGameMemeber();

        Assert.Equal(3, GameModel._BallLeft);
        Assert.Equal(0, GameModel._TotalScore);
        Assert.False(GameModel._IsGameOver);
        Assert.Equal(60, GameModel._TimeOnGoal);
        Assert.Equal(60, GameModel._GameTimeLeft);
        Assert.Equal(30, GameModel.PercentageCount);
        // The target is the percentage of the goal time: 30 percent of 60 is 18. _BallScored
        // starts equal to it.
        Assert.Equal(18, GameModel._BallScoreTarget);
        Assert.Equal(18, GameModel._BallScored);
    }

    /// <summary>
    /// Time attack replaces the goal time by minutes times 60 and keeps the 30 percent: 3 minutes
    /// give 180 seconds and a target of 54.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 18)]
    [InlineData(3, 180, 54)]
    [InlineData(6, 360, 108)]
    public void Time_attack_game_lasts_the_chosen_minutes(int minutes, int secondsLeft, int target)
    {
        GameModel._GamePlayMode = PlayMode.TimeAttack;
        GameModel._TimeSelected = minutes;

        GameModel.ResetAllGameMemeber();

        Assert.Equal(secondsLeft, GameModel._GameTimeLeft);
        Assert.Equal(target, GameModel._BallScoreTarget);
    }

    [Fact]
    public void Stored_goal_values_are_used_by_the_reset()
    {
        // The keys "time" and "per" hold the goal seconds and the percentage; 45 percent of 100
        // gives the target 45.
        Settings.SetInt("time", 100);
        Settings.SetInt("per", 45);

        GameModel.ResetAllGameMemeber();

        Assert.Equal(100, GameModel._GameTimeLeft);
        Assert.Equal(45, GameModel._BallScoreTarget);
    }

    [Fact]
    public void Goal_progression_adds_five_seconds_and_one_percent_per_step_and_stores_them()
    {
        GameModel.ResetAllGameMemeber();

        GameModel.ResetAgainGame();
        // The target drops its fraction: 31 percent of 65 is 20.15, giving 20, and in the next
        // step 32 percent of 70 is 22.4, giving 22.
        Assert.Equal((65, 31, 20), (Settings.GetInt("time"), Settings.GetInt("per"), GameModel._BallScoreTarget));
        Assert.Equal(65, GameModel._GameTimeLeft);

        GameModel.ResetAgainGame();
        Assert.Equal((70, 32, 22), (Settings.GetInt("time"), Settings.GetInt("per"), GameModel._BallScoreTarget));
        Assert.Equal(22, GameModel._BallScored);

        // The next game reads the stored progression back.
        GameModel.ResetAllGameMemeber();
        Assert.Equal(70, GameModel._GameTimeLeft);
        Assert.Equal(22, GameModel._BallScoreTarget);
    }

    [Fact]
    public void Goal_progression_before_any_reset_starts_from_zero()
    {
        // The step adds to the values in memory, which are still zero here, and not to the
        // defaults of 60 and 30. It stores 0 + 5 and 0 + 1, and 1 percent of 5 truncates to a
        // target of 0.
        GameModel.ResetAgainGame();

        Assert.Equal(5, Settings.GetInt("time"));
        Assert.Equal(1, Settings.GetInt("per"));
        Assert.Equal(0, GameModel._BallScoreTarget);
    }

    [Fact]
    public void Reset_keeps_the_players_choices_and_the_scene_state()
    {
        // These fields belong to the player's choices or the running scene, so ResetAllGameMemeber
        // must leave them as they are.
        GameModel._MagnifierPosition = MagnifierPosition.Far;
        GameModel._TimeSelected = 4;
        GameModel._SoundSelected = 3;
        GameModel._isSoundEnabled = true;
        GameModel._GameState = GameState.GameStatePaused;
        GameModel._GameScene = GameScene.Level;
        GameModel._BottleCollide = 5;
        GameModel.mConcurrentShoot1 = 4;
        GameModel._isBallThrown = true;

        GameModel.ResetAllGameMemeber();

        Assert.Equal(MagnifierPosition.Far, GameModel._MagnifierPosition);
        Assert.Equal(4, GameModel._TimeSelected);
        Assert.Equal(3, GameModel._SoundSelected);
        Assert.True(GameModel._isSoundEnabled);
        Assert.Equal(GameState.GameStatePaused, GameModel._GameState);
        Assert.Equal(GameScene.Level, GameModel._GameScene);
        Assert.Equal(5, GameModel._BottleCollide);
        Assert.Equal(4, GameModel.mConcurrentShoot1);
        Assert.True(GameModel._isBallThrown);
    }

    /// <summary>
    /// Classic ignores the minutes and always uses board 1; time attack adds one to them so that
    /// its one-minute board becomes 2 and cannot collide with classic. The number then ends the
    /// key, as in "BestScore7".
    /// </summary>
    [Theory]
    [InlineData(PlayMode.Classic, 1, 1)]
    [InlineData(PlayMode.Classic, 6, 1)]
    [InlineData(PlayMode.TimeAttack, 1, 2)]
    [InlineData(PlayMode.TimeAttack, 6, 7)]
    public void Board_number_files_classic_under_one_and_time_attack_under_minutes_plus_one(PlayMode mode, int minutes, int board)
    {
        GameModel._GamePlayMode = mode;
        GameModel._TimeSelected = minutes;

        Assert.Equal(board, GameModel.GetBoardNumber());
        Assert.Equal("BestScore" + board, GameModel.BestScoreKey(GameModel.GetBoardNumber()));
    }
}
