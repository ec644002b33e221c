namespace ShardfallRush.core;

/// <summary>A class-wide list of callbacks that may be changed from any thread: every change builds a new
/// array and swaps it in by compare-and-swap on the list reference, retrying when another change came first.
/// Invoking works on the array as it stood, so nothing is locked.</summary>
public sealed class ListenerList<T> where T : Delegate
{
    private T[] _listeners = Array.Empty<T>();

    public int Count => Volatile.Read(ref _listeners).Length;

    /// <summary>The listeners as they stand, in order of adding.</summary>
    public IReadOnlyList<T> Snapshot => Volatile.Read(ref _listeners);

    public void Add(T? listener)
    {
        if (listener == null) return;
        while (true)
        {
            var current = Volatile.Read(ref _listeners);
            var next = new T[current.Length + 1];
            Array.Copy(current, next, current.Length);
            next[^1] = listener;
            if (Interlocked.CompareExchange(ref _listeners, next, current) == current) return;
        }
    }

    /// <summary>Takes out the last entry equal to <paramref name="listener"/>; nothing when it is not there.</summary>
    public void Remove(T? listener)
    {
        if (listener == null) return;
        while (true)
        {
            var current = Volatile.Read(ref _listeners);
            int at = Array.LastIndexOf(current, listener);
            if (at < 0) return;
            var next = new T[current.Length - 1];
            Array.Copy(current, 0, next, 0, at);
            Array.Copy(current, at + 1, next, at, current.Length - at - 1);
            if (Interlocked.CompareExchange(ref _listeners, next, current) == current) return;
        }
    }

    public void Clear() => Interlocked.Exchange(ref _listeners, Array.Empty<T>());

    /// <summary>Empties the list and returns what it held, in order of adding. Listeners added after this
    /// call are kept for the next time.</summary>
    public T[] TakeAll() => Interlocked.Exchange(ref _listeners, Array.Empty<T>());
}
