namespace ShardfallRush.Engine.Gui;

/// <summary>A set of styles used by the GUI calls that take no style.</summary>
public sealed class GuiSkin
{
    public GuiStyle label = new() { fontSize = 16 };
    public GuiStyle button = new() { fontSize = 16, alignment = TextAnchor.MiddleCenter };
    public GuiStyle box = new() { fontSize = 16, alignment = TextAnchor.UpperCenter };
    public GuiStyle textField = new() { fontSize = 16 };
    /// <summary>Font family for every style of this skin that names none.</summary>
    public string? fontFamily;

    public static GuiSkin CreateDefault() => new();
}
