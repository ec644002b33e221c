using System.Numerics;

namespace ShardfallRush.Engine.Input;

/// <summary>The touch as one kind of reader sees it (frame readers or physics-step readers): each report
/// takes the oldest waiting edge, else the continuing touch, with the movement and time since the
/// reader's last report.</summary>
internal sealed class TouchView
{
    private readonly Queue<Touch> _edges = new();
    private bool _down;
    private Vector2 _lastReported;
    private double _lastReportTime;

    public Touch? current { get; private set; }

    public void Enqueue(Touch edge) => _edges.Enqueue(edge);

    /// <summary>Makes the next report; <paramref name="position"/> is where a held finger is now.</summary>
    public void Report(Vector2 position, double now)
    {
        Touch t;
        if (_edges.Count > 0)
        {
            t = _edges.Dequeue();
            if (t.phase == TouchPhase.Began) { _lastReported = t.position; _lastReportTime = now; }
            _down = t.phase == TouchPhase.Began;
        }
        else if (_down)
        {
            t = new Touch(0, position, Vector2.Zero, 0, position != _lastReported ? TouchPhase.Moved : TouchPhase.Stationary);
        }
        else
        {
            current = null;
            return;
        }
        current = t with { deltaPosition = t.position - _lastReported, deltaTime = (float)(now - _lastReportTime) };
        _lastReported = t.position;
        _lastReportTime = now;
    }

    public void Reset()
    {
        _edges.Clear();
        _down = false;
        current = null;
    }
}
