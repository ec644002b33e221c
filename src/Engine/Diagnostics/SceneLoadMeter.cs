using System.Diagnostics;

namespace ShardfallRush.Engine.Diagnostics;

/// <summary>Names what a scene load costs: given every frame's duration and its active scene, it logs,
/// once the frame after a load is done, how long the load frame took (and the scene's building in it),
/// the frame after it, and the longest of the frames before it (what the cover of the load showed).</summary>
internal sealed class SceneLoadMeter
{
    private const int FramesBefore = 60;

    private readonly double[] _before = new double[FramesBefore];
    private int _beforeCount, _beforeNext;
    private string? _scene;
    private string? _loaded;
    private double _loadFrameMs, _buildMs;
    private int _framesSinceLoad = -1;

    /// <summary>Called after a frame with its duration, the time spent building a scene in it (0 when
    /// none was) and the scene active at its end.</summary>
    public void EndFrame(double frameMs, double buildMs, string? scene)
    {
        if (_framesSinceLoad >= 0 && ++_framesSinceLoad == 1)
        {
            Log.Write($"Loaded scene \"{_loaded}\": the load frame took {_loadFrameMs:F0} ms (building the scene {_buildMs:F0} ms), " +
                $"the frame after it {frameMs:F0} ms; the {_beforeCount} frames before it took {MedianBefore():F0} ms (median), {LongestBefore():F0} ms at most");
            _framesSinceLoad = -1;
            _beforeCount = 0;
            _beforeNext = 0;
        }
        if (buildMs > 0 && _scene != null)
        {
            _loaded = scene;
            _loadFrameMs = frameMs;
            _buildMs = buildMs;
            _framesSinceLoad = 0;
        }
        else if (_framesSinceLoad < 0)
        {
            _before[_beforeNext] = frameMs;
            _beforeNext = (_beforeNext + 1) % FramesBefore;
            _beforeCount = Math.Min(FramesBefore, _beforeCount + 1);
        }
        _scene = scene;
    }

    private double MedianBefore()
    {
        if (_beforeCount == 0) return 0;
        var sorted = _before[.._beforeCount];
        Array.Sort(sorted);
        return sorted[_beforeCount / 2];
    }

    private double LongestBefore()
    {
        double longest = 0;
        for (int i = 0; i < _beforeCount; i++) longest = Math.Max(longest, _before[i]);
        return longest;
    }

    public static double Milliseconds(long startTimestamp) => Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
}
