using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Gui;

/// <summary>A set of styles used by the GUI calls that take no style. The default skin's button and box
/// have plain backgrounds; its label has none and wraps.</summary>
public sealed class GuiSkin
{
    public GuiStyle label = new() { fontSize = 16, wordWrap = true };
    public GuiStyle button = new() { fontSize = 16, alignment = TextAnchor.MiddleCenter };
    public GuiStyle box = new() { fontSize = 16, alignment = TextAnchor.UpperCenter };
    public GuiStyle textField = new() { fontSize = 16 };

    public static GuiSkin CreateDefault()
    {
        var skin = new GuiSkin();
        skin.button.normal.background = Plain("button", new Color(0.22f, 0.24f, 0.30f, 0.85f));
        skin.button.active.background = Plain("button active", new Color(0.40f, 0.44f, 0.55f, 0.95f));
        skin.box.normal.background = Plain("box", new Color(0f, 0f, 0f, 0.5f));
        return skin;
    }

    /// <summary>A copy whose styles can be changed without touching this skin.</summary>
    public GuiSkin Clone() => new() { label = new GuiStyle(label), button = new GuiStyle(button), box = new GuiStyle(box), textField = new GuiStyle(textField) };

    private static Texture2D Plain(string name, Color c)
    {
        var t = Texture2D.Solid(c);
        t.name = "skin/" + name;
        return t;
    }
}
