using ShardfallRush.Engine.Core;

namespace ShardfallRush.scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The menu scene, where every way back from a game leads.</summary>
    public const string MainMenuScene = MainMenuSceneBuilder.SceneName;
    /// <summary>The scene the game opens on: the splash and the start-up ads, then the menu scene.</summary>
    public const string StartScene = FirstSceneBuilder.SceneName;

    /// <summary>Every scene by name, with the builder that makes it.</summary>
    public static readonly IReadOnlyList<(string name, Action build)> Scenes = new (string, Action)[]
    {
        (FirstSceneBuilder.SceneName, FirstSceneBuilder.Build),
        (MainSceneBuilder.SceneName, MainSceneBuilder.Build),
        (MainMenuSceneBuilder.SceneName, MainMenuSceneBuilder.Build),
        (ExitPromoSceneBuilder.SceneName, ExitPromoSceneBuilder.Build),
        (GuiDemoSceneBuilder.SceneName, GuiDemoSceneBuilder.Build),
        (DemoSceneBuilder.SceneName, DemoSceneBuilder.Build),
        (RateUsCheckSceneBuilder.SceneName, RateUsCheckSceneBuilder.Build),
        (LeaderboardCheckSceneBuilder.SubmitSceneName, LeaderboardCheckSceneBuilder.BuildSubmit),
        (LeaderboardCheckSceneBuilder.BoardSceneName, LeaderboardCheckSceneBuilder.BuildBoard),
        (PramotionSceneBuilder.SceneName, PramotionSceneBuilder.Build),
        (HouseAdSceneBuilder.SceneName, HouseAdSceneBuilder.Build),
    };

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var (name, build) in Scenes) scenes.Register(name, build);
    }
}
