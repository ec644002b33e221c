using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Platform;

/// <summary>Engine overlays drawn above the GUI (simulated ads, messages, the on-screen keyboard).
/// Each overlay draws with the immediate-mode GUI in its own pass after the game's GUI pass; while a
/// modal overlay is up, it takes the pointer (the game sees no touch).</summary>
public sealed class Overlays
{
    private readonly List<IOverlay> _items = new();

    public IReadOnlyList<IOverlay> items => _items;
    public bool anyModal => _items.Any(o => o.isModal);

    public void Add(IOverlay overlay) { if (!_items.Contains(overlay)) _items.Add(overlay); }
    public void Remove(IOverlay overlay) => _items.Remove(overlay);
    public T? Find<T>() where T : class, IOverlay => _items.OfType<T>().FirstOrDefault();

    internal void Draw()
    {
        foreach (var o in _items.ToArray()) o.OnGui();
    }

    internal void Update(in Input.RawInput raw)
    {
        foreach (var o in _items.ToArray()) o.Update(raw);
    }

    internal void Clear() => _items.Clear();
}
