using ShardfallRush.Engine.Core;

namespace ShardfallRush.scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class SceneCatalog
{
    public const string StartScene = "Start";

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(StartScene, StartSceneBuilder.Build);
        scenes.Register(MainSceneBuilder.SceneName, MainSceneBuilder.Build);
        scenes.Register(GuiDemoSceneBuilder.SceneName, GuiDemoSceneBuilder.Build);
        scenes.Register(DemoSceneBuilder.SceneName, DemoSceneBuilder.Build);
        scenes.Register(LeaderboardCheckSceneBuilder.SubmitSceneName, LeaderboardCheckSceneBuilder.BuildSubmit);
        scenes.Register(LeaderboardCheckSceneBuilder.BoardSceneName, LeaderboardCheckSceneBuilder.BuildBoard);
    }
}
