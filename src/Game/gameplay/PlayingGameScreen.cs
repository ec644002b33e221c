using System.Numerics;
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;

namespace ShardfallRush.gameplay;

/// <summary>Runs a game in the game scene, from the game camera's object: the tap-to-play picture, the
/// heads-up display, the end rule of the play mode, the full-set reset, the next stone after each throw,
/// pausing, and the end sequence (the end picture drops, bounces and falls off, then an interstitial;
/// when it is over the game complete screen takes over).</summary>
public sealed class PlayingGameScreen : Component
{
    public const int BUTTON_ID_MAGNIFIER = 1;
    public const int BUTTON_ID_PAUSE = 2;
    /// <summary>Physics steps a full set stays down before it stands again.</summary>
    public const int FullSetWaitSteps = 70;
    /// <summary>Seconds from a throw until the next stone is placed.</summary>
    public const float NextStoneDelay = 0.8f;

    public Texture2D? _TextureStrip;
    public SceneObject? _BallObject;
    public Texture2D? _TextureTabToPlay;
    public Texture2D? _BlackBg;
    public GuiSkin _ScoreSkin = new();
    public Texture2D? _TexureGameOver;
    public Texture2D? _TextureTimeUp;
    private readonly Texture2D?[] _TextureBall = new Texture2D?[2];
    private Rect _RectTabToPlay, _RectStrip, _RectOver;
    private readonly Rect[] _RectBallLeft = new Rect[3];
    private GuiButton? _ButtonMagnifier;
    /// <summary>Pauses by mouse, as the back key does; in the bottom right corner, opposite the magnifier.</summary>
    private GuiButton? _ButtonPause;
    private AudioPlayer? _AudioPlayer;
    private Player? _GameOverSound;
    private StoneMovement? _StoneObj;
    private CountingClass? _Counting;
    private BottelCollesion[] _BottleObj = Array.Empty<BottelCollesion>();
    private int _ScreenWidth, _ScreenHeight;
    private float _initialStonePosition;
    private readonly Vector3[] _CameraMagnifierPosition = new Vector3[4];
    private float _BallThrownTime;
    private float _bottelFallTime;
    private bool _allBottelFall;
    private int counter;
#pragma warning disable CS0169, CS0414 // part of the component's documented field set, not read
    private bool isFirst;
#pragma warning restore CS0169, CS0414
    private BannerAddImp? _BannerAddImp;
    private bool _direction;
    private int count;
#pragma warning disable CS0169, CS0414 // part of the component's documented field set, not read
    private bool isTouch;
#pragma warning restore CS0169, CS0414
    private Vector2 startTouchPosition;
    public float _CurrentTime;
    public float _TimeForAdd;
    private string _Scoretext = "0000";

    // The interstitial of the current end sequence has been asked for and its handler has not run yet.
    private bool _adRequested;
    private readonly AdClosedDelegate _onAdClosed;
    // Cached label texts, rebuilt only when their value changes, so a steady frame allocates nothing.
    private int _scoreShown = -1;
    /// <summary>
    /// The clock can reach -1, so the "nothing shown yet" mark has to lie far outside its range.
    /// </summary>
    private int _secondsShown = int.MinValue;
    private string _minutesText = "";
    private string _secondsText = "";

    public PlayingGameScreen() => _onAdClosed = OnAdClosed;

    public Rect endPictureRect => _RectOver;
    public Vector3 CameraPosition(MagnifierPosition position) => _CameraMagnifierPosition[(int)position];
    public BottelCollesion[] bottles => _BottleObj;

    /// <summary>
    /// Layout positions are written for a 480 x 800 screen. On a 720 pixel wide screen 15 units
    /// become 22.5 pixels. Width and height scale separately, so pictures stretch when the
    /// proportions differ.
    /// </summary>
    private float ScaleX(float x) => x * _ScreenWidth / 480f;
    private float ScaleY(float y) => y * _ScreenHeight / 800f;
    private float StripHeight => _TextureStrip?.height ?? 0;

