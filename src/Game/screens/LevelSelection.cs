using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.platform.desktop;
using ShardfallRush.app;

namespace ShardfallRush.screens;

/// <summary>The menu scene's screen on which a game starts: a Classic and a TimeAttack button, two tabs
/// that switch the middle panel between the game lengths (1 to 6 minutes) and the music (three tracks
/// or off) with a dot on the current choice and a heading naming the panel on show, and a labelled button
/// to another app of the maker. Live while
/// <see cref="GameModel._GameScene"/> is <see cref="GameScene.Level"/>; back returns to the menu.</summary>
public sealed class LevelSelection : Component
{
    public const int BUTTON_ID_CLASSIC = 1;
    public const int BUTTON_ID_TIMEATTACK = 2;
    private const int SOUND_OFF_ID = 4;
    private const int OTHER_APP_ID = 10;
    /// <summary>Design y of the labelled other-app button, centred under the lists and above the bottom banner.</summary>
    private const float OTHER_APP_Y = 678;
    /// <summary>Design y of the middle of the tab strip, where the heading of the panel on show sits.</summary>
    private const float TAB_STRIP_MIDDLE = 388;

    public Texture2D? _TextureTitle;
    public Rect _RectTitle;
    public Texture2D? _TextureDot;
    public Texture2D? _TextureSoundDot;
    public int _ScreenWidth, _ScreenHeight;
    public Rect _RectDot, _RectSoundDot;
    public GuiButton[] _ButtonSelectMode = Array.Empty<GuiButton>();
    public GuiButton[] _ButtomTime = Array.Empty<GuiButton>();
    public GuiButton[] _ButtonSound = Array.Empty<GuiButton>();
    public GuiButton? _ButtonSoundSelection;
    public GuiButton? _ButtonTimeSelection;
    public GuiButton? _mTessaly;
    public Texture2D? _TextureBlackBg;
    /// <summary>Headings between the tabs that name the panel on show (game length or music).</summary>
    public Texture2D? _TextureHeadingTime, _TextureHeadingSound;
    /// <summary>The panel on show; class-wide, so the last tab chosen holds across scene loads.</summary>
    public static PopupMode _PopupMode = PopupMode.TimeMode;
    public AudioPlayer? _AudioPlayer;
    public BannerAddImp? _BannerAddImp;
    /// <summary>Back to the menu by mouse, on the panel's top right corner.</summary>
    private GuiButton? _ButtonClose;

