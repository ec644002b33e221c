using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Platform;

/// <summary>Engine overlays drawn above the GUI (simulated ads, messages, the on-screen keyboard).
/// Each overlay draws with the immediate-mode GUI after the game's GUI pass, later overlays on top; while
/// a modal overlay is up, it takes the pointer and the back key (the game sees neither); the topmost
/// modal overlay is told of each back press.</summary>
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

    /// <summary>Gives each of <paramref name="presses"/> back presses to the topmost modal overlay at that
    /// moment (so a press that closes one dialog and a second press reach two); returns the presses left
    /// when no modal overlay was up, which are the game's.</summary>
    internal int TakeBackPresses(int presses)
    {
        int left = 0;
        for (int i = 0; i < presses; i++)
        {
            var top = TopmostModal();
            if (top == null) { left++; continue; }
            try { top.OnBack(); }
            catch (Exception e) { Diagnostics.Log.Exception($"overlay {top.GetType().Name}", e); }
        }
        return left;
    }

    private IOverlay? TopmostModal()
    {
        for (int i = _items.Count - 1; i >= 0; i--) if (_items[i].isModal) return _items[i];
        return null;
    }

    /// <summary>Draws every overlay; each starts with a white tint, the default skin and
    /// <see cref="OverlayDepth"/>. Overlays added or removed while drawing take effect next frame.</summary>
    internal void Draw(GuiContext gui, in Input.PointerFrame realPointer)
    {
        gui.BeginOverlays(realPointer);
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
