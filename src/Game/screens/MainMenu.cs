using System.Collections;
using ShardfallRush.ads;
using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Routines;
using ShardfallRush.Engine.Storage;
using ShardfallRush.gameplay;
using ShardfallRush.platform.desktop;
using ShardfallRush.app;

namespace ShardfallRush.screens;

/// <summary>The hub of the menu scene, live while <see cref="GameModel._GameScene"/> is
/// <see cref="GameScene.Menu"/>: play (to the level selection), more apps, scores, help, about, the
/// maker's social page, rate us and share. Help and about are full-screen pages of their own; back on
/// the menu page leaves for the closing promotion scene, except in the first six physics steps after the
/// page shows again (from another screen of the scene, a page or a dialog).</summary>
public sealed class MainMenu : Component
{
    /// <summary>
    /// The ids follow the order of ButtonPlaces, because Start gives entry i the id i + 1: the
    /// first place is play (1), the last is share (8). Reordering one list without the other would
    /// put an action under the wrong picture.
    /// </summary>
    public const int BUTTON_ID_PLAY = 1;
    public const int BUTTON_ID_STORE = 2;
    public const int BUTTON_ID_SCORE = 3;
    public const int BUTTON_ID_HELP = 4;
    public const int BUTTON_ID_ABOUT = 5;
    public const int BUTTON_ID_LIKE = 6;
    public const int BUTTON_ID_RATEUS = 7;
    public const int BUTTON_ID_SHARE = 8;
    public const string CLOSING_SCENE = "Pramotion";
    /// <summary>Physics steps on the menu page during which back is ignored.</summary>
    public const int BACK_GUARD_STEPS = 5;

    /// <summary>Design positions of the eight buttons, in button order.</summary>
    private static readonly (float x, float y)[] ButtonPlaces =
    {
        (114, 270), (74.5f, 579), (163.5f, 579), (252.5f, 579), (341.5f, 579), (119, 669), (208, 669), (297, 669),
    };

    public Texture2D? _mainMenuBg, _AboutBg, _HelpBg;
    public Texture2D? _TextureTitle;
    public Rect _RectTitle;
    public GuiButton[] mMenuButton = Array.Empty<GuiButton>();
    public int _ScreenWidth, _ScreenHeight;
    /// <summary>The page on show; a new page is a new screen to the input.</summary>
    public PageIndex _PageIndex
    {
        get => _pageIndex;
        set { if (value != _pageIndex) Input.NoteScreenShown(); _pageIndex = value; }
    }
    private PageIndex _pageIndex;
    public RateusPopup? _RateusPopup;
    public BannerAddImp? _BannerAddImp;
    public AudioPlayer? _AudioPlayer;
    public CameraController? _CameraController;
    public int mnv;
    public string mAdsId = "0";
    public bool mIsProcessing;
    public RateUsDropDown? _rateUSPopDialog;
    public int updateCount;
    private SoundPopup? _soundPopup;
    /// <summary>The way back from the help and about pages by mouse, on their card's corner.</summary>
    private GuiButton? _pageClose;
    /// <summary>The menu page took input in the last physics step (no other screen, page or dialog in front).</summary>
    private bool _menuPageShowing;

    public override void Start()
    {
        mAdsId = Settings.GetString(SettingsKeys.AdsId, "0");
        if (mAdsId == "3")
        {
            InitializeAddHandler.mApplicationCode = "full";
            InitializeAddHandler.mIsApplicationFullVersion = true;
        }

        _PageIndex = PageIndex.Menu;
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        mMenuButton = new GuiButton[ButtonPlaces.Length];
        for (int i = 0; i < mMenuButton.Length; i++)
        {
            mMenuButton[i] = new GuiButton(ResourceManifest.MenuButton(i + 1), ButtonPlaces[i].x, ButtonPlaces[i].y, i + 1);
            mMenuButton[i].AddHandler(ButtonPressed);
        }
        _BannerAddImp = GetComponent<BannerAddImp>();
        _AudioPlayer = SceneObject.FindWithTag("AudioPlayer")?.GetComponent<AudioPlayer>();
        if (_TextureTitle != null)
        {
            float w = _TextureTitle.width * _ScreenWidth / 480f, h = _TextureTitle.height * _ScreenHeight / 800f;
            _RectTitle = new Rect((_ScreenWidth - w) / 2f, _ScreenHeight * 90 / 800f, w, h);
        }
        _CameraController = GetComponent<CameraController>();

        _RateusPopup = new RateusPopup();
        _pageClose = CloseButton.At(452, 150, _ => _PageIndex = PageIndex.Menu);
        _rateUSPopDialog = GetComponent<RateUsDropDown>();
        AlertHandlerPlugin._mRateUsDialogEvent += RateUsDialogClosed;
        _soundPopup = GetComponent<SoundPopup>();
        if (_soundPopup != null) _soundPopup.mSoundPopupExit += SoundPopupAnswered;
    }

    public override void OnDestroy()
    {
        // The plugin's event is static and outlives this scene, so without this each new menu
        // would leave one more handler on it.
        AlertHandlerPlugin._mRateUsDialogEvent -= RateUsDialogClosed;
        if (_soundPopup != null) _soundPopup.mSoundPopupExit -= SoundPopupAnswered;
    }

