using ShardfallRush.Engine.Core;

namespace ShardfallRush.scenes.checks;

/// <summary>The "GuiDemo" check scene: the front panel is created first but drawn on top by depth.</summary>
public static class GuiDemoSceneBuilder
{
    public const string SceneName = "GuiDemo";

    public static void Build()
    {
        new SceneObject("FrontPanel").AddComponent<GuiDemoFrontPanel>();
        new SceneObject("GuiDemo").AddComponent<GuiDemoScreen>();
    }
}
