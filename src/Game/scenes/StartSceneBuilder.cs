using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Ui;

namespace ShardfallRush.scenes;

/// <summary>A small start scene: the game's name on a calm background.</summary>
public static class StartSceneBuilder
{
    public static void Build()
    {
        var title = new SceneObject("Title");
        var text = title.AddComponent<UiText>();
        text.text = "<b>Shardfall Rush</b>";
        text.rect = new Rect(0, Screen.height * 0.4f, Screen.width, Screen.height * 0.1f);
        text.style = new GuiStyle { fontSize = Screen.width * 40 / 480, alignment = TextAnchor.MiddleCenter };
    }
}
