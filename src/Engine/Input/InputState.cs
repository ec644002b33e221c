using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Input;

/// <summary>Turns the backend's per-frame pointer samples into touches for frame readers and for
/// physics-step readers. Edges (began, ended, back presses) are queued for steps, so a frame that runs
/// no step carries them to the next step and a frame that runs several hands each to one step.</summary>
public sealed class InputState
{
    private bool _wasDown;
    private Vector2 _lastGui;
    private float _screenHeight;

    // Frame view.
    private Touch? _frameTouch;
    private bool _frameBack;
    private Vector2 _frameLastReported;
    private double _frameLastReportTime;

    // Step view.
    private readonly Queue<Touch> _stepEdges = new();
    private int _stepBackPending;
    private Touch? _stepTouch;
    private bool _stepBack;
    private bool _stepMovedPending;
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

    /// <summary>Reads one frame's raw sample; called at the start of the frame.</summary>
    internal void BeginFrame(in RawInput raw, float screenHeight, double now)
    {
        _screenHeight = screenHeight;
        var touchPos = ToTouchSpace(raw.pointerGui);
        _frameBack = raw.backPresses > 0;
        _stepBackPending += raw.backPresses;

        TouchPhase? phase = null;
        if (raw.pointerDown && !_wasDown) phase = TouchPhase.Began;
        else if (raw.pointerDown && _wasDown) phase = raw.pointerGui != _lastGui ? TouchPhase.Moved : TouchPhase.Stationary;
        else if (!raw.pointerDown && _wasDown) phase = TouchPhase.Ended;

        var pos = raw.pointerDown ? touchPos : ToTouchSpace(_lastGui);
        if (phase == null)
        {
            _frameTouch = null;
        }
        else
        {
            if (phase == TouchPhase.Began) { _frameLastReported = pos; _frameLastReportTime = now; }
            _frameTouch = new Touch(0, pos, pos - _frameLastReported, (float)(now - _frameLastReportTime), phase.Value);
            _frameLastReported = pos;
            _frameLastReportTime = now;

            if (phase is TouchPhase.Began or TouchPhase.Ended)
                _stepEdges.Enqueue(new Touch(0, pos, Vector2.Zero, 0, phase.Value));
            else if (phase == TouchPhase.Moved)
                _stepMovedPending = true;
        }
        if (raw.pointerDown) _lastGui = raw.pointerGui;
        _wasDown = raw.pointerDown;
    }

    /// <summary>Prepares the view of one physics step.</summary>
    internal void BeginStep(double now)
    {
        _stepBack = false;
        if (_stepBackPending > 0) { _stepBackPending--; _stepBack = true; }

        if (_stepEdges.Count > 0)
        {
            var e = _stepEdges.Dequeue();
            if (e.phase == TouchPhase.Began) { _stepLastReported = e.position; _stepLastReportTime = now; }
            _stepTouch = e with { deltaPosition = e.position - _stepLastReported, deltaTime = (float)(now - _stepLastReportTime) };
            _stepLastReported = e.position;
            _stepLastReportTime = now;
            if (e.phase == TouchPhase.Ended) _stepMovedPending = false;
            return;
        }
        // No edge waiting: report the continuing touch, if the finger is down and its began was seen.
        if (_wasDown && _stepTouch is { phase: not TouchPhase.Ended and not TouchPhase.Canceled })
        {
            var pos = ToTouchSpace(_lastGui);
            var phase = _stepMovedPending ? TouchPhase.Moved : TouchPhase.Stationary;
            _stepMovedPending = false;
            _stepTouch = new Touch(0, pos, pos - _stepLastReported, (float)(now - _stepLastReportTime), phase);
            _stepLastReported = pos;
            _stepLastReportTime = now;
        }
        else
        {
            _stepTouch = null;
        }
    }

    private Vector2 ToTouchSpace(Vector2 gui) => new(gui.X, _screenHeight - gui.Y);

    internal void Reset()
    {
        _wasDown = false; _frameTouch = null; _stepTouch = null; _stepEdges.Clear();
        _stepBackPending = 0; _frameBack = false; _stepBack = false; _stepMovedPending = false;
    }
}
