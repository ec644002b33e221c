using ShardfallRush.Engine.Core;

namespace ShardfallRush.scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The menu scene, where every way back from a game leads.</summary>
    public const string MainMenuScene = MainMenuSceneBuilder.SceneName;
    /// <summary>The scene the game opens on: the splash and the start-up ads, then the menu scene.</summary>
    public const string StartScene = FirstSceneBuilder.SceneName;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(FirstSceneBuilder.SceneName, FirstSceneBuilder.Build);
        scenes.Register(MainSceneBuilder.SceneName, MainSceneBuilder.Build);
        scenes.Register(MainMenuSceneBuilder.SceneName, MainMenuSceneBuilder.Build);
        scenes.Register(ExitPromoSceneBuilder.SceneName, ExitPromoSceneBuilder.Build);
        scenes.Register(GuiDemoSceneBuilder.SceneName, GuiDemoSceneBuilder.Build);
        scenes.Register(DemoSceneBuilder.SceneName, DemoSceneBuilder.Build);
        scenes.Register(RateUsCheckSceneBuilder.SceneName, RateUsCheckSceneBuilder.Build);
        scenes.Register(LeaderboardCheckSceneBuilder.SubmitSceneName, LeaderboardCheckSceneBuilder.BuildSubmit);
        scenes.Register(LeaderboardCheckSceneBuilder.BoardSceneName, LeaderboardCheckSceneBuilder.BuildBoard);
        scenes.Register(PramotionSceneBuilder.SceneName, PramotionSceneBuilder.Build);
        scenes.Register(HouseAdSceneBuilder.SceneName, HouseAdSceneBuilder.Build);
    }
}
