using ShardfallRush.core;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.screens;

/// <summary>The exit confirmation, with the promotion panel: it shows as soon as it starts; Yes and back
/// quit the app, No goes back to the menu scene.</summary>
public sealed class ExitPromo : PromotionPopup
{
    public const string MENU_SCENE = "MainMenuScene";
    public static bool mTouchHandler;

    public ExitPromo() => mExitEntryStatus = false;

    protected override GameScene LiveScene => GameScene.ExitScene;
    protected override bool TouchBegan { get => mTouchHandler; set => mTouchHandler = value; }

    public override void Start()
    {
        base.Start();
        _GifLoader?.startTimerAgain();
        GameModel._GameScene = GameScene.ExitScene;
    }

    protected override void DrawAnswers()
    {
        DrawPromotionFrame();
        DrawArrows();
        DrawYesNo();
    }

    protected override void Answer(int id)
    {
        switch (id)
        {
            case BUTTON_ID_OK:
                _GifLoader?.StopQarnGifLoader();
                Application.Quit();
                break;
            case BUTTON_ID_NO:
                _GifLoader?.StopQarnGifLoader();
                GameModel._GameScene = GameScene.Menu;
                Application.LoadLevel(MENU_SCENE);
                break;
        }
    }

    protected override void OnBackKey() => Application.Quit();
}
