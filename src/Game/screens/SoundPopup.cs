using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.app;

namespace ShardfallRush.screens;

/// <summary>The first screen of the menu scene: asks whether to play with sound. Either answer shows the
/// main menu and tells <see cref="mSoundPopupExit"/> (the rate-us check listens); back turns the sound
/// off without telling anyone. A privacy-policy button sits at the bottom.</summary>
public sealed class SoundPopup : PromotionPopup
{
    public static bool mTouchHandler;
    public GuiButton? _mPrivacyPolicy;

    /// <summary>Told when the player answers Yes or No. Adding and removing swap the list by compare-and-swap.</summary>
    public event SoundPopupExit? mSoundPopupExit;

    protected override GameScene LiveScene => GameScene.SoundPopup;
    protected override bool TouchBegan { get => mTouchHandler; set => mTouchHandler = value; }

    protected override void CreateExtraButtons()
    {
        _mPrivacyPolicy = new GuiButton(ResourceManifest.PrivacyPolicyButton, 0, 740, BUTTON_ID_PRIVACY_POLICY);
        _mPrivacyPolicy.AddHandler(ButtonClicked);
    }

    protected override void DrawAnswers()
    {
        DrawArrows();
        DrawYesNo();
        DrawPromotionFrame();
        _mPrivacyPolicy?.OnGui();
    }

    protected override void PollExtraButtons() => _mPrivacyPolicy?.HandleInput();

    protected override void Answer(int id)
    {
        switch (id)
        {
            case BUTTON_ID_OK:
                _GifLoader?.StopQarnGifLoader();
                GameModel._GameScene = GameScene.Menu;
                GameModel._isSoundEnabled = true;
                if (_AudioPlayer1 != null && !_AudioPlayer1.IsAudioPlaying()) _AudioPlayer1.PlaySound();
                mSoundPopupExit?.Invoke();
                break;
            case BUTTON_ID_NO:
                mSoundPopupExit?.Invoke();
                _GifLoader?.StopQarnGifLoader();
                GameModel._GameScene = GameScene.Menu;
                GameModel._isSoundEnabled = false;
                break;
            case BUTTON_ID_PRIVACY_POLICY:
                AlertHandlerPlugin.GetInstance().OpenUrl(ServerUrl.Join(BuildSettings.Current.AdminSiteBaseUrl, "privacypolicy.html"));
                break;
        }
    }

    protected override void OnBackKey()
    {
        GameModel._isSoundEnabled = false;
        _GifLoader?.StopQarnGifLoader();
        GameModel._GameScene = GameScene.Menu;
    }
}
