using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Input;

/// <summary>Turns the backend's per-frame pointer samples into touches for frame readers and for
/// physics-step readers. Every edge (touch began, ended or cancelled, back press) is queued for each
/// kind of reader, so each sees it exactly once: a frame that runs no step carries it to the next step,
/// a frame that runs several hands it to the first; a sample with two edges (a click shorter than a
/// frame) gives frame readers the second one a frame later.</summary>
public sealed class InputState
{
    private float _screenHeight;
    private bool _wasDown;
    private Vector2 _lastGui;
    private bool _ignoreUntilUp;

    private readonly TouchView _frame = new();
    private readonly TouchView _step = new();
    private int _frameBackPending, _stepBackPending;
    private bool _frameBack, _stepBack;

    private TouchView View => Time._inFixedStep ? _step : _frame;

    internal int CurrentTouchCount => View.current == null ? 0 : 1;

    internal Touch CurrentTouch(int index)
    {
        var t = View.current;
        if (index != 0 || t == null) throw new ArgumentOutOfRangeException(nameof(index), "No touch at that index");
        return t.Value;
    }

    internal bool CurrentBackDown => Time._inFixedStep ? _stepBack : _frameBack;

    /// <summary>Reads one frame's raw sample at the start of the frame. While <paramref name="blocked"/>
    /// (a modal overlay is up, or the window has no focus) the game gets no touch and no back press: a
    /// touch in progress is cancelled, and a finger that went down while blocked is ignored until it
    /// lifts.</summary>
    internal void BeginFrame(in RawInput raw, bool blocked, float screenHeight, double now)
    {
        _screenHeight = screenHeight;
        if (!blocked && raw.backPresses > 0)
        {
            _frameBackPending += raw.backPresses;
            _stepBackPending += raw.backPresses;
        }
        _frameBack = _frameBackPending > 0;
        if (_frameBack) _frameBackPending--;

        if (!raw.pointerDown) _ignoreUntilUp = false;
        else if (blocked) _ignoreUntilUp = true;
        var down = raw.pointerDown && !_ignoreUntilUp;
        var clicked = raw.pointerPressed && raw.pointerReleased && !blocked;

        if (down && !_wasDown) Edge(TouchPhase.Began, raw.pointerGui);
        else if (!down && _wasDown) Edge(blocked ? TouchPhase.Canceled : TouchPhase.Ended, _lastGui);
        else if (!down && clicked) { Edge(TouchPhase.Began, raw.pointerGui); Edge(TouchPhase.Ended, raw.pointerGui); }
        else if (down && clicked) { Edge(TouchPhase.Ended, _lastGui); Edge(TouchPhase.Began, raw.pointerGui); }

        if (down) _lastGui = raw.pointerGui;
        _wasDown = down;
        _frame.Report(ToTouchSpace(_lastGui), now);
    }

    private void Edge(TouchPhase phase, Vector2 gui)
    {
        var t = new Touch(0, ToTouchSpace(gui), Vector2.Zero, 0, phase);
        _frame.Enqueue(t);
        _step.Enqueue(t);
    }

    /// <summary>Prepares the view of one physics step.</summary>
    internal void BeginStep(double now)
    {
        _stepBack = _stepBackPending > 0;
        if (_stepBack) _stepBackPending--;
        _step.Report(ToTouchSpace(_lastGui), now);
    }

    private Vector2 ToTouchSpace(Vector2 gui) => new(gui.X, _screenHeight - gui.Y);

    internal void Reset()
    {
        _wasDown = false; _ignoreUntilUp = false; _frame.Reset(); _step.Reset();
        _stepBackPending = 0; _frameBackPending = 0; _frameBack = false; _stepBack = false;
    }
}