    public override void Start()
    {
        GameModel.mIsPlayingAwesome = false;
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        _Counting = new CountingClass();
        _ScoreSkin.label.fontSize = _ScreenWidth * 26 / 480;

        _RectStrip = new Rect(0, 0, _ScreenWidth, ScaleY(StripHeight));
        float tw = ScaleX(_TextureTabToPlay?.width ?? 0), th = ScaleY(_TextureTabToPlay?.height ?? 0);
        _RectTabToPlay = new Rect((_ScreenWidth - tw) / 2f, (_ScreenHeight - th) / 2f, tw, th);

        _StoneObj = SceneObject.FindWithTag("Stone")?.GetComponent<StoneMovement>();
        _AudioPlayer = SceneObject.FindWithTag("AudioPlayer")?.GetComponent<AudioPlayer>();
        _AudioPlayer?.PlaySound();
        _GameOverSound = SceneObject.FindWithTag("GameOver")?.GetComponent<Player>();

        Screen.sleepTimeout = Screen.NeverSleep;

        _initialStonePosition = _StoneObj?.transform.position.Z ?? 0;
        _BottleObj = BottelCollesion.FindAllInScene();

        var p = transform.position;
        _CameraMagnifierPosition[0] = p;
        _CameraMagnifierPosition[1] = p with { Z = p.Z - 1 };
        _CameraMagnifierPosition[2] = p;
        _CameraMagnifierPosition[3] = p with { Z = p.Z + 1 };
        transform.position = _CameraMagnifierPosition[(int)GameModel._MagnifierPosition];

        _ButtonMagnifier = new GuiButton(ResourceManifest.GameImageMagnifier, ResourceManifest.GameImageMagnifierPressed, 10, 720, BUTTON_ID_MAGNIFIER);
        _ButtonMagnifier.ButtonPressedEvent += OnButtonPressed;
        _ButtonPause = new GuiButton(ResourceManifest.GameImagePause, ResourceManifest.GameImagePausePressed, 406, 720, BUTTON_ID_PAUSE);
        _ButtonPause.ButtonPressedEvent += _ => Pause();

        _TextureBall[0] = Resources.LoadTexture(ResourceManifest.GameImageStoneLeft);
        _TextureBall[1] = Resources.LoadTexture(ResourceManifest.GameImageStoneUsed);

        float iw = ScaleX(_TextureBall[0]?.width ?? 0), ih = ScaleY(_TextureBall[0]?.height ?? 0);
        float x = ScaleX(15), y = ScaleY(StripHeight) - ScaleY(44);
        for (int i = 0; i < _RectBallLeft.Length; i++)
        {
            _RectBallLeft[i] = new Rect(x, y, iw, ih);
            x += iw + ScaleX(4);
        }
        _RectOver = new Rect(0, 0, 0, 0);

        _BannerAddImp = GetComponent<BannerAddImp>();
        RequestQarnAdsFull.GetInstance()?.ShowBannerAds(true);
    }

    /// <summary>The back key's way out of a game in play: the music stops and the pause screen shows.</summary>
    private void Pause()
    {
        if (GameModel._IsGameOver || GameModel._GameState != GameState.GameStatePlaying) return;
        _AudioPlayer?.StopSound();
        GameModel._GameState = GameState.GameStatePaused;
    }

    /// <summary>
    /// Only stores the next position in the cycle. The camera and the waiting stone each read it in
    /// their own playing step.
    /// </summary>
    private void OnButtonPressed(int id)
    {
        if (id != BUTTON_ID_MAGNIFIER) return;
        GameModel._MagnifierPosition = GameModel._MagnifierPosition switch
        {
            MagnifierPosition.Middle => MagnifierPosition.Near,
            MagnifierPosition.Near => MagnifierPosition.NearMiddle,
            MagnifierPosition.NearMiddle => MagnifierPosition.Far,
            _ => MagnifierPosition.Middle,
        };
    }

