using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.scenes.checks;

/// <summary>A panel drawn by a second component at a lower depth, so it lies on top of the check
/// screen although it runs first.</summary>
public sealed class GuiDemoFrontPanel : Component
{
    private readonly Texture2D _white = Texture2D.Solid(Color.white);
    private readonly GuiStyle _style = new() { alignment = TextAnchor.MiddleCenter, wordWrap = true };

    public override void OnGui()
    {
        float s = Screen.width / 480f;
        _style.fontSize = (int)(16 * s);
        Gui.depth = 0;
        Gui.color = new Color(0.95f, 0.75f, 0.2f, 0.9f);
        Gui.DrawTexture(new Rect(150 * s, 250 * s, 130 * s, 50 * s), _white);
        Gui.color = Color.white;
        _style.normal.textColor = Color.black;
        Gui.Label(new Rect(150 * s, 250 * s, 130 * s, 50 * s), "depth 0 on top", _style);
    }
}
