using ShardfallRush.core;
using ShardfallRush.scenes;

namespace ShardfallRush.screens;

/// <summary>The cover of the menu scene while a game loads: the level selection raises
/// <see cref="_isLaodingScene"/> (and shows the cover by setting the menu screen to <see cref="GameScene.Scene"/>);
/// the game scene loads one second later.</summary>
public sealed class LoadingScreen : LoadingCover
{
    /// <summary>Request: load the game scene now. Cleared when taken.</summary>
    public static bool _isLaodingScene;

    protected override bool TakeLoadRequest()
    {
        if (!_isLaodingScene) return false;
        _isLaodingScene = false;
        return true;
    }

    protected override string sceneToLoad => MainSceneBuilder.SceneName;

    protected override bool isCovering => GameModel._GameScene == GameScene.Scene;

    internal static void RestoreInitialValues() => _isLaodingScene = false;
}