    public override void FixedUpdate()
    {
        if (GameModel._GameState == GameState.GameStatePlaying)
        {
            if (GameModel._GamePlayMode == PlayMode.TimeAttack) RunClock();
            else if (GameModel._GamePlayMode == PlayMode.Classic && GameModel._BallLeft <= 0)
            {
                // No stones left. Two stones judged in the same step can take the count below zero,
                // so the rule is "none left", not "exactly zero".
                if (!GameModel._IsGameOver && _GameOverSound != null && !_GameOverSound.IsAudioPlaying()) _GameOverSound.PlaySound(0);
                GameModel._IsGameOver = true;
            }

            if (GameModel._BottleCollide >= 6)
            {
                _allBottelFall = true;
                _bottelFallTime = Time.time;
                counter++;
            }
            if (_allBottelFall && counter >= FullSetWaitSteps)
            {
                BottelCollesion.StandUpSet(_BottleObj);
                GameModel._BottleCollide = 0;
                _allBottelFall = false;
                counter = 0;
            }

            transform.position = _CameraMagnifierPosition[(int)GameModel._MagnifierPosition];

            if (Input.GetBackKeyDown()) Pause();

            _ButtonMagnifier?.HandleInput();
            _ButtonPause?.HandleInput();

            if (!GameModel._isBallThrown)
            {
                _BallThrownTime = Time.time;
            }
            else if (Time.time - _BallThrownTime > NextStoneDelay)
            {
                _BallThrownTime = Time.time;
                GameModel._isBallThrown = false;
                if (_BallObject != null) SceneObject.Instantiate(_BallObject);
            }
        }
        else if (GameModel._GameState == GameState.GameStateStanding)
        {
            if (Input.touchCount > 0 && Input.GetTouch(0) is { phase: TouchPhase.Began } touch)
            {
                startTouchPosition = touch.position;
                isTouch = true;
                GameModel._GameState = GameState.GameStatePlaying;
            }
        }

        EndSequenceStep();
    }

    private void RunClock()
    {
        // A late step still takes off one second only, because _CurrentTime is set to now rather
        // than moved on by 1. It starts at 0, so the first tick need not wait a full second after
        // play begins.
        if (Time.time - _CurrentTime < 1f || GameModel._IsGameOver) return;
        // From 1 the clock goes to 0 and the game ends. A clock that is already 0 goes to -1,
        // which the clock texts can show.
        if (GameModel._GameTimeLeft >= 0) GameModel._GameTimeLeft--;
        _CurrentTime = Time.time;
        if (GameModel._GameTimeLeft <= 0)
        {
            if (_GameOverSound != null && !_GameOverSound.IsAudioPlaying()) _GameOverSound.PlaySound(0);
            GameModel._IsGameOver = true;
        }
    }

    private Texture2D? EndPicture => GameModel._GamePlayMode == PlayMode.Classic ? _TexureGameOver : _TextureTimeUp;

    /// <summary>
    /// One step of the end picture: fall to the centre, hold, rise, then fall out below the screen.
    /// Speeds are per fixed step, in layout units.
    /// </summary>
    private void EndSequenceStep()
    {
        if (!GameModel._IsGameOver || GameModel._GameState != GameState.GameStatePlaying) return;
        // The interstitial has been asked for: the picture waits below the screen until it is over.
        if (_adRequested) return;

        var picture = EndPicture;
        _RectOver.width = ScaleX(picture?.width ?? 0);
        _RectOver.height = ScaleY(picture?.height ?? 0);
        _RectOver.x = (_ScreenWidth - _RectOver.width) / 2f;

        if (_direction)
        {
            count++;
            // count enters at 1, so the picture holds for nine steps and first rises on the tenth,
            // when count is 11.
            if (count <= 10) return;
            _RectOver.y -= ScaleY(5);
            // On an 800 pixel high screen a 200 pixel picture turns at y 300 and rises until y is
            // below 250. One 400 pixels high turns near 200, already past that limit, so it rises
            // a single step.
            if (_RectOver.y < _ScreenHeight / 2 - ScaleY(150)) _direction = false;
            return;
        }

        _RectOver.y += ScaleY(10);
        // count stays above 10 after the bounce, so the second fall passes the centre without
        // turning again.
        if (_RectOver.y >= (_ScreenHeight - _RectOver.height) / 2f && count == 0)
        {
            _direction = true;
            count = 1;
        }
        if (_RectOver.y > _ScreenHeight)
        {
            count = 0;
            // Set before either way on, because OnAdClosed ignores calls while it is false.
            _adRequested = true;
            var mediation = RequestQarnAdsFull.GetInstance();
            if (mediation == null)
            {
                // Without the mediation object no ad can be shown and nobody would tell us: go on at once.
                OnAdClosed();
                return;
            }
            // Registered before the interstitial is shown, so a close reported during that call
            // still reaches the handler.
            RequestQarnAdsFull._mClosedAd.Add(_onAdClosed);
            mediation.ShowInterstitial(true);
        }
    }

    /// <summary>The interstitial is over (or none was shown): the game complete screen takes over.</summary>
    private void OnAdClosed()
    {
        // Lets one request complete the game once; a repeated close must not force a later state
        // back to completed.
        if (!_adRequested) return;
        _adRequested = false;
        _direction = false;
        count = 0;
        GameModel._GameState = GameState.GameStateCompleted;
        GameModel._IsGameOver = false;
        // Parks the picture just above the screen, so the next end in this scene drops in from
        // outside. The first one starts from y 0.
        _RectOver.y = -_RectOver.height;
    }