    /// <summary>The start-up sound popup was answered: the rate-us drop-down may open.</summary>
    private void SoundPopupAnswered() => _rateUSPopDialog?.ShowRateUsDialog();

    private static void RateUsDialogClosed(bool aStatus) { }

    public void ButtonPressed(int id)
    {
        var settings = BuildSettings.Current;
        switch (id)
        {
            case BUTTON_ID_PLAY: GameModel._GameScene = GameScene.Level; break;
            case BUTTON_ID_STORE: LinkOpener.Open(MoreAppsPage(settings)); break;
            case BUTTON_ID_SCORE: GameModel._GameScene = GameScene.Score; break;
            case BUTTON_ID_HELP: _PageIndex = PageIndex.HelpIndex; break;
            case BUTTON_ID_ABOUT: _PageIndex = PageIndex.About; break;
            case BUTTON_ID_LIKE: LinkOpener.Open(SocialPage(settings)); break;
            case BUTTON_ID_RATEUS:
                mnv = 5;
                _rateUSPopDialog?.ShowRateUsDialogFromMenu();
                break;
            case BUTTON_ID_SHARE:
                if (!mIsProcessing) StartRoutine(ShareAppUrlHandler());
                break;
        }
    }

    /// <summary>The maker's more-apps page on the house web site.</summary>
    public static string MoreAppsPage(BuildSettings settings) => WebSitePage(settings, "UC.ASPX?type=2");

    /// <summary>The maker's social page: its own setting, or the house web site's page.</summary>
    public static string SocialPage(BuildSettings settings) =>
        settings.SocialPageUrl.Length > 0 ? settings.SocialPageUrl : WebSitePage(settings, "social.html");

    private static string WebSitePage(BuildSettings settings, string page) => ServerUrl.Join(settings.HouseWebSiteBaseUrl, page);

    /// <summary>Shares the app's store link through the system's share (prepared now, sent after the frame).</summary>
    private IEnumerator ShareAppUrlHandler()
    {
        mIsProcessing = true;
        try
        {
            const string subject = "Game for You";
            var body = "Hi! sharing you awesome game " + QarnUtilityAndroid.GetGameName() + ". "
                + QarnUtilityAndroid.StoreLink(QarnUtilityAndroid.GetPackageName());
            yield return WaitForEndOfFrame.Instance;
            QarnUtilityAndroid.SendTextIntent(subject, body);
        }
        finally
        {
            // Runs even when sending throws; otherwise the flag would stay up and the share button
            // would be dead for as long as this menu lives.
            mIsProcessing = false;
        }
    }

    public override void OnGui()
    {
        if (GameModel._GameScene != GameScene.Menu) return;
        var whole = new Rect(0, 0, _ScreenWidth, _ScreenHeight);
        if (_PageIndex == PageIndex.Menu)
        {
            if (_RateusPopup is { IsRateUsShow: true }) _RateusPopup.OnGui();
            else
            {
                Gui.DrawTexture(whole, _mainMenuBg);
                Gui.DrawTexture(_RectTitle, _TextureTitle);
                foreach (var b in mMenuButton) b.OnGui();
            }
            // The slot is shared with the other screens of the scene: the menu page hides what they showed.
            _BannerAddImp?.SetXAndY(false, 280, 70, false);
            Gui.depth = AlertHandlerPlugin.IsAppShowingDialog() ? 2 : 1;
        }
        else
        {
            Gui.DrawTexture(whole, _PageIndex == PageIndex.HelpIndex ? _HelpBg : _AboutBg);
            _pageClose?.OnGui();
            _BannerAddImp?.SetXAndY(false, 280, 70, false);
        }
    }

    public override void FixedUpdate()
    {
        bool pageWasShowing = _menuPageShowing;
        _menuPageShowing = false;
        if (GameModel._GameScene != GameScene.Menu) return;
        if (_PageIndex != PageIndex.Menu)
        {
            updateCount = 0;
            if (Input.GetBackKeyDown()) _PageIndex = PageIndex.Menu;
            else _pageClose?.HandleInput();
            return;
        }
        if (AlertHandlerPlugin.IsAppShowingDialog()) return;
        // Back from another screen or a dialog: the back press that brought the player here, or one
        // pressed just after it, must not leave the game too.
        _menuPageShowing = true;
        if (!pageWasShowing) updateCount = 0;
        if (_RateusPopup is { IsRateUsShow: true })
        {
            bool back = Input.GetBackKeyDown();
            if (back || _RateusPopup.HandleInput())
            {
                _RateusPopup.IsRateUsShow = false;
                updateCount = 0;
            }
            return;
        }
        foreach (var b in mMenuButton) b.HandleInput();
        bool guardPassed = updateCount > BACK_GUARD_STEPS;
        updateCount++;
        // A button may have left the menu page in this step; back then belongs to the next screen.
        bool stillOnMenu = GameModel._GameScene == GameScene.Menu && _PageIndex == PageIndex.Menu;
        if (guardPassed && stillOnMenu && Input.GetBackKeyDown())
        {
            _AudioPlayer?.StopSound();
            Application.LoadLevel(CLOSING_SCENE);
        }
    }
}
