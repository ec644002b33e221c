using ShardfallRush.Engine.Core;
using ShardfallRush.screens;

namespace ShardfallRush.scenes.checks;

/// <summary>The "RateUsCheck" check scene: the rate-us drop-down over a menu backdrop, and the rate-us card.</summary>
public static class RateUsCheckSceneBuilder
{
    public const string SceneName = "RateUsCheck";

    public static void Build()
    {
        var menu = new SceneObject("RateUsCheck");
        menu.AddComponent<RateUsDropDown>();
        menu.AddComponent<RateUsCheckScreen>();
    }
}
