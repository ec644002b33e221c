using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.platform.overlays;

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

    /// <summary>Scale of the 480 x 800 design on the current screen: the smaller of its two scales, so a
    /// full-screen overlay keeps its shape on a screen of any proportions.</summary>
    public static float DesignUnit(float screenWidth, float screenHeight) => Math.Min(screenWidth / 480f, screenHeight / 800f);

    /// <summary>A rectangle of the 480 x 800 design, scaled by <see cref="DesignUnit"/> and centred on the screen.</summary>
    public static Rect DesignRect(float screenWidth, float screenHeight, float x, float y, float width, float height)
    {
        float unit = DesignUnit(screenWidth, screenHeight);
        float left = (screenWidth - 480 * unit) / 2, top = (screenHeight - 800 * unit) / 2;
        return new Rect(left + x * unit, top + y * unit, width * unit, height * unit);
    }
}