    public override void Start()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        _BannerAddImp = GetComponent<BannerAddImp>();
        if (_TextureTitle != null)
        {
            float w = ScaleX(_TextureTitle.width), h = ScaleY(_TextureTitle.height);
            _RectTitle = new Rect((_ScreenWidth - w) / 2f, ScaleY(85), w, h);
        }
        _AudioPlayer = SceneObject.FindWithTag("AudioPlayer")?.GetComponent<AudioPlayer>();
        _RectDot = ScaledRect(_TextureDot);
        _RectSoundDot = ScaledRect(_TextureSoundDot);
        BuildButtons();
        _ButtonClose = CloseButton.At(240 + (_TextureBlackBg?.width ?? 430) / 2f, 200, _ => GameModel._GameScene = GameScene.Menu);
    }

    private void BuildButtons()
    {
        _ButtonSelectMode = new GuiButton[2];
        float y = ScaleY(235);
        for (int i = 0; i < _ButtonSelectMode.Length; i++)
        {
            var b = new GuiButton(ResourceManifest.LevelChoose(i + 1), 0, 0, i + 1);
            b.X = (_ScreenWidth - b.Width) / 2f;
            b.Y = y;
            y += b.Height + ScaleY(20);
            b.AddHandler(ModeButtonPressed);
            _ButtonSelectMode[i] = b;
        }

        _ButtomTime = new GuiButton[ResourceManifest.LevelTimeButtonCount];
        y = ScaleY(510);
        for (int i = 0; i < _ButtomTime.Length; i++)
        {
            var b = new GuiButton(ResourceManifest.LevelTimeButton(i + 1), 0, 0, i + 1);
            float gap = (_ScreenWidth - 2 * b.Width) / 3f;
            bool odd = (i + 1) % 2 == 1;
            b.X = odd ? gap : 2 * gap + b.Width;
            b.Y = y;
            if (!odd) y += b.Height + ScaleY(20);
            b.AddHandler(TimeButtonPressed);
            _ButtomTime[i] = b;
        }

        _ButtonSound = new GuiButton[ResourceManifest.LevelSoundButtonCount];
        y = ScaleY(460);
        for (int i = 0; i < _ButtonSound.Length; i++)
        {
            var b = new GuiButton(ResourceManifest.LevelSoundButton(i + 1), 0, 0, i + 1);
            b.X = (_ScreenWidth - b.Width) / 2f - ScaleX(10);
            b.Y = y;
            y += b.Height + ScaleY(10);
            b.AddHandler(SoundButtonPressed);
            _ButtonSound[i] = b;
        }

        _ButtonSoundSelection = new GuiButton(ResourceManifest.LevelSoundTab, ResourceManifest.LevelSoundTabPressed, 65, 358, 1);
        _ButtonSoundSelection.AddHandler(_ => _PopupMode = PopupMode.SoundMode);
        _ButtonTimeSelection = new GuiButton(ResourceManifest.LevelTimeTab, ResourceManifest.LevelTimeTabPressed, 352, 358, 2);
        _ButtonTimeSelection.AddHandler(_ => _PopupMode = PopupMode.TimeMode);
        _mTessaly = new GuiButton(ResourceManifest.LevelOtherApp, 0, OTHER_APP_Y, OTHER_APP_ID);
        _mTessaly.X = (_ScreenWidth - _mTessaly.Width) / 2f;
        _mTessaly.AddHandler(_ => LinkOpener.Open(BuildSettings.Current.OtherAppStoreLink));
    }

    /// <summary>Starts a game of the mode <paramref name="id"/> (1 Classic, 2 TimeAttack) behind the loading cover.</summary>
    public void ModeButtonPressed(int id)
    {
        // Other ids are dropped before the cast, which would accept a number that names no mode.
        if (id != BUTTON_ID_CLASSIC && id != BUTTON_ID_TIMEATTACK) return;
        GameModel._GamePlayMode = (PlayMode)id;
        // From here OnGui and FixedUpdate no longer treat this screen as live. No scene is loaded
        // in this method; it only raises the loading flag.
        GameModel._GameScene = GameScene.Scene;
        GameModel.ResetAllGameMemeber();
        LoadingScreen._isLaodingScene = true;
        GameModel._GameState = GameState.GameStateStanding;
    }

    /// <summary>
    /// Holds the button's id, counted from 1; OnGui subtracts 1 to find the marked button, so 0
    /// would fall outside the array.
    /// </summary>
    public void TimeButtonPressed(int id) => GameModel._TimeSelected = id;

    /// <summary>Tracks 1 to 3 switch the music on and play that track (remembered under "sound"); 4 switches it off.</summary>
    public void SoundButtonPressed(int id)
    {
        if (id == SOUND_OFF_ID)
        {
            // Switching off leaves _SoundSelected and the stored track alone, so the last track
            // chosen is still known.
            _AudioPlayer?.StopSound();
            GameModel._isSoundEnabled = false;
            return;
        }
        // PlaySound takes no track, so the choice is written to GameModel before the call.
        GameModel._isSoundEnabled = true;
        GameModel._SoundSelected = id;
        _AudioPlayer?.PlaySound();
        Engine.Storage.Settings.SetInt(GameModel.KEY_SOUND, id);
    }

    public override void OnGui()
    {
        Gui.depth = 1;
        if (GameModel._GameScene == GameScene.Level)
        {
            if (_TextureBlackBg != null)
            {
                float w = ScaleX(_TextureBlackBg.width), h = ScaleY(_TextureBlackBg.height);
                Gui.DrawTexture(new Rect((_ScreenWidth - w) / 2f, ScaleY(200), w, h), _TextureBlackBg);
            }
            Gui.DrawTexture(_RectTitle, _TextureTitle);
            DrawHeading(_PopupMode == PopupMode.SoundMode ? _TextureHeadingSound : _TextureHeadingTime);

            if (_PopupMode == PopupMode.SoundMode)
            {
                foreach (var b in _ButtonSound) b.OnGui();
                var marked = _ButtonSound[GameModel._isSoundEnabled ? GameModel._SoundSelected - 1 : SOUND_OFF_ID - 1];
                _RectSoundDot = DotOn(marked, _RectSoundDot, ScaleX(10));
                Gui.DrawTexture(_RectSoundDot, _TextureSoundDot);
            }
            else
            {
                foreach (var b in _ButtomTime) b.OnGui();
                var marked = _ButtomTime[GameModel._TimeSelected - 1];
                _RectDot = DotOn(marked, _RectDot, ScaleX(8));
                Gui.DrawTexture(_RectDot, _TextureDot);
            }

            foreach (var b in _ButtonSelectMode) b.OnGui();
            _mTessaly?.OnGui();
            // The tab of the panel on show keeps its pressed look.
            if (_ButtonSoundSelection != null) _ButtonSoundSelection.ButtonState = _PopupMode == PopupMode.SoundMode ? 1 : 0;
            if (_ButtonTimeSelection != null) _ButtonTimeSelection.ButtonState = _PopupMode == PopupMode.TimeMode ? 1 : 0;
            _ButtonSoundSelection?.OnGui();
            _ButtonTimeSelection?.OnGui();
            _ButtonClose?.OnGui();
            _BannerAddImp?.SetXAndY(false, 400, 80, true);
        }
        else if (GameModel._GameScene == GameScene.Scene)
        {
            _BannerAddImp?.SetXAndY(false, 400, 80, false);
        }
    }

    public override void FixedUpdate()
    {
        if (GameModel._GameScene != GameScene.Level) return;
        if (Input.GetBackKeyDown())
        {
            GameModel._GameScene = GameScene.Menu;
            return;
        }
        foreach (var b in _PopupMode == PopupMode.SoundMode ? _ButtonSound : _ButtomTime) b.HandleInput();
        foreach (var b in _ButtonSelectMode) b.HandleInput();
        _mTessaly?.HandleInput();
        _ButtonSoundSelection?.HandleInput();
        _ButtonTimeSelection?.HandleInput();
        _ButtonClose?.HandleInput();
    }

    private void DrawHeading(Texture2D? heading)
    {
        if (heading == null) return;
        float w = ScaleX(heading.width), h = ScaleY(heading.height);
        Gui.DrawTexture(new Rect((_ScreenWidth - w) / 2f, ScaleY(TAB_STRIP_MIDDLE) - h / 2f, w, h), heading);
    }

    /// <summary>
    /// Puts the dot inset from the button's left edge and centred on its height: a button at y 500,
    /// 60 high, with a dot 20 high gives y 520.
    /// </summary>
    private static Rect DotOn(GuiButton button, Rect dot, float inset) =>
        new(button.X + inset, button.Y + (button.Height - dot.height) / 2f, dot.width, dot.height);

    /// <summary>
    /// Gives the scaled size at position 0, 0, which DotOn replaces before drawing; a missing
    /// picture gives an empty rectangle.
    /// </summary>
    private Rect ScaledRect(Texture2D? t) => t == null ? default : new Rect(0, 0, ScaleX(t.width), ScaleY(t.height));
    /// <summary>
    /// Width and height scale separately from the 480 x 800 design, so a window of another shape
    /// stretches the layout.
    /// </summary>
    private float ScaleX(float x) => _ScreenWidth * x / 480f;
    private float ScaleY(float y) => _ScreenHeight * y / 800f;
}
