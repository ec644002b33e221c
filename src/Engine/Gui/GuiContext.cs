using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Input;

namespace ShardfallRush.Engine.Gui;

/// <summary>Records one GUI pass. Commands are pooled, so a steady frame allocates nothing. Depth is per
/// component: the value a component's OnGui leaves in <see cref="depth"/> applies to all it drew. After
/// the pass, commands are ordered by depth (higher depth first, so lower depth ends on top; ties keep
/// the order they were drawn in), and engine overlays come after everything the game drew.</summary>
public sealed class GuiContext
{
    private readonly List<DrawCommand> _pool = new();
    private readonly List<DrawCommand> _commands = new();
    private readonly List<ScrollFrame> _scrolls = new();
    private long _order;
    private int _componentFirst;
    private bool _inOverlays;

    public Color color = Color.white;
    public int depth;
    public readonly GuiSkin defaultSkin = GuiSkin.CreateDefault();
    public GuiSkin skin;

    public GuiContext() { skin = defaultSkin; }
    internal Component? currentOwner;

    /// <summary>This frame's commands in the order they are drawn on screen (bottom first).</summary>
    public IReadOnlyList<DrawCommand> commands => _commands;

    /// <summary>The pointer that GUI buttons drawn now react to (none while a modal overlay keeps it
    /// from the game).</summary>
    internal PointerFrame pointer { get; private set; } = PointerFrame.None;

    /// <summary>The press held now came up this frame (a release followed by a new press is not a click).</summary>
    internal bool pointerReleasedThisFrame => pointer.ended && !pointer.down;

    /// <summary>Starts the pass; the game's GUI sees <paramref name="gamePointer"/>.</summary>
    internal void BeginPass(in PointerFrame gamePointer)
    {
        pointer = gamePointer;
        foreach (var c in _commands) { c.texture = null; c.style = null; c.owner = null; c.text = null; _pool.Add(c); }
        _commands.Clear();
        _scrolls.Clear();
        _order = 0;
        _componentFirst = 0;
        _inOverlays = false;
        color = Color.white;
        depth = 0;
        skin = defaultSkin;
    }

    /// <summary>Starts the GUI of one component; null starts the engine overlays, drawn above the game.</summary>
    internal void BeginComponent(Component? c)
    {

        EndComponent();
        currentOwner = c;
        if (c == null) _inOverlays = true;
        color = Color.white;
        depth = 0;
        skin = defaultSkin;
        _scrolls.Clear(); // a scroll view left open by the previous component ends with it
    }

    /// <summary>Starts the engine overlays' part of the pass: they see the real pointer.</summary>
    internal void BeginOverlays(in PointerFrame realPointer)
    {
        BeginComponent(null);
        pointer = realPointer;
    }

    internal void EndPass()
    {
        EndComponent();
        currentOwner = null;
        // Stable sort, allocation-free: insertion sort (commands arrive mostly in order).
        for (int i = 1; i < _commands.Count; i++)
        {
            var item = _commands[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_commands[j], item)) { _commands[j + 1] = _commands[j]; j--; }
            _commands[j + 1] = item;
        }
    }

    /// <summary>Stamps the depth the component ended with on everything it drew.</summary>
    private void EndComponent()
    {
        for (int i = _componentFirst; i < _commands.Count; i++) _commands[i].depth = depth;
        _componentFirst = _commands.Count;
    }

    /// <summary>True when <paramref name="a"/> must be drawn after (above) <paramref name="b"/>.</summary>
    private static bool DrawsAfter(DrawCommand a, DrawCommand b)
    {
        if (a.overlay != b.overlay) return a.overlay;
        if (a.depth != b.depth) return a.depth < b.depth;
        return a.order > b.order;
    }

    internal DrawCommand Add(DrawKind kind, Rect rect)
    {
        DrawCommand c;
        if (_pool.Count > 0) { c = _pool[^1]; _pool.RemoveAt(_pool.Count - 1); }
        else c = new DrawCommand();
        if (_scrolls.Count > 0)
        {
            var frame = _scrolls[^1];
            rect.x += frame.origin.X;
            rect.y += frame.origin.Y;
            c.clip = frame.clip;
        }
        else c.clip = null;
        c.kind = kind; c.rect = rect; c.tint = color; c.depth = depth; c.order = _order++;
        c.texture = null; c.text = null; c.style = null; c.owner = currentOwner;
        c.overlay = _inOverlays; c.pressed = false; c.thumb = default;
        _commands.Add(c);
        return c;
    }

    /// <summary>Opens a scroll view whose visible area is <paramref name="position"/> (in the current
    /// coordinates, so scroll views nest) showing its content scrolled by <paramref name="scroll"/>.</summary>
    internal void PushScroll(Rect position, Vector2 scroll, bool showBar, float maxY, float contentHeight)
    {
        var screen = ToScreen(position);
        var clip = _scrolls.Count > 0 ? Intersect(screen, _scrolls[^1].clip) : screen;
        _scrolls.Add(new ScrollFrame(screen, new Vector2(screen.x - scroll.X, screen.y - scroll.Y), clip, showBar, scroll.Y, maxY, contentHeight));
    }

    /// <summary>Closes the innermost scroll view; returns it (null when none was open).</summary>
    internal ScrollFrame? PopScroll()
    {
        if (_scrolls.Count == 0) return null;
        var frame = _scrolls[^1];
        _scrolls.RemoveAt(_scrolls.Count - 1);
        return frame;
    }

    /// <summary>The screen rectangle of <paramref name="r"/> given in the current coordinates.</summary>
    internal Rect ToScreen(Rect r)
    {
        if (_scrolls.Count == 0) return r;
        var o = _scrolls[^1].origin;
        return new Rect(r.x + o.X, r.y + o.Y, r.width, r.height);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    internal void Clear()
    {
        BeginPass(PointerFrame.None);
        _pool.Clear();
    }
}