    /// <summary>
    /// Does not look at paused: either value pauses a running game. A finished one is left alone so
    /// its end sequence can go on.
    /// </summary>
    public override void OnApplicationPause(bool paused)
    {
        if (!GameModel._IsGameOver && GameModel._GameState == GameState.GameStatePlaying)
            GameModel._GameState = GameState.GameStatePaused;
    }

    public override void OnDestroy()
    {
        // A handler left on the class-wide list would outlive the scene.
        if (_adRequested) RequestQarnAdsFull._mClosedAd.Remove(_onAdClosed);
    }

    public override void OnGui()
    {
        var state = GameModel._GameState;
        if (state == GameState.GameStateStanding)
        {
            Gui.DrawTexture(new Rect(0, 0, _ScreenWidth, _ScreenHeight), _BlackBg);
            Gui.DrawTexture(_RectTabToPlay, _TextureTabToPlay);
        }
        else if (state == GameState.GameStatePlaying)
        {
            Gui.skin = _ScoreSkin;
            Gui.DrawTexture(_RectStrip, _TextureStrip);
            _ButtonMagnifier?.OnGui();
            _ButtonPause?.OnGui();

            var style = _ScoreSkin.label;
            if (_scoreShown != GameModel._TotalScore || _Scoretext.Length == 0)
            {
                _scoreShown = GameModel._TotalScore;
                _Scoretext = CountingClass.ConvertIntToString(_scoreShown);
            }
            float labelY = ScaleY(StripHeight) - ScaleY(44);
            float w = style.CalcSize(_Scoretext).X;
            Gui.Label(new Rect(_ScreenWidth - w - ScaleX(15), labelY, ScaleX(100), ScaleY(60)), _Scoretext);

            if (GameModel._GamePlayMode == PlayMode.Classic)
            {
                for (int i = 0; i < _RectBallLeft.Length; i++)
                    Gui.DrawTexture(_RectBallLeft[i], i < GameModel._BallLeft ? _TextureBall[0] : _TextureBall[1]);
            }
            else if (GameModel._GamePlayMode == PlayMode.TimeAttack)
            {
                UpdateClockTexts(GameModel._GameTimeLeft);
                Gui.Label(new Rect(ScaleX(15), labelY, ScaleX(100), ScaleY(60)), _minutesText);
                float mw = style.CalcSize(_minutesText).X;
                Gui.Label(new Rect(ScaleX(15) + mw, labelY, ScaleX(100), ScaleY(60)), _secondsText);
            }

            _BannerAddImp?.SetXAndY(true, 400, 80, true);
        }

        if (GameModel._IsGameOver) Gui.DrawTexture(_RectOver, EndPicture);
    }

    /// <summary>
    /// 125 seconds give "02 : " and " 05". Minutes wrap at the hour, so 3600 shows as zero.
    /// Negative values cannot index the tables and are formatted on the spot.
    /// </summary>
    private void UpdateClockTexts(int seconds)
    {
        if (seconds == _secondsShown) return;
        _secondsShown = seconds;
        _minutesText = seconds >= 0 ? MinuteTexts[seconds % 3600 / 60] : MinutesText(seconds) + " : ";
        _secondsText = seconds >= 0 ? SecondTexts[seconds % 60] : " " + SecondsText(seconds);
    }

    // The clock's texts for every minute and second, made once, so a running clock allocates nothing.
    private static readonly string[] MinuteTexts = Enumerable.Range(0, 60).Select(m => TwoDigits(m) + " : ").ToArray();
    private static readonly string[] SecondTexts = Enumerable.Range(0, 60).Select(s => " " + TwoDigits(s)).ToArray();

    /// <summary>Whole minutes of <paramref name="seconds"/> within the hour, two digits at least.</summary>
    public static string MinutesText(int seconds) => TwoDigits(seconds % 3600 / 60);

    /// <summary>Seconds within the minute, two digits at least.</summary>
    public static string SecondsText(int seconds) => TwoDigits(seconds % 60);

    /// <summary>
    /// Pads by text length, so 5 becomes "05" while -1 already has two characters and stays "-1".
    /// </summary>
    private static string TwoDigits(int n) => n.ToString().Length == 1 ? "0" + n : n.ToString();
}
