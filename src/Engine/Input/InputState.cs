using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Input;

/// <summary>Turns the backend's per-frame pointer samples into touches for frame readers and for
/// physics-step readers. Edges (began, ended, cancelled, back presses) are queued for steps, so a frame
/// that runs no step carries them to the next step and a frame that runs several hands each to one
/// step. A touch reports its movement since its last report and the time that report covers.</summary>
public sealed class InputState
{
    private float _screenHeight;
    private bool _wasDown;
    private Vector2 _lastGui;
    private bool _ignoreUntilUp;

    // Frame view.
    private Touch? _frameTouch;
    private int _frameBackPending;
    private bool _frameBack;
    private Vector2 _frameLastReported;
    private double _frameLastReportTime;

    // Step view.
    private readonly Queue<Touch> _stepEdges = new();
    private int _stepBackPending;
    private Touch? _stepTouch;
    private bool _stepBack;
    private bool _stepDown;
    private Vector2 _stepLastReported;
    private double _stepLastReportTime;

    internal int CurrentTouchCount => (Time._inFixedStep ? _stepTouch : _frameTouch) == null ? 0 : 1;

    internal Touch CurrentTouch(int index)
    {
        var t = Time._inFixedStep ? _stepTouch : _frameTouch;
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

        TouchPhase? phase = null;
        if (down && !_wasDown) phase = TouchPhase.Began;
        else if (down) phase = raw.pointerGui != _lastGui ? TouchPhase.Moved : TouchPhase.Stationary;
        else if (_wasDown) phase = blocked ? TouchPhase.Canceled : TouchPhase.Ended;

        if (down) _lastGui = raw.pointerGui;
        _wasDown = down;

        if (phase == null)
        {
            _frameTouch = null;
            return;
        }
        var pos = ToTouchSpace(_lastGui);
        if (phase == TouchPhase.Began) { _frameLastReported = pos; _frameLastReportTime = now; }
        _frameTouch = new Touch(0, pos, pos - _frameLastReported, (float)(now - _frameLastReportTime), phase.Value);
        _frameLastReported = pos;
        _frameLastReportTime = now;
        if (phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled)
            _stepEdges.Enqueue(new Touch(0, pos, Vector2.Zero, 0, phase.Value));
    }

    /// <summary>Prepares the view of one physics step: the oldest waiting edge, or else the continuing
    /// touch (moved or stationary since the step's last report).</summary>
    internal void BeginStep(double now)
    {
        _stepBack = _stepBackPending > 0;
        if (_stepBack) _stepBackPending--;

        Touch e;
        if (_stepEdges.Count > 0)
        {
            e = _stepEdges.Dequeue();
            if (e.phase == TouchPhase.Began) { _stepLastReported = e.position; _stepLastReportTime = now; }
            _stepDown = e.phase == TouchPhase.Began;
        }
        else if (_stepDown)
        {
            var pos = ToTouchSpace(_lastGui);
            e = new Touch(0, pos, Vector2.Zero, 0, pos != _stepLastReported ? TouchPhase.Moved : TouchPhase.Stationary);
        }
        else
        {
            _stepTouch = null;
            return;
        }
        _stepTouch = e with { deltaPosition = e.position - _stepLastReported, deltaTime = (float)(now - _stepLastReportTime) };
        _stepLastReported = e.position;
        _stepLastReportTime = now;
    }

    private Vector2 ToTouchSpace(Vector2 gui) => new(gui.X, _screenHeight - gui.Y);

    internal void Reset()
    {
        _wasDown = false; _ignoreUntilUp = false; _frameTouch = null; _stepTouch = null; _stepEdges.Clear();
        _stepBackPending = 0; _frameBackPending = 0; _frameBack = false; _stepBack = false; _stepDown = false;
    }
}
