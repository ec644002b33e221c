using ShardfallRush.ads;

namespace ShardfallRush.screens;

/// <summary>The cover after a house full-screen ad: when the ad is left with a next scene named in
/// <see cref="InitializeAddHandler._Screen"/>, it raises <see cref="_isLaodingScene"/>; this cover then
/// shows and loads that scene one second later.</summary>
public sealed class LoadingScriptOnAdd : LoadingCover
{
    /// <summary>Request: load <see cref="InitializeAddHandler._Screen"/> now. Cleared when taken; separate
    /// from the menu's loading request.</summary>
    public static bool _isLaodingScene;

    /// <summary>This cover has taken a load request and now draws.</summary>
    public bool _isSceneThis;

    protected override bool TakeLoadRequest()
    {
        if (!_isLaodingScene) return false;
        _isSceneThis = true;
        _isLaodingScene = false;
        return true;
    }

    protected override string sceneToLoad => InitializeAddHandler._Screen;

    protected override bool isCovering => _isSceneThis;

    internal static void RestoreInitialValues() => _isLaodingScene = false;
}
