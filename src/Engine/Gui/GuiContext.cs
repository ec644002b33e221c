using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Gui;

/// <summary>Records one GUI pass. Commands are pooled, so a steady frame allocates nothing. After the
/// pass they are ordered by depth (higher depth first, so lower depth ends on top; ties keep the order
/// they were drawn in).</summary>
public sealed class GuiContext
{
    private readonly List<DrawCommand> _pool = new();
    private readonly List<DrawCommand> _commands = new();
    private readonly Stack<(Rect clip, Vector2 offset)> _scrolls = new();
    private long _order;

    public Color color = Color.white;
    public int depth;
    public GuiSkin skin = GuiSkin.CreateDefault();
    public readonly GuiSkin defaultSkin = GuiSkin.CreateDefault();
    internal Component? currentOwner;

    /// <summary>This frame's commands in the order they are drawn on screen (bottom first).</summary>
    public IReadOnlyList<DrawCommand> commands => _commands;

    /// <summary>The press/release of the pointer this frame, for GUI buttons (GUI coordinates).</summary>
    internal Vector2 pointer;
    internal bool pointerReleasedThisFrame;
    internal bool pointerDownThisFrame;
    internal Vector2 pointerDownAt;

    internal void BeginPass()
    {
        foreach (var c in _commands) _pool.Add(c);
        _commands.Clear();
        _scrolls.Clear();
        _order = 0;
    }

    internal void BeginComponent(Component c)
    {
        currentOwner = c;
        color = Color.white;
        depth = 0;
        skin = defaultSkin;
    }

    internal void EndPass()
    {
        currentOwner = null;
        // Stable sort by depth, descending: insertion sort keeps it allocation-free and stable.
        for (int i = 1; i < _commands.Count; i++)
        {
            var item = _commands[i];
            int j = i - 1;
            while (j >= 0 && Later(_commands[j], item)) { _commands[j + 1] = _commands[j]; j--; }
            _commands[j + 1] = item;
        }
    }

    private static bool Later(DrawCommand a, DrawCommand b) => a.depth < b.depth || (a.depth == b.depth && a.order > b.order);

    internal DrawCommand Add(DrawKind kind, Rect rect)
    {
        DrawCommand c;
        if (_pool.Count > 0) { c = _pool[^1]; _pool.RemoveAt(_pool.Count - 1); }
        else c = new DrawCommand();
        if (_scrolls.Count > 0)
        {
            var (clip, offset) = _scrolls.Peek();
            rect.x += clip.x - offset.X;
            rect.y += clip.y - offset.Y;
            c.clip = clip;
        }
        else c.clip = null;
        c.kind = kind; c.rect = rect; c.tint = color; c.depth = depth; c.order = _order++;
        c.texture = null; c.text = null; c.style = null; c.owner = currentOwner;
        _commands.Add(c);
        return c;
    }

    internal void PushScroll(Rect clip, Vector2 offset) => _scrolls.Push((clip, offset));
    internal void PopScroll() { if (_scrolls.Count > 0) _scrolls.Pop(); }

    internal void Clear()
    {
        BeginPass();
        _pool.Clear();
    }
}
