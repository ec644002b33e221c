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

    /// <summary>Depth of what this component draws: lower depth is drawn on top. The value the
    /// component's OnGui ends with applies to everything it drew in the pass.</summary>
    public static int depth { get => Ctx.depth; set => Ctx.depth = value; }

    public static GuiSkin skin { get => Ctx.skin; set => Ctx.skin = value ?? Ctx.defaultSkin; }

    /// <summary>Draws <paramref name="texture"/> stretched over <paramref name="position"/>, tinted by <see cref="color"/>.</summary>
    public static void DrawTexture(Rect position, Texture2D? texture)
    {
        if (texture == null) return;
        var c = Ctx.Add(DrawKind.Texture, position);
        c.texture = texture;
    }

    public static void Label(Rect position, string? text) => Label(position, text, Ctx.skin.label);

    public static void Label(Rect position, string? text, GuiStyle? style)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = Ctx.Add(DrawKind.Label, position);
        c.text = text;
        c.style = style ?? Ctx.skin.label;
    }

    /// <summary>A text button: draws its text and returns true in the frame the pointer is released
    /// inside it after going down inside it.</summary>
    public static bool Button(Rect position, string text) => Button(position, text, Ctx.skin.button);

    public static bool Button(Rect position, string? text, GuiStyle? style)
    {
        var ctx = Ctx;
        var c = ctx.Add(DrawKind.Button, position);
        c.text = text ?? "";
        c.style = style ?? ctx.skin.button;
        var screenRect = c.rect;
        var pointer = ctx.pointer;
        bool visible = c.clip is not { } clip || (clip.Contains(pointer.position) && clip.Contains(pointer.downAt));
        bool downInside = visible && screenRect.Contains(pointer.downAt);
        c.pressed = pointer.down && downInside && screenRect.Contains(pointer.position);
        return ctx.pointerReleasedThisFrame && downInside && screenRect.Contains(pointer.position);
    }

    /// <summary>Starts a scroll view showing <paramref name="viewRect"/> content through
    /// <paramref name="position"/>; returns the scroll position, kept in range. Content drawn until
    /// <see cref="EndScrollView"/> is in content coordinates and clipped to <paramref name="position"/>.
    /// The vertical bar shows the position; scrolling itself is up to the caller (e.g. by touch movement).</summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal = false, bool alwaysShowVertical = false)
    {
        float maxY = MathF.Max(0, viewRect.height - position.height);
        float maxX = MathF.Max(0, viewRect.width - position.width);
        scrollPosition = new Vector2(Math.Clamp(scrollPosition.X, 0, maxX), Math.Clamp(scrollPosition.Y, 0, maxY));
        Ctx.PushScroll(position, scrollPosition, alwaysShowVertical || maxY > 0, maxY, MathF.Max(viewRect.height, position.height));
        return scrollPosition;
    }

    /// <summary>Ends the innermost scroll view and draws its vertical bar above its content.</summary>
    public static void EndScrollView()
    {
        var ctx = Ctx;
        if (ctx.PopScroll() is not { } frame || !frame.showBar) return;
        var p = frame.position;
        float barWidth = MathF.Max(6f, MathF.Round(Screen.width / 48f));
        // The frame's rectangle is already on screen: add the bar in screen coordinates.
        var outer = ctx.ToScreen(default);
        var track = new Rect(p.xMax - barWidth - outer.x, p.y - outer.y, barWidth, p.height);
        var bar = ctx.Add(DrawKind.ScrollBar, track);
        float thumbHeight = MathF.Max(barWidth * 2f, p.height * p.height / frame.contentHeight);
        thumbHeight = MathF.Min(thumbHeight, p.height);
        float t = frame.maxY > 0 ? frame.scrollY / frame.maxY : 0f;
        bar.thumb = new Rect(bar.rect.x, bar.rect.y + (p.height - thumbHeight) * t, barWidth, thumbHeight);
    }
}
