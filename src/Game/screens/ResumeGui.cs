using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.gameplay;
using ShardfallRush.scenes;

namespace ShardfallRush.screens;

/// <summary>The pause screen of the game scene, on the game camera beside the playing screen. It shows
/// while the game is paused and offers Resume, New Game and Rate Us; the back key leaves for the level
/// selection of the menu scene. The first steps of a pause ignore all input, so the press that paused
/// the game cannot also leave it.</summary>
public sealed class ResumeGui : Component
{
    /// <summary>
    /// Start derives each id as BUTTON_ID_RESUME + i, so the ids must stay consecutive and in the
    /// order of ButtonPositions: index 2 gives 1 + 2 = 3, Rate Us.
    /// </summary>
    public const int BUTTON_ID_RESUME = 1;
    public const int BUTTON_ID_NEWGAME = 2;
    public const int BUTTON_ID_RATEUS = 3;
    /// <summary>Paused physics steps that ignore all input.</summary>
    public const int IgnoredSteps = 5;

    // Design positions of the buttons "Resume/1" to "Resume/3".
    private static readonly (float X, float Y)[] ButtonPositions = { (179, 266), (115, 410), (277, 410) };

    public Texture2D? _TextureTitle;
    private Rect _RectTitle;
    public Texture2D? _TextureBlackBg;
    private GuiButton[] _ButtonReume = Array.Empty<GuiButton>();
    /// <summary>Leaves the game by mouse, as the back key does, from the panel's top right corner.</summary>
    private GuiButton? _ButtonClose;
    private int _ScreenWidth, _ScreenHeight;
    private BannerAddImp? _BannerAddImp;
    private GameCameraController? _CameraController;
    private RateusPopup? _RateusPopup;
    private BottelCollesion[] _BottleObj = Array.Empty<BottelCollesion>();
    private int UpadetCounter;

    public override void Start()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
        _BannerAddImp = GetComponent<BannerAddImp>();
        _CameraController = GetComponent<GameCameraController>();
        float tw = (_TextureTitle?.width ?? 0) * _ScreenWidth / 480f, th = (_TextureTitle?.height ?? 0) * _ScreenHeight / 800f;
        _RectTitle = new Rect((_ScreenWidth - tw) / 2f, _ScreenHeight * 80 / 800f, tw, th);
        _BottleObj = BottelCollesion.FindAllInScene();
        _RateusPopup = new RateusPopup();
        _ButtonReume = new GuiButton[ButtonPositions.Length];
        for (int i = 0; i < _ButtonReume.Length; i++)
        {
            _ButtonReume[i] = new GuiButton(ResourceManifest.ResumeButton(i + 1), ButtonPositions[i].X, ButtonPositions[i].Y, BUTTON_ID_RESUME + i);
            _ButtonReume[i].AddHandler(OnButtonPressed);
        }
        _ButtonClose = CloseButton.At(408, 233, _ => LeaveForLevelSelection());
    }

    /// <summary>What the back key does on the pause screen: to the level selection of the menu scene.</summary>
    private static void LeaveForLevelSelection()
    {
        GameModel._GameScene = GameScene.Level;
        Application.LoadLevel(SceneCatalog.MainMenuScene);
    }

    private void OnButtonPressed(int id)
    {
        switch (id)
        {
            case BUTTON_ID_RESUME:
                HideBanner();
                _CameraController?.ReturnToStartAndDistance();
                StartMusic();
                // Leaving the paused state is what stops this screen from drawing and polling.
                GameModel._GameState = GameState.GameStatePlaying;
                break;
            case BUTTON_ID_NEWGAME:
                HideBanner();
                _CameraController?.ReturnToStartAndDistance();
                GameModel.ResetAllGameMemeber();
                // Uses the array taken in Start, so a bottle added to the scene later is not in
                // it.
                BottelCollesion.StandUpSet(_BottleObj);
                StartMusic();
                GameModel._GameState = GameState.GameStateStanding;
                break;
            case BUTTON_ID_RATEUS:
                if (_RateusPopup != null) _RateusPopup.IsRateUsShow = true;
                break;
        }
    }

    private void HideBanner() => _BannerAddImp?.SetXAndY(false, 400, 80, false);


    private static void StartMusic() => SceneObject.FindWithTag("AudioPlayer")?.GetComponent<AudioPlayer>()?.PlaySound();

    public override void OnGui()
    {
        if (GameModel._GameState != GameState.GameStatePaused) return;
        Gui.DrawTexture(new Rect(0, 0, _ScreenWidth, _ScreenHeight), _TextureBlackBg);
        if (_RateusPopup is { IsRateUsShow: true })
        {
            _RateusPopup.OnGui();
            HideBanner();
            return;
        }
        Gui.DrawTexture(_RectTitle, _TextureTitle);
        foreach (var button in _ButtonReume) button.OnGui();
        _ButtonClose?.OnGui();
        _BannerAddImp?.SetXAndY(false, 400, 80, true);
    }

    public override void FixedUpdate()
    {
        if (GameModel._GameState != GameState.GameStatePaused)
        {
            UpadetCounter = 0;
            return;
        }
        if (_RateusPopup is { IsRateUsShow: true })
        {
            UpadetCounter = 0;
            bool back = Input.GetBackKeyDown();
            if (back || _RateusPopup.HandleInput()) _RateusPopup.IsRateUsShow = false;
            return;
        }
        UpadetCounter++;
        if (UpadetCounter <= IgnoredSteps) return;
        if (Input.GetBackKeyDown())
        {
            LeaveForLevelSelection();
            return;
        }
        foreach (var button in _ButtonReume) button.HandleInput();
        _ButtonClose?.HandleInput();
    }
}
