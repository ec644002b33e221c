using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Ui;
using ShardfallRush.screens;

namespace ShardfallRush.scenes;

/// <summary>The scene the game starts in: the splash picture with the start-up spinner "loadingImage",
/// the splash, the ad settings with their start-up request, and "QarnAdsHandler" with the interstitial
/// mediation, which stays alive across every later scene load. The first closed-ad notification moves on
/// to the menu scene.</summary>
public static class FirstSceneBuilder
{
    public const string SceneName = "Splash";
    public const string SplashObjectName = "Splash";
    public const string AdSettingsObjectName = "StartAdsHandler";

    /// <summary>The spinner's place on the 480 x 800 design: under the bottles, above the splash's motto.</summary>
    public static readonly Rect SpinnerDesignRect = new(213, 618, 54, 54);

    public static void Build()
    {
        var splashPicture = Resources.LoadTexture(ResourceManifest.SceneSplash);
        var splash = new SceneObject(SplashObjectName);
        splash.AddComponent(new UiImage { texture = splashPicture, fullScreen = true, depth = 10 });
        splash.AddComponent(new SplashScene { _TextureBg = splashPicture });
        splash.AddComponent<InitializeAddHandler>();

        var loading = new SceneObject(RequestQarnAdsFull.LOADING_IMAGE_OBJECT_NAME);
        float sx = Screen.width / 480f, sy = Screen.height / 800f;
        var r = SpinnerDesignRect;
        // Square on any screen: sized by the smaller scale, centred on the design position.
        float side = r.width * Math.Min(sx, sy);
        loading.AddComponent(new UiImage
        {
            texture = Resources.LoadTexture(ResourceManifest.ProgressFrame(1)),
            rect = new Rect((r.x + r.width / 2) * sx - side / 2, (r.y + r.height / 2) * sy - side / 2, side, side),
            depth = 5,
        });

        new SceneObject(AdSettingsObjectName).AddComponent(new StartAdsHandler { mIsTestEnable = false });
        if (RequestQarnAdsFull.GetInstance() == null)
            new SceneObject(RequestQarnAdsFull.HANDLER_OBJECT_NAME).AddComponent<RequestQarnAdsFull>();
    }
}
