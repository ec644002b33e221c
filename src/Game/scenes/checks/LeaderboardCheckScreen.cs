using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.leaderboard;

namespace ShardfallRush.scenes.checks;

/// <summary>The chooser of the leaderboard check scenes: while neither the popup nor the score board
/// is up, buttons open the popup for a finished game of one of <see cref="CheckScores"/> points, or
/// load the score board's check scene afresh (so it reads what was just submitted, as the menu scene
/// does after a game). The touch that closed a screen does not press a chooser button.</summary>
public sealed class LeaderboardCheckScreen : Component
{
    public static readonly int[] CheckScores = { 900, 420, 120 };
    public const string SubmitLabel = "Submit a score of ";
    public const string BoardLabel = "Score board";

    private readonly Texture2D _backdrop = Texture2D.Solid(new Color(0.07f, 0.11f, 0.24f, 1f));
    private readonly string[] _submitLabels = CheckScores.Select(s => SubmitLabel + s).ToArray();
    private GuiStyle _buttonStyle = new();
    private long _hiddenUntilFrame = long.MaxValue;

    /// <summary>Opens the popup over a finished game of <paramref name="score"/> points.</summary>
    public static void OpenSubmitPopup(int score)
    {
        GameModel._TotalScore = score;
        GameModel._GameState = GameState.GameStateCompleted;
        SubmitScore.isSubmitScorePopupIsOpen = true;
    }

    public static void OpenScoreBoard() => GameModel._GameScene = GameScene.Score;

    public override void Start()
    {
        _buttonStyle = new GuiStyle(Gui.skin.button) { fontSize = Screen.width * 24 / 480, fontFamily = Palette.FontFamily };
    }

    public override void OnGui()
    {
        if (SubmitScore.isSubmitScorePopupIsOpen || GameModel._GameScene == GameScene.Score)
        {
            _hiddenUntilFrame = long.MaxValue;
            return;
        }
        if (_hiddenUntilFrame == long.MaxValue) _hiddenUntilFrame = Time.frameCount;
        bool live = Time.frameCount > _hiddenUntilFrame;
        float w = Screen.width, h = Screen.height;
        Gui.DrawTexture(new Rect(0, 0, w, h), _backdrop);
        for (int i = 0; i < CheckScores.Length; i++)
            if (Gui.Button(ChoiceRect(i), _submitLabels[i], _buttonStyle) && live) OpenSubmitPopup(CheckScores[i]);
        if (Gui.Button(ChoiceRect(CheckScores.Length), BoardLabel, _buttonStyle) && live)
            Application.LoadLevel(LeaderboardCheckSceneBuilder.BoardSceneName);
    }

    private static Rect ChoiceRect(int row) => new(Screen.width * 0.15f, Screen.height * (0.3f + 0.12f * row), Screen.width * 0.7f, Screen.height * 0.08f);
}
