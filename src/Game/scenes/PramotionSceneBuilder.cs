using ShardfallRush.ads;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.scenes;

/// <summary>The closing scene "Pramotion": the exit ad with its close button.</summary>
public static class PramotionSceneBuilder
{
    public const string SceneName = "Pramotion";

    public static void Build()
    {
        new SceneObject("Pramotion").AddComponent<Pramotion>();
    }
}
