using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.platform;

/// <summary>Text styles of the desktop plugin's overlays, sized from the screen width.</summary>
internal static class OverlayStyles
{
    public static int FontSize => Math.Max(12, Screen.width * 22 / 480);

    public static GuiStyle Text(TextAnchor alignment, bool bold = false) => new()
    {
        fontSize = FontSize,
        alignment = alignment,
        wordWrap = true,
        richText = false,
        fontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
        normal = new GuiStyleState { textColor = Color.white },
    };
}
