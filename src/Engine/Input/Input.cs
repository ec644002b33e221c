using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Input;

/// <summary>Touch and back-key state. Physics-step readers and frame readers each see every edge
/// (touch began, touch ended, back press) exactly once, however many steps a frame runs.</summary>
public static class Input
{
    internal static InputState State => EngineRuntime.Current.InputState;

    public static int touchCount => State.CurrentTouchCount;
    public static Touch GetTouch(int index) => State.CurrentTouch(index);

    /// <summary>True once per back press (Escape, mouse back button) for each kind of reader.</summary>
    public static bool GetBackKeyDown() => State.CurrentBackDown;

    /// <summary>Marks <paramref name="guiRect"/>, drawn in front in this GUI pass, as taking the taps that
    /// land on it, so that no button under it takes them too.</summary>
    public static void CoverTaps(Rect guiRect) => State.CoverTaps(guiRect);

    /// <summary>Whether a tap at <paramref name="guiPoint"/> (GUI space) lands on something drawn in front of the buttons.</summary>
    public static bool IsTapCovered(System.Numerics.Vector2 guiPoint) => EngineRuntime.CurrentOrNull?.InputState.IsTapCovered(guiPoint) ?? false;

    /// <summary>Tells the input that a new screen or popup appears now, so that the second click of a
    /// double-click whose first click opened it does not press what it shows. Does nothing without a
    /// running engine.</summary>
    public static void NoteScreenShown() => EngineRuntime.CurrentOrNull?.InputState.NoteScreenShown();
}
