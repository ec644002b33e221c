using System.Collections;
using ShardfallRush.ads;
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Routines;
using ShardfallRush.Engine.Storage;
using ShardfallRush.Engine.Web;
using ShardfallRush.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;
using ShardfallRush.platform.java;
using ShardfallRush.app;

namespace ShardfallRush.screens;

/// <summary>The end-of-game screen of the game scene, on the game camera beside the playing screen. It
/// shows the world's best entry of the board just played, the player's name and score, and New Game,
/// Submit (records the best score on the device and opens the submission popup), Rate Us and Share;
/// the back key leaves for the level selection of the menu scene. Hidden while the submission popup is
/// open.</summary>
public sealed class GameCompletGui : Component
{
    /// <summary>Physics steps of a first showing that ignore all input.</summary>
    public const int IgnoredSteps = 4;

    public Texture2D? _TextureTimeBg;
    public Texture2D? _TextureScoreBg;
    public Texture2D? _TextureGoalBg;
    private int _ScreenWidth, _ScreenHeight;
    private GuiButton? _ButtonNewGame, _ButtonSubmit, _ButtonRateUs, _ButtonShareApp;
    /// <summary>Leaves for the level selection by mouse, as the back key does, from the top panel's corner.</summary>
    private GuiButton? _ButtonClose;
    private GuiStyle FontScore = new();
    private BannerAddImp? _BannerAddImp;
    public GuiSkin? _GuiSKin;
    public Texture2D? _TextureBlackBg;
    private GameCameraController? _CameraController;
    private string mPlayerName = ScoreScene.NOT_FOUND;
    private RateusPopup? _RateusPopup;
    private BottelCollesion[] _BottleObj = Array.Empty<BottelCollesion>();
    /// <summary>
    /// True from the start of a share until its routine ends; it blocks a second share both in
    /// OnShare and in FixedUpdate.
    /// </summary>
    private bool mIsProcessing;
    private readonly string subject = "Game for You";
    private string body = "";
    /// <summary>
    /// Counts the steps on which the panel is up without the submission popup. New Game does not
    /// clear it, so a later showing in the same scene takes input at once.
    /// </summary>
    private int updatecount;
    private string _GlobalName = ScoreScene.NOT_FOUND, _GlobalCountry = ScoreScene.NOT_FOUND;
    /// <summary>
    /// Stays "00" when the request fails or the reply's record has no score.
    /// </summary>
    private string _GlobalScore = "00";

    // The five score lines, rebuilt only when what they show changes.
    private readonly string[] _lines = new string[5];
    private readonly float[] _lineY = { 500, 530, 560, 620, 650 };
    private (string, string, string, string, int)? _linesShown;
    private readonly FittedText _worldName = new("<color=White>NAME:   ", "</color>");
    private readonly FittedText _worldCountry = new("<color=White>COUNTRY: ", "</color>");
    private readonly FittedText _playerName = new("<color=White>NAME:   ", "</color>");
    private bool _popupWasOpen;
    // The submissions answered when the board was last asked for: one more means the board has changed.
    private int _boardAskedAtStandings;

    public string globalName => _GlobalName;
    public string globalCountry => _GlobalCountry;
    public string globalScore => _GlobalScore;

    /// <summary>
    /// Maps the 480 x 800 design to the window, each axis on its own: at 720 wide, ScaleX(80) gives
    /// 120. Both helpers return 0 until Start has stored the screen size.
    /// </summary>
    private float ScaleX(float x) => _ScreenWidth * x / 480f;
    private float ScaleY(float y) => _ScreenHeight * y / 800f;

    public override void Start()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        FontScore = new GuiStyle { fontSize = _ScreenWidth * 24 / 480 };
        _ButtonNewGame = new GuiButton(ResourceManifest.GameCompletedNewGame, 179, 166, 1);
        _ButtonSubmit = new GuiButton(ResourceManifest.GameCompletedSubmit, 197, 310, 1);
        _ButtonRateUs = new GuiButton(ResourceManifest.GameCompletedRateUs, 320, 310, 1);
        _ButtonShareApp = new GuiButton(ResourceManifest.GameCompletedShare, 75, 310, 1);
        if (GameModel._GamePlayMode == PlayMode.GoalAttack)
        {
            _ButtonNewGame.Y += ScaleY(10);
            _ButtonRateUs.Y -= ScaleY(10);
        }
        _ButtonNewGame.AddHandler(OnNewGame);
        _ButtonSubmit.AddHandler(OnSubmit);
        _ButtonRateUs.AddHandler(OnRateUs);
        _ButtonShareApp.AddHandler(OnShare);
        _ButtonClose = CloseButton.At(240 + (_TextureTimeBg?.width ?? 400) / 2f, 85, _ => LeaveForLevelSelection());

