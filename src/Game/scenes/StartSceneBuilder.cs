using ShardfallRush.Engine.Core;

namespace ShardfallRush.scenes;

/// <summary>The scene the game opens on: the start screen, from which a game is chosen.</summary>
public static class StartSceneBuilder
{
    public static void Build()
    {
        new SceneObject("StartScreen").AddComponent<StartScreen>();
    }
}
