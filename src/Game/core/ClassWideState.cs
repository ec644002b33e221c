using ShardfallRush.ads;
using ShardfallRush.android;
using ShardfallRush.gameplay;
using ShardfallRush.leaderboard;
using ShardfallRush.scenes;
using ShardfallRush.screens;
using ShardfallRush.platform.ads;
using ShardfallRush.platform.desktop;
using ShardfallRush.platform.java;
using ShardfallRush.app;

namespace ShardfallRush.core;

/// <summary>The game's class-wide (static) fields, all put back to their values at process start in one
/// call, so a fresh game in the same process (each test, a tool's run) starts from nothing that an earlier
/// one left behind.</summary>
public static class ClassWideState
{
    /// <summary>Restores every class-wide field of the game.
    /// A new static field (or static auto-property or event) is registered here: reset it in its class's
    /// <c>RestoreInitialValues</c>/<c>ResetState</c> if it has one, or add a line below. A test walks every
    /// static field of the game, changes it, calls this and names each field left changed.</summary>
    public static void ResetAll()
    {
        GameModel.RestoreInitialValues();
        Notification.RestoreInitialValues();
        RequestQarnAdsFull.RestoreInitialValues();
        BottelCollesion._stoneCollideWithBottel = false;
        BannerAddImp.RestoreInitialValues();
        AddFullFrame.RestoreInitialValues();
        Load_Exit_AdTexture.RestoreInitialValues();
        Pramotion.RestoreInitialValues();
        MainSceneBuilder.withAutoplay = false;
        RateUsDropDown.RestoreInitialValues();
        VyxGifLoader.RestoreInitialValues();
        BannerLoad.RestoreInitialValues();
        LevelSelection._PopupMode = PopupMode.TimeMode;
        SoundPopup.mTouchHandler = false;
        ExitPromo.mTouchHandler = false;
        ScoreScene.RestoreInitialValues();
        SubmitScore.RestoreInitialValues();

        AlertHandlerPlugin.ResetState();
        XmlParser.ResetState();
        QarnUtilityAndroid.ResetState();
        DesktopClipboard.lastCopied = null;
        BuildSettings.Current = new BuildSettings();
        JavaBridge.ForgetCurrent();
        DesktopPluginHost.ForgetInstance();

        InitializeAddHandler.RestoreInitialValues();
        StartAdsHandler.RestoreInitialValues();
        GoogleAdBanner.RestoreInitialValues();
        GoogleAdBannerLarge.RestoreInitialValues();
        AdNetworkSdks.Forget();
        LoadingScreen.RestoreInitialValues();
        LoadingScriptOnAdd.RestoreInitialValues();
        LoadingProgress.RestoreInitialValues();
    }
}
