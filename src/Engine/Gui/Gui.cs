using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Gui;

/// <summary>The immediate-mode GUI, used inside OnGui. Coordinates are pixels of the game's screen,
/// origin at the top left.</summary>
public static class Gui
{
    private static GuiContext Ctx => EngineRuntime.Current.Gui;

    /// <summary>Tint that multiplies everything drawn after it is set.</summary>
    public static Color color { get => Ctx.color; set => Ctx.color = value; }

    /// <summary>Depth of what this component draws: lower depth is drawn on top.</summary>
    public static int depth { get => Ctx.depth; set => Ctx.depth = value; }

    public static GuiSkin skin { get => Ctx.skin; set => Ctx.skin = value ?? Ctx.defaultSkin; }

    public static void DrawTexture(Rect position, Texture2D? texture)
    {
        if (texture == null) return;
        var c = Ctx.Add(DrawKind.Texture, position);
        c.texture = texture;
    }

    public static void Label(Rect position, string? text) => Label(position, text, Ctx.skin.label);

    public static void Label(Rect position, string? text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = Ctx.Add(DrawKind.Label, position);
        c.text = text;
        c.style = style;
    }

    /// <summary>A text button: draws its text and returns true in the frame the pointer is released
    /// inside it after going down inside it.</summary>
    public static bool Button(Rect position, string text) => Button(position, text, Ctx.skin.button);

    public static bool Button(Rect position, string text, GuiStyle style)
    {
        var c = Ctx.Add(DrawKind.Button, position);
        c.text = text;
        c.style = style;
        var screenRect = c.rect;
        if (c.clip is { } clip && !clip.Contains(Ctx.pointer)) return false;
        return Ctx.pointerReleasedThisFrame && screenRect.Contains(Ctx.pointer) && screenRect.Contains(Ctx.pointerDownAt);
    }

    /// <summary>Starts a scroll view showing <paramref name="viewRect"/> content through
    /// <paramref name="position"/>; returns the scroll position, kept in range.</summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal = false, bool alwaysShowVertical = false)
    {
        float maxY = MathF.Max(0, viewRect.height - position.height);
        float maxX = MathF.Max(0, viewRect.width - position.width);
        scrollPosition = new Vector2(Math.Clamp(scrollPosition.X, 0, maxX), Math.Clamp(scrollPosition.Y, 0, maxY));
        if (alwaysShowVertical || maxY > 0)
        {
            var bar = Ctx.Add(DrawKind.ScrollBar, new Rect(position.xMax - 12, position.y, 12, position.height));
            bar.text = $"{scrollPosition.Y}/{maxY}";
        }
        Ctx.PushScroll(position, scrollPosition);
        return scrollPosition;
    }

    public static void EndScrollView() => Ctx.PopScroll();
}
