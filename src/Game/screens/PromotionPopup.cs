using System.Numerics;
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.screens;

/// <summary>What the sound popup and the exit prompt share: over a dimmed background, a panel with the
/// promotion panel in its middle (paged with left and right arrows, opened by a tap), a question picture,
/// Yes and No, and the house banner slot at the top. Live only while <see cref="GameModel._GameScene"/>
/// is <see cref="LiveScene"/>; every answer counts one up under "rate" and shows the menu.</summary>
public abstract class PromotionPopup : Component
{
    public const int BUTTON_ID_OK = 1;
    public const int BUTTON_ID_NO = 2;
    public const int BUTTON_ID_LEFT = 3;
    public const int BUTTON_ID_RIGHT = 4;
    public const int BUTTON_ID_PRIVACY_POLICY = 5;
    /// <summary>Settings key: answers given to either popup.</summary>
    public const string KEY_RATE = SettingsKeys.Rate;

    public Texture2D? _mainMenuBg;
    public Texture2D? blackTexture;
    public Texture2D? _mTexturePopupBg;
    public Rect _mRectPopupBg;
    public Texture2D? _mPromopopup;
    public Rect _mRectPromo;
    public bool mExitEntryStatus = true;
    public Texture2D? _mTextureDefault, _mTextureDefault1;
    public Rect _mRectDefault;
    public GuiButton? mButtonSoundOk, mButtonSoundNo;
    public GuiButton? _mLeftButton, _mRightButton;
    public Rect _mRectLeftButtonTouch, _mRectRightButtonTouch;
    public int _RateusCount = 1;
    public AudioPlayer? _AudioPlayer1;
    public BannerAddImp? _BannerAddImp;
    public VyxGifLoader? _GifLoader;
    protected int _ScreenWidth, _ScreenHeight;

    /// <summary>The value of <see cref="GameModel._GameScene"/> under which this popup is live.</summary>
    protected abstract GameScene LiveScene { get; }

    /// <summary>A touch began while the popup was live and has not been taken as a tap yet (class-wide, one per popup class).</summary>
    protected abstract bool TouchBegan { get; set; }

    public override void Start()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        _mainMenuBg = Resources.LoadTexture(ResourceManifest.SoundPromoBackground);
        _mTexturePopupBg = Resources.LoadTexture(ResourceManifest.AdsPopupBase);
        _mPromopopup = Resources.LoadTexture(mExitEntryStatus ? ResourceManifest.AdsPopupSoundText : ResourceManifest.AdsPopupExit);
        _mTextureDefault = Resources.LoadTexture(ResourceManifest.AdsPopupDefaultBanner);
        _mTextureDefault1 = Resources.LoadTexture(ResourceManifest.AdsPopupDefaultBannerFrame);

        _mRectPopupBg = new Rect(ScaleX(36), ScaleY(129), ScaleX(Width(_mTexturePopupBg)), ScaleY(Height(_mTexturePopupBg)));
        float questionWidth = ScaleX(Width(_mPromopopup));
        _mRectPromo = new Rect((_ScreenWidth - questionWidth) / 2f, _mRectPopupBg.y + ScaleY(366), questionWidth, ScaleY(Height(_mPromopopup)));
        _mRectDefault = new Rect(ScaleX(40), ScaleY(134), ScaleX(400), ScaleY(360));

        mButtonSoundOk = new GuiButton(ResourceManifest.AdsPopupYes, 36, 607, BUTTON_ID_OK);
        mButtonSoundNo = new GuiButton(ResourceManifest.AdsPopupNo, 240, 607, BUTTON_ID_NO);
        mButtonSoundOk.AddHandler(ButtonClicked);
        mButtonSoundNo.AddHandler(ButtonClicked);
        _mLeftButton = new GuiButton(ResourceManifest.AdsPopupLeft, 0, 0, BUTTON_ID_LEFT);
        _mLeftButton.X = _mRectPopupBg.x + ScaleX(20);
        _mLeftButton.Y = _mRectPopupBg.y + ScaleY(320);
        _mRightButton = new GuiButton(ResourceManifest.AdsPopupRight, 0, 0, BUTTON_ID_RIGHT);
        _mRightButton.X = _mRectPopupBg.x + _mRectPopupBg.width - ScaleX(20) - _mRightButton.Width;
        _mRightButton.Y = _mRectPopupBg.y + ScaleY(320);
        _mRectLeftButtonTouch = new Rect(_mRectPopupBg.x + ScaleX(10), _mRectPopupBg.y + ScaleY(290), ScaleX(100), ScaleY(100));
        _mRectRightButtonTouch = new Rect(_mRectPopupBg.x + ScaleX(290), _mRectPopupBg.y + ScaleY(290), ScaleX(100), ScaleY(100));
        CreateExtraButtons();

