using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.screens;

/// <summary>The splash of the first scene. After two seconds of running time it applies the stored
/// ads-off choice and sets the menu to open on the sound popup; the start-up ad sequence loads the menu
/// scene. It draws nothing: the splash picture belongs to the scene.</summary>
public sealed class SplashScene : Component
{
    public const double SPLASH_SECONDS = 2.0;
    /// <summary>The stored ads visibility status that switches house ads off.</summary>
    public const string ADS_OFF_STATUS = "3";

    /// <summary>The splash picture (set in the scene).</summary>
    public Texture2D? _TextureBg;
    public int _ScreenWidth;
    public int _ScreenHeight;

    public override void Start()
    {
        _ScreenWidth = Screen.width;
        _ScreenHeight = Screen.height;
    }

    public override void FixedUpdate()
    {
        if (Time.timeAsDouble <= SPLASH_SECONDS) return;
        if (Settings.GetString(Load_Exit_AdTexture.AdsIdKey, "0") == ADS_OFF_STATUS) InitializeAddHandler.SwitchHouseAdsOff();
        GameModel._GameScene = GameScene.SoundPopup;
        InitializeAddHandler.StartSkipFullAdd(AddPosition.Start, StartAdsHandler.MENU_SCENE);
    }
}
