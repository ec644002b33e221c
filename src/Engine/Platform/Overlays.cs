using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Platform;

/// <summary>Engine overlays drawn above the GUI (simulated ads, messages, the on-screen keyboard).
/// Each overlay draws with the immediate-mode GUI after the game's GUI pass, later overlays on top; while
/// a modal overlay is up, it takes the pointer and the back key (the game sees neither).</summary>
public sealed class Overlays
{
    /// <summary>The GUI depth overlays draw at: above anything the game draws.</summary>
    public const int OverlayDepth = int.MinValue + 1;

    private readonly List<IOverlay> _items = new();
    private readonly List<IOverlay> _pass = new();

    public IReadOnlyList<IOverlay> items => _items;

    public bool anyModal
    {
        get
        {
            for (int i = 0; i < _items.Count; i++) if (_items[i].isModal) return true;
            return false;
        }
    }

    public void Add(IOverlay overlay) { if (!_items.Contains(overlay)) _items.Add(overlay); }
    public void Remove(IOverlay overlay) => _items.Remove(overlay);

    public T? Find<T>() where T : class, IOverlay
    {
        for (int i = 0; i < _items.Count; i++) if (_items[i] is T t) return t;
        return null;
    }

    /// <summary>Draws every overlay; each starts with a white tint, the default skin and
    /// <see cref="OverlayDepth"/>. Overlays added or removed while drawing take effect next frame.</summary>
    internal void Draw(GuiContext gui)
    {
        _pass.Clear();
        _pass.AddRange(_items);
        foreach (var o in _pass)
        {
            gui.BeginComponent(null!);
            gui.depth = OverlayDepth;
            try { o.OnGui(); }
            catch (Exception e) { Diagnostics.Log.Exception($"drawing overlay {o.GetType().Name}", e); }
        }
        gui.BeginComponent(null!);
        _pass.Clear();
    }

    internal void Update(in Input.RawInput raw)
    {
        _pass.Clear();
        _pass.AddRange(_items);
        foreach (var o in _pass)
        {
            try { o.Update(raw); }
            catch (Exception e) { Diagnostics.Log.Exception($"overlay {o.GetType().Name}", e); }
        }
        _pass.Clear();
    }

    internal void Clear() => _items.Clear();
}
