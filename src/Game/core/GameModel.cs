using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.core;

/// <summary>The process-wide state of the game: which screen shows, what a game is doing, the player's
/// choices and the running counters. Class-wide fields survive every scene load; only the settings keys
/// below outlive the process.</summary>
public static class GameModel
{
    /// <summary>Settings key of the goal time in seconds.</summary>
    public const string KEY_GOAL_TIME = SettingsKeys.GoalTime;
    /// <summary>Settings key of the goal percentage.</summary>
    public const string KEY_GOAL_PERCENTAGE = SettingsKeys.GoalPercentage;
    /// <summary>Settings key prefix of the best score; the board number follows in decimal.</summary>
    public const string KEY_BEST_SCORE = SettingsKeys.BestScore;
    /// <summary>Settings key of the chosen background track.</summary>
    public const string KEY_SOUND = SettingsKeys.Sound;

    public const int DEFAULT_GOAL_TIME = 60;
    public const int DEFAULT_GOAL_PERCENTAGE = 30;
    public const int STONES_PER_GAME = 3;

    public static int mConcurrentShoot1 = 0;
    public static bool mIsPlayingAwesome = false;
    public static MagnifierPosition _MagnifierPosition = MagnifierPosition.Middle;
    public static int AdShowTimer = 0;
    /// <summary>What the game scene shows; a change is a new screen to the input (see
    /// <see cref="Input.NoteScreenShown"/>), except the start of play: a flick right after "Tap to play"
    /// or Resume is the game, not a stray click.</summary>
    public static GameState _GameState
    {
        get => _gameState;
        set { if (value != _gameState && value != GameState.GameStatePlaying) Input.NoteScreenShown(); _gameState = value; }
    }
    private static GameState _gameState = GameState.GameStatePlaying;

    /// <summary>Which screen of the menu scene shows; a change is a new screen to the input.</summary>
    public static GameScene _GameScene
    {
        get => _gameScene;
        set { if (value != _gameScene) Input.NoteScreenShown(); _gameScene = value; }
    }
    private static GameScene _gameScene = GameScene.Menu;
    public static PlayMode _GamePlayMode = PlayMode.Classic;
    public static int _TotalScore = 0;
    public static int _BottleCollide = 0;
    public static int _BestScore = 0;
    public static int _BallLeft = STONES_PER_GAME;
    public static int _GameTimeLeft = 30;
    public static int _CameraFarCount = 0;
    public static int _BallSelected = 1;
    public static int _TimeSelected = 1;
    public static int _SoundSelected = 1;
    public static int _BallScored = 0;
    public static int _TimeOnGoal = 0;
    public static int _BallScoreTarget = 0;
    public static bool _IsGameOver = false;
    public static bool _isSoundEnabled = false;
    public static bool _isCollideWithBasket = false;
    public static bool _isBallGoInBasket = false;
    public static bool _isBallThrown = false;
    public static bool _isCameraZoom = true;
    private static int _PercentageCount = 0;

    /// <summary>Prepares the counters for a new game. Callers set the play mode (and time) first and the
    /// game state afterwards; choices, streak and the bottle count are left as they are.</summary>
    public static void ResetAllGameMemeber()
    {
        _IsGameOver = false;
        _BallLeft = STONES_PER_GAME;
        _TotalScore = 0;
        _TimeOnGoal = Settings.HasKey(KEY_GOAL_TIME) ? Settings.GetInt(KEY_GOAL_TIME) : DEFAULT_GOAL_TIME;
        _GameTimeLeft = _GamePlayMode == PlayMode.TimeAttack ? _TimeSelected * 60 : _TimeOnGoal;
        _BallScored = 0;
        _PercentageCount = Settings.HasKey(KEY_GOAL_PERCENTAGE) ? Settings.GetInt(KEY_GOAL_PERCENTAGE) : DEFAULT_GOAL_PERCENTAGE;
        _BallScoreTarget = _GameTimeLeft * _PercentageCount / 100;
        _BallScored = _BallScoreTarget;
    }

    /// <summary>Advances the goal progression by one step (5 more seconds, 1 more percent) and stores it.</summary>
    public static void ResetAgainGame()
    {
        _BallScored = 0;
        _TimeOnGoal += 5;
        Settings.SetInt(KEY_GOAL_TIME, _TimeOnGoal);
        _GameTimeLeft = _TimeOnGoal;
        _PercentageCount += 1;
        Settings.SetInt(KEY_GOAL_PERCENTAGE, _PercentageCount);
        _BallScoreTarget = _GameTimeLeft * _PercentageCount / 100;
        _BallScored = _BallScoreTarget;
    }

    /// <summary>The board a score is filed under: 1 for a Classic game, the minutes + 1 (2 to 7) for TimeAttack.</summary>
    public static int GetBoardNumber() => _GamePlayMode == PlayMode.TimeAttack ? _TimeSelected + 1 : 1;

    /// <summary>Settings key of the best score of a board.</summary>
    public static string BestScoreKey(int boardNumber) => KEY_BEST_SCORE + boardNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The goal percentage, which the model keeps to itself (read by tests).</summary>
    internal static int PercentageCount => _PercentageCount;

    /// <summary>Puts every field back to its value at process start (for a fresh run in tests and tools).</summary>
    internal static void RestoreInitialValues()
    {
        mConcurrentShoot1 = 0;
        mIsPlayingAwesome = false;
        _MagnifierPosition = MagnifierPosition.Middle;
        AdShowTimer = 0;
        _GameState = GameState.GameStatePlaying;
        _GameScene = GameScene.Menu;
        _GamePlayMode = PlayMode.Classic;
        _TotalScore = 0;
        _BottleCollide = 0;
        _BestScore = 0;
        _BallLeft = STONES_PER_GAME;
        _GameTimeLeft = 30;
        _CameraFarCount = 0;
        _BallSelected = 1;
        _TimeSelected = 1;
        _SoundSelected = 1;
        _BallScored = 0;
        _TimeOnGoal = 0;
        _BallScoreTarget = 0;
        _IsGameOver = false;
        _isSoundEnabled = false;
        _isCollideWithBasket = false;
        _isBallGoInBasket = false;
        _isBallThrown = false;
        _isCameraZoom = true;
        _PercentageCount = 0;
    }
}
