using System.Globalization;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.leaderboard;

namespace ShardfallRush.scenes;

/// <summary>The chooser of the leaderboard check scenes: while neither the popup nor the score board
/// is up, two buttons open them (the popup for a finished game of <see cref="CheckScore"/> points, or
/// the score of the game prepared on the command line).</summary>
public sealed class LeaderboardCheckScreen : Component
{
    public const int CheckScore = 420;
    public const string SubmitLabel = "Submit a score";
    public const string BoardLabel = "Score board";

    private readonly Texture2D _backdrop = Texture2D.Solid(new Color(0.07f, 0.11f, 0.24f, 1f));
    private GuiStyle _buttonStyle = new();

    public static void OpenSubmitPopup()
    {
        if (GameModel._TotalScore <= 0) GameModel._TotalScore = CheckScore;
        GameModel._GameState = GameState.GameStateCompleted;
        SubmitScore.isSubmitScorePopupIsOpen = true;
    }

    public static void OpenScoreBoard() => GameModel._GameScene = GameScene.Score;

    public override void Start()
    {
        _buttonStyle = new GuiStyle(Gui.skin.button) { fontSize = Screen.width * 26 / 480, fontFamily = Palette.FontFamily };
    }

    public override void OnGui()
    {
        if (SubmitScore.isSubmitScorePopupIsOpen || GameModel._GameScene == GameScene.Score) return;
        float w = Screen.width, h = Screen.height;
        Gui.DrawTexture(new Rect(0, 0, w, h), _backdrop);
        var submit = new Rect(w * 0.15f, h * 0.38f, w * 0.7f, h * 0.08f);
        var board = new Rect(w * 0.15f, h * 0.52f, w * 0.7f, h * 0.08f);
        var scoreText = GameModel._TotalScore.ToString(CultureInfo.InvariantCulture);
        if (Gui.Button(submit, SubmitLabel + " (" + scoreText + ")", _buttonStyle)) OpenSubmitPopup();
        if (Gui.Button(board, BoardLabel, _buttonStyle)) OpenScoreBoard();
    }
}
