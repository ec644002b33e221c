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

    /// <summary>Tells the input that a new screen or popup appears now, so that the second click of a
    /// double-click whose first click opened it does not press what it shows. Does nothing without a
    /// running engine.</summary>
    public static void NoteScreenShown() => EngineRuntime.CurrentOrNull?.InputState.NoteScreenShown();
}
