using ShardfallRush.Engine.Input;

namespace ShardfallRush.Engine.Platform;

/// <summary>Something the engine draws above the game's GUI.</summary>
public interface IOverlay
{
    /// <summary>A modal overlay swallows the pointer and the back key while it is up.</summary>
    bool isModal { get; }
    /// <summary>Reads this frame's raw input (pointer in GUI coordinates, typed text, keys).</summary>
    void Update(in RawInput raw);
    /// <summary>Draws with <see cref="Gui.Gui"/>, after the game's GUI pass.</summary>
    void OnGui();
}
