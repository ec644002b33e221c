using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.leaderboard;

namespace ShardfallRush.scenes.checks;

/// <summary>Check scenes of the leaderboard screens, for looking at them in the window before the
/// screens that lead to them exist: "SubmitScoreCheck" opens the submission popup for a finished game,
/// "ScoreBoardCheck" opens the score board. When either is closed, a small chooser opens them again.</summary>
public static class LeaderboardCheckSceneBuilder
{
    public const string SubmitSceneName = "SubmitScoreCheck";
    public const string BoardSceneName = "ScoreBoardCheck";

    public static void BuildSubmit()
    {
        Build();
        LeaderboardCheckScreen.OpenSubmitPopup(LeaderboardCheckScreen.CheckScores[1]);
    }

    public static void BuildBoard()
    {
        Build();
        LeaderboardCheckScreen.OpenScoreBoard();
    }

    private static void Build()
    {
        GameModel._GameScene = GameScene.Menu;
        GameModel._GameState = GameState.GameStatePlaying;
        SubmitScore.isSubmitScorePopupIsOpen = false;
        var screens = new SceneObject("LeaderboardCheck");
        screens.AddComponent<LeaderboardCheckScreen>();
        LeaderboardSceneParts.AddScoreBoard(screens);
        LeaderboardSceneParts.AddSubmitScorePopup();
    }
}
