using ShardfallRush.Engine.Core;

namespace ShardfallRush.scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class SceneCatalog
{
    public const string StartScene = "Start";
    /// <summary>The menu scene, where every way back from a game leads.</summary>
    public const string MainMenuScene = "MainMenuScene";

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(FirstSceneBuilder.SceneName, FirstSceneBuilder.Build);
        scenes.Register(StartScene, StartSceneBuilder.Build);
        // The start screen stands in for the menu scene, so a way back always leads to a new game.
        scenes.Register(MainMenuScene, StartSceneBuilder.Build);
        scenes.Register(MainSceneBuilder.SceneName, MainSceneBuilder.Build);
        scenes.Register(GuiDemoSceneBuilder.SceneName, GuiDemoSceneBuilder.Build);
        scenes.Register(DemoSceneBuilder.SceneName, DemoSceneBuilder.Build);
        scenes.Register(PramotionSceneBuilder.SceneName, PramotionSceneBuilder.Build);
        scenes.Register(HouseAdSceneBuilder.SceneName, HouseAdSceneBuilder.Build);
    }
}
