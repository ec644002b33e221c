using ShardfallRush.Engine.Core;

namespace ShardfallRush.core;

/// <summary>The game's close button (the rate-us drop-down's cross), made as a round badge centred on the
/// top right corner of a panel: the way out for a mouse, doing what the back key does where it sits.</summary>
public static class CloseButton
{
    /// <summary>The badge's side, in design units.</summary>
    public const float Size = 44;
    public const int BUTTON_ID_CLOSE = 99;

    /// <summary>A badge centred on the design point (<paramref name="x"/>, <paramref name="y"/>), square on any screen.</summary>
    public static GuiButton At(float x, float y, ButtonPressed onPress)
    {
        var button = new GuiButton(ResourceManifest.RateUsExit, x - Size / 2, y - Size / 2, BUTTON_ID_CLOSE);
        float side = Screen.width * Size / 480f;
        button.Width = side;
        button.Height = side;
        button.AddHandler(onPress);
        return button;
    }
}