        blackTexture = Texture2D.Solid(new Color(0, 0, 0, 0.6f));
        _AudioPlayer1 = SceneObject.FindWithTag("AudioPlayer")?.GetComponent<AudioPlayer>();
        _BannerAddImp = GetComponent<BannerAddImp>();
        _GifLoader = SceneObject.FindWithTag(VyxGifLoader.TAG)?.GetComponent<VyxGifLoader>();
    }

    /// <summary>Buttons that only one of the popups has.</summary>
    protected virtual void CreateExtraButtons() { }

    public override void OnGui()
    {
        if (GameModel._GameScene != LiveScene) return;
        var whole = new Rect(0, 0, _ScreenWidth, _ScreenHeight);
        Gui.DrawTexture(whole, _mainMenuBg);
        var tint = Gui.color;
        Gui.color = new Color(tint.r, tint.g, tint.b, 0.8f);
        Gui.DrawTexture(whole, blackTexture);
        Gui.color = tint;

        Gui.DrawTexture(_mRectPopupBg, _mTexturePopupBg);
        _GifLoader?.drawGif(_mRectDefault, _mTextureDefault);
        Gui.DrawTexture(_mRectPromo, _mPromopopup);
        DrawAnswers();
        // The banner slot spans the screen's width (480 design units) at the top.
        _BannerAddImp?.SetXAndY(true, 480, 80, true);
    }

    /// <summary>Draws the arrows, Yes and No and the frame over the promotion, in the popup's own order.</summary>
    protected abstract void DrawAnswers();

    protected void DrawArrows()
    {
        if (_GifLoader == null || !_GifLoader.IsShowLeftRightButton()) return;
        _mLeftButton?.OnGui();
        _mRightButton?.OnGui();
    }

    protected void DrawYesNo()
    {
        mButtonSoundOk?.OnGui();
        mButtonSoundNo?.OnGui();
    }

    protected void DrawPromotionFrame() => _GifLoader?.drawGif1(_mRectDefault, _mTextureDefault1);

    public override void FixedUpdate()
    {
        if (GameModel._GameScene != LiveScene) return;
        HandleDownloadTouch();
        mButtonSoundOk?.HandleInput();
        mButtonSoundNo?.HandleInput();
        PollExtraButtons();
        // An answer may have closed the popup in this step; back then belongs to the next screen.
        if (GameModel._GameScene == LiveScene && Input.GetBackKeyDown()) OnBackKey();
    }

    protected virtual void PollExtraButtons() { }

    protected abstract void OnBackKey();

    /// <summary>A tap on the promotion: an arrow area pages (when arrows are offered), the picture opens
    /// the promotion. Only a touch that began while the popup was live counts.</summary>
    private void HandleDownloadTouch()
    {
        if (Input.touchCount != 1) return;
        var touch = Input.GetTouch(0);
        var position = new Vector2(touch.position.X, _ScreenHeight - touch.position.Y);
        if (touch.phase == TouchPhase.Began)
        {
            TouchBegan = true;
            return;
        }
        if (touch.phase != TouchPhase.Ended || !TouchBegan) return;
        TouchBegan = false;
        if (_GifLoader == null) return;
        bool arrows = _GifLoader.IsShowLeftRightButton();
        if (arrows && _mRectLeftButtonTouch.Contains(position)) _GifLoader.leftButtonPressed();
        else if (arrows && _mRectRightButtonTouch.Contains(position)) _GifLoader.rightButtonPressed();
        else if (_GifLoader.GetAdsRect().Contains(position)) _GifLoader.HandleAdsClick();
    }

    /// <summary>The popup's answer to button <paramref name="id"/>; then the answer is counted.</summary>
    protected abstract void Answer(int id);

    public void ButtonClicked(int id)
    {
        Answer(id);
        ShowRateUsPopup();
    }

    /// <summary>Counts one answer more under "rate" and shows the menu.</summary>
    public void ShowRateUsPopup()
    {
        if (Settings.HasKey(KEY_RATE)) _RateusCount = Settings.GetInt(KEY_RATE);
        _RateusCount++;
        Settings.SetInt(KEY_RATE, _RateusCount);
        GameModel._GameScene = GameScene.Menu;
    }

    protected float ScaleX(float x) => _ScreenWidth * x / 480f;
    protected float ScaleY(float y) => _ScreenHeight * y / 800f;
    private static float Width(Texture2D? t) => t?.width ?? 0;
    private static float Height(Texture2D? t) => t?.height ?? 0;
}
