using ShardfallRush.Engine.Input;

namespace ShardfallRush.Engine.Platform;

/// <summary>Something the engine draws above the game's GUI.</summary>
public interface IOverlay
{
    /// <summary>A modal overlay swallows the pointer and the back key while it is up.</summary>
    bool isModal { get; }
    /// <summary>The back key (Escape, the mouse's back button) was pressed while this is the topmost
    /// modal overlay. Overlays that are never modal need not implement it.</summary>
    void OnBack() { }
    /// <summary>Reads this frame's raw input (pointer in GUI coordinates, typed text, keys); back
    /// presses arrive through <see cref="OnBack"/> instead.</summary>
    void Update(in RawInput raw);
    /// <summary>Draws with <see cref="Gui.Gui"/>, after the game's GUI pass.</summary>
    void OnGui();
}