        _BannerAddImp = GetComponent<BannerAddImp>();
        _CameraController = GetComponent<GameCameraController>();
        _BottleObj = BottelCollesion.FindAllInScene();
        mPlayerName = Settings.GetString(ScoreScene.KEY_PLAYER_NAME, ScoreScene.NOT_FOUND);
        _RateusPopup = new RateusPopup();
        body = "Hi! Please download exciting game for all. " + BuildSettings.Current.GameShortLink;

        AskForBoardBest();
    }

    private void AskForBoardBest()
    {
        _boardAskedAtStandings = SubmitScore.standingsReceived;
        if (GameModel._GamePlayMode != PlayMode.GoalAttack) StartRoutine(FetchBoardBest(GameModel.GetBoardNumber()));
    }

    /// <summary>Asks the online board for its top ten and keeps the first entry.</summary>
    private IEnumerator FetchBoardBest(int boardNumber)
    {
        var request = new WebRequest(ScoreScene.GetScoreLink(boardNumber));
        yield return request;
        // A failed request is only logged; the placeholders stay on the panel.
        if (request.error != null)
        {
            Log.Write("Game complete: board " + boardNumber + " failed: " + request.error);
        }
        else
        {
            var reply = request.text;
            Log.Write("Game complete: board " + boardNumber + " replied " + reply);
            ReadFirstRecord(reply);
        }
        Log.Write("Game complete: board request done: " + request.isDone);
    }

    /// <summary>Keeps the fields of the reply's best record that the reply completed.</summary>
    private void ReadFirstRecord(string reply)
    {
        var best = TopTenReply.ReadFirst(reply);
        // Each field is checked alone, so a record cut short after the name still updates the name
        // and leaves the other two as they were.
        if (best.name != null) _GlobalName = best.name;
        if (best.country != null) _GlobalCountry = best.country;
        if (best.score != null) _GlobalScore = best.score;
    }

    /// <summary>
    /// Used for drawing only; FixedUpdate tests the two conditions separately because it must
    /// notice the popup closing.
    /// </summary>
    private bool IsShowing => GameModel._GameState == GameState.GameStateCompleted && !SubmitScore.isSubmitScorePopupIsOpen;

    private void OnNewGame(int id)
    {
        // Restores the bottles, flags, game values and camera before the state changes; the move
        // to GameStateStanding comes last and is what hides this panel.
        BottelCollesion.StandUpSet(_BottleObj);
        BottelCollesion._stoneCollideWithBottel = false;
        GameModel._IsGameOver = false;
        GameModel.ResetAllGameMemeber();
        _CameraController?.ReturnToStartAndDistance();
        GameModel._GameState = GameState.GameStateStanding;
    }

    private void OnSubmit(int id)
    {
        // A score of zero or less is not submitted: the press does nothing and the popup stays
        // closed.
        if (GameModel._TotalScore <= 0) return;
        GameModel._IsGameOver = false;
        _CameraController?.ReturnToStartAndDistance();
        // The game state stays GameStateCompleted, so this flag alone hides the panel, and the
        // panel returns when the flag is cleared.
        SubmitScore.isSubmitScorePopupIsOpen = true;
        var key = GameModel.BestScoreKey(GameModel.GetBoardNumber());
        // Only a missing or lower record is overwritten: with 1200 stored, a score of 900 leaves
        // it and 1500 replaces it.
        if (!Settings.HasKey(key) || Settings.GetInt(key, 0) < GameModel._TotalScore) Settings.SetInt(key, GameModel._TotalScore);
    }

    private void OnRateUs(int id)
    {
        if (_RateusPopup != null) _RateusPopup.IsRateUsShow = true;
    }

    private void OnShare(int id)
    {
        if (!mIsProcessing) StartRoutine(ShareRoutine());
    }

    /// <summary>Sends the share text at the end of the frame; one share at a time.</summary>
    private IEnumerator ShareRoutine()
    {
        mIsProcessing = true;
        try
        {
            // This wait sits outside the inner try because C# allows no yield return in a try
            // block that has a catch clause.
            yield return WaitForEndOfFrame.Instance;
            try
            {
                QarnUtilityAndroid.SendTextIntent(subject, body);
            }
            catch (AndroidJavaException e)
            {
                Log.Write("Game complete: share failed: " + e.Message);
            }
        }
        finally
        {
            // Runs after a caught failure and after an exception of another type too, so the share
            // button is not left blocked.
            mIsProcessing = false;
        }
    }

    public override void OnGui()
    {
        if (!IsShowing) return;
        if (_GuiSKin != null) Gui.skin = _GuiSKin;
        Gui.DrawTexture(new Rect(0, 0, _ScreenWidth, _ScreenHeight), _TextureBlackBg);
        if (_RateusPopup is { IsRateUsShow: true })
        {
            _BannerAddImp?.SetXAndY(false, 400, 80, false);
            _RateusPopup.OnGui();
            return;
        }

        var mode = GameModel._GamePlayMode;
        if (mode == PlayMode.Classic || mode == PlayMode.TimeAttack)
        {
            float tw = ScaleX(_TextureTimeBg?.width ?? 0), th = ScaleY(_TextureTimeBg?.height ?? 0);
            Gui.DrawTexture(new Rect((_ScreenWidth - tw) / 2f, ScaleY(85), tw, th), _TextureTimeBg);
            float sw = ScaleX(_TextureScoreBg?.width ?? 0), sh = ScaleY(_TextureScoreBg?.height ?? 0);
            Gui.DrawTexture(new Rect((_ScreenWidth - sw) / 2f, _ScreenHeight - sh - ScaleY(75), sw, sh), _TextureScoreBg);
        }
        if (mode != PlayMode.GoalAttack)
        {
            RefreshLines();
            // Names and the country end inside the score panel: they shrink, and then shorten, to fit.
            float room = (_ScreenWidth + ScaleX(_TextureScoreBg?.width ?? 480)) / 2f - ScaleX(20) - ScaleX(80);
            _worldName.Fit(ScoreScene.maxString12(ScoreScene.FirstCharToUpper(_GlobalName)), FontScore, room);
            _worldCountry.Fit(ScoreScene.FirstCharToUpper(_GlobalCountry), FontScore, room);
            _playerName.Fit(ScoreScene.maxString12(mPlayerName), FontScore, room);
            for (int i = 0; i < _lines.Length; i++)
            {
                var fitted = i switch { 0 => _worldName, 1 => _worldCountry, 3 => _playerName, _ => null };
                var rect = new Rect(ScaleX(80), ScaleY(_lineY[i]), ScaleX(200), ScaleY(60));
                Gui.Label(rect, fitted?.text ?? _lines[i], fitted?.style ?? FontScore);
            }
        }

        _ButtonNewGame?.OnGui();
        _ButtonRateUs?.OnGui();
        _ButtonSubmit?.OnGui();
        _ButtonShareApp?.OnGui();
        _ButtonClose?.OnGui();
        _BannerAddImp?.SetXAndY(false, 400, 80, true);
    }

    private void RefreshLines()
    {
        var shown = (_GlobalName, _GlobalCountry, _GlobalScore, mPlayerName, GameModel._TotalScore);
        if (_linesShown == shown) return;
        _linesShown = shown;
        // The score comes from the service: shown as text, never as markup (names and country are fitted labels).
        _lines[2] = "<color=White>SCORE:   " + RichText.Escape(_GlobalScore) + "</color>";
        _lines[4] = "<color=White>SCORE:  " + GameModel._TotalScore + "</color>";
    }

    /// <summary>What the back key does on the screen: to the level selection of the menu scene.</summary>
    private static void LeaveForLevelSelection()
    {
        GameModel._GameScene = GameScene.Level;
        Application.LoadLevel(SceneCatalog.MainMenuScene);
    }

    public override void FixedUpdate()
    {
        if (GameModel._GameState != GameState.GameStateCompleted) return;
        if (SubmitScore.isSubmitScorePopupIsOpen)
        {
            _popupWasOpen = true;
            return;
        }
        if (_popupWasOpen)
        {
            // The popup may have stored a newly typed name, and a submission may have changed the board.
            _popupWasOpen = false;
            mPlayerName = Settings.GetString(ScoreScene.KEY_PLAYER_NAME, ScoreScene.NOT_FOUND);
            if (SubmitScore.standingsReceived != _boardAskedAtStandings) AskForBoardBest();
        }

        updatecount++;
        if (updatecount <= IgnoredSteps) return;
        if (_RateusPopup is { IsRateUsShow: true })
        {
            bool back = Input.GetBackKeyDown();
            if (back || _RateusPopup.HandleInput())
            {
                _RateusPopup.IsRateUsShow = false;
                updatecount = 0;
            }
            return;
        }
        if (Input.GetBackKeyDown())
        {
            LeaveForLevelSelection();
            return;
        }
        _ButtonClose?.HandleInput();
        _ButtonRateUs?.HandleInput();
        _ButtonNewGame?.HandleInput();
        _ButtonSubmit?.HandleInput();
        if (!mIsProcessing) _ButtonShareApp?.HandleInput();
    }
}
