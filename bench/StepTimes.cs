/*
 * Keeps raw Stopwatch ticks in a buffer allocated up front, so adding a sample allocates nothing,
 * and converts only the median to microseconds.
 */
using System.Diagnostics;

namespace ShardfallRush.Bench;

/// <summary>Collects durations of many repetitions of one operation and reports their median.</summary>
internal sealed class StepTimes
{
    private readonly long[] _ticks;
    private int _count;

    public StepTimes(int capacity) { _ticks = new long[capacity]; }

    public void Add(long ticks)
    {
        // Once the buffer is full, further samples are dropped.
        if (_count < _ticks.Length) _ticks[_count++] = ticks;
    }

    public double MedianMicroseconds()
    {
        if (_count == 0) return 0;
        var sorted = _ticks.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        // Sorted ticks 10, 20, 40, 50 give (20 + 40) / 2 = 30.
        long mid = _count % 2 == 1 ? sorted[_count / 2] : (sorted[_count / 2 - 1] + sorted[_count / 2]) / 2;
        return mid * 1e6 / Stopwatch.Frequency;
    }
}
