using System.Numerics;
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.gameplay;
using ShardfallRush.screens;

namespace ShardfallRush.scenes;

/// <summary>The menu scene: the menu camera over a table of bottles carries every screen of the scene
/// (sound popup, main menu, level selection, score board, loading cover, rate-us drop-down) with the
/// house banner slot; <see cref="GameModel._GameScene"/> picks the one that is live. The promotion panel,
/// the square-promotion player and the music live on across scenes and are made only when missing.</summary>
public static class MainMenuSceneBuilder
{
    public const string SceneName = "MainMenuScene";

    public static readonly Vector3 CameraStart = new(0, 0.95f, -0.9f);
    public const float CameraPitch = 16f;

    public static void Build()
    {
        MainSceneBuilder.BuildWorld();
        foreach (var foot in MainSceneBuilder.BottlePositions) MainSceneBuilder.BuildBottleLook(foot, out _);
        MainSceneBuilder.BuildSoundPlayers();
        BuildPromotionPanel();
        BuildSquarePromotions();
        RequestQarnAdsFull.EnsureHandler();
        Load_Exit_AdTexture.EnsureLoader();
        BuildCamera();
        new SceneObject("MainMenuGui").AddComponent<MainMenuGui>();
    }

    private static void BuildCamera()
    {
        var camera = new SceneObject("MenuCamera", "MainCamera");
        camera.transform.position = CameraStart;
        camera.transform.rotation = MathUtil.Euler(CameraPitch, 0, 0);
        camera.AddComponent(new Camera { fieldOfView = 55f, clearColor = new Color(0.55f, 0.75f, 0.95f) });
        camera.AddComponent(new CameraController { _HorizontalDistance = -0.1f, _VerticalDistance = 0.5f, _SpeedX = 0.003f, _SpeedRotation = 0.12f });
        camera.AddComponent<SoundPopup>();
        camera.AddComponent<RateUsDropDown>();
        camera.AddComponent(new MainMenu
        {
            _mainMenuBg = Resources.LoadTexture(ResourceManifest.SceneMenuBackground),
            _HelpBg = Resources.LoadTexture(ResourceManifest.SceneHelpBackground),
            _AboutBg = Resources.LoadTexture(ResourceManifest.SceneAboutBackground),
            _TextureTitle = Resources.LoadTexture(ResourceManifest.SceneMenuTitle),
        });
        camera.AddComponent(new LevelSelection
        {
            _TextureTitle = Resources.LoadTexture(ResourceManifest.SceneLevelTitle),
            _TextureBlackBg = Resources.LoadTexture(ResourceManifest.SceneLevelPanel),
            _TextureHeadingTime = Resources.LoadTexture(ResourceManifest.SceneLevelHeadingTime),
            _TextureHeadingSound = Resources.LoadTexture(ResourceManifest.SceneLevelHeadingSound),
            _TextureDot = Resources.LoadTexture(ResourceManifest.SceneTimeDot),
            _TextureSoundDot = Resources.LoadTexture(ResourceManifest.SceneSoundDot),
        });
        LeaderboardSceneParts.AddScoreBoard(camera);
        camera.AddComponent(new LoadingScreen { _TextureBg = Resources.LoadTexture(ResourceManifest.SceneLoadingBackground) });
        // Last, so the house banner is drawn over the screens that share its depth.
        camera.AddComponent<BannerAddImp>();
    }

    /// <summary>The promotion panel of the popups, found by its tag.</summary>
    internal static void BuildPromotionPanel()
    {
        if (SceneObject.FindWithTag(VyxGifLoader.TAG) != null) return;
        new SceneObject(VyxGifLoader.TAG, VyxGifLoader.TAG).AddComponent<VyxGifLoader>();
    }

    /// <summary>The square promotions: the loader, and the shared GIF clip player whose hidden material takes the frames.</summary>
    private static void BuildSquarePromotions()
    {
        if (SceneObject.FindWithTag(InitializeAddHandler.ADD_GIF_TAG) == null) HouseAdGifObject.Build();
        new SceneObject("BannerLoad").AddComponent(new BannerLoad { AppName = platform.BuildSettings.Current.PackageId });
    }
}
