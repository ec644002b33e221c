using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Input;

/// <summary>Turns the backend's per-frame samples into this frame's <see cref="PointerFrame"/> (the one
/// edge detector of the pointer) and into touches for frame readers and for physics-step readers. Every
/// edge (touch began, ended or cancelled, back press) is queued for each kind of reader, so each sees it
/// exactly once: a frame that runs no step carries it to the next step, a frame that runs several hands
/// it to the first; a sample with two edges (a click shorter than a frame) gives frame readers the second
/// one a frame later.
/// A press that is the second click of a double-click on a screen that appeared since the first click
/// (see <see cref="NoteScreenShown"/>) is not the game's: the player meant one press of the first screen.</summary>
public sealed class InputState
{
    /// <summary>Seconds within which a second press counts as a double-click's second click.</summary>
    public const double DoubleClickInterval = 0.25;

    private readonly EngineClock _clock;
    private float _screenHeight;
    private bool _touching;
    private Vector2 _lastGui;

    private readonly TouchView _frame = new();
    private readonly TouchView _step = new();
    private int _frameBackPending, _stepBackPending;
    private bool _frameBack, _stepBack;
    private double _screenShownAt = double.NegativeInfinity, _releasedAt = double.NegativeInfinity;

    /// <summary>When the pointer last came up (frame time), or minus infinity.</summary>
    internal double releasedAt => _releasedAt;
    /// <summary>The press held now is a double-click's second click on a new screen: nobody sees it.</summary>
    private bool _pressIgnored;

    internal InputState(EngineClock clock) => _clock = clock;

    /// <summary>This frame's pointer, whether or not the game may see it.</summary>
    public PointerFrame pointer { get; private set; }

    /// <summary>This frame's pointer as the game's GUI sees it: none while a double-click's second press
    /// on a new screen is held, and in the frame it lifts.</summary>
    public PointerFrame gamePointer => _pressIgnored || _tapIgnored ? PointerFrame.None : pointer;
    private bool _tapIgnored;

    /// <summary>A new screen or popup appears now: a press that follows within
    /// <see cref="DoubleClickInterval"/> both of now and of the last release is a double-click's second
    /// click, which the player aimed at the screen before, and is kept from the game.</summary>
    public void NoteScreenShown() => _screenShownAt = _clock.time;

    private readonly List<Rect> _tapCovers = new(), _tapCoversDrawing = new();

    /// <summary>Something drawn in front of the game's buttons in this GUI pass takes the taps that land
    /// on <paramref name="guiRect"/> (a banner over a screen): until the next pass, buttons under it do not
    /// take them.</summary>
    public void CoverTaps(Rect guiRect) => _tapCoversDrawing.Add(guiRect);

    /// <summary>Whether a tap at <paramref name="guiPoint"/> lands on something that covers the buttons.</summary>
    public bool IsTapCovered(Vector2 guiPoint)
    {
        foreach (var r in _tapCovers) if (r.Contains(guiPoint)) return true;
        return false;
    }

    internal void BeginGuiPass() => _tapCoversDrawing.Clear();

    internal void EndGuiPass()
    {
        _tapCovers.Clear();
        _tapCovers.AddRange(_tapCoversDrawing);
    }

    /// <summary>A new scene: nothing of the last one covers its buttons.</summary>
    internal void ClearTapCovers() { _tapCovers.Clear(); _tapCoversDrawing.Clear(); }

    private bool IsSecondClickOnNewScreen(double now) =>
        now - _screenShownAt < DoubleClickInterval && now - _releasedAt < DoubleClickInterval;

    private TouchView View => _clock.inFixedStep ? _step : _frame;

    internal int CurrentTouchCount => View.current == null ? 0 : 1;

    internal Touch CurrentTouch(int index)
    {
        var t = View.current;
        if (index != 0 || t == null) throw new ArgumentOutOfRangeException(nameof(index), "No touch at that index");
        return t.Value;
    }

    internal bool CurrentBackDown => _clock.inFixedStep ? _stepBack : _frameBack;

    /// <summary>Reads one frame's raw sample at the start of the frame; <paramref name="backPresses"/> are
    /// the back presses no overlay took. While <paramref name="blocked"/> (a modal overlay is up, or the
    /// window has no focus) the game gets no touch and no back press: a touch in progress is cancelled,
    /// and a finger that went down while blocked is ignored until it lifts.</summary>
    internal void BeginFrame(in RawInput raw, int backPresses, bool blocked, float screenHeight, double now)
    {
        _screenHeight = screenHeight;
        if (!blocked && backPresses > 0)
        {
            _frameBackPending += backPresses;
            _stepBackPending += backPresses;
        }
        _frameBack = _frameBackPending > 0;
        if (_frameBack) _frameBackPending--;

        var p = PointerFrame.Next(pointer, raw);
        pointer = p;
        _tapIgnored = false;
        if (blocked)
        {
            if (_touching) Edge(TouchPhase.Canceled, _lastGui);
            _touching = false;
        }
        else if (p.tapped)
        {
            _tapIgnored = _pressIgnored || IsSecondClickOnNewScreen(now);
            _pressIgnored = false;
            if (!_tapIgnored) { Edge(TouchPhase.Began, p.position); Edge(TouchPhase.Ended, p.position); }
        }
        else
        {
            if (p.ended && _touching) { Edge(TouchPhase.Ended, _lastGui); _touching = false; }
            if (p.ended && _pressIgnored) { _pressIgnored = false; _tapIgnored = true; }
            if (p.began)
            {
                if (p.ended) _releasedAt = now;
                _pressIgnored = IsSecondClickOnNewScreen(now);
                if (!_pressIgnored) { Edge(TouchPhase.Began, p.position); _touching = true; }
            }
        }
        if (p.ended) _releasedAt = now;

        if (_touching) _lastGui = p.position;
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
        _touching = false; _pressIgnored = false; _tapIgnored = false; _frame.Reset(); _step.Reset();
        _stepBackPending = 0; _frameBackPending = 0; _frameBack = false; _stepBack = false;
    }
}
