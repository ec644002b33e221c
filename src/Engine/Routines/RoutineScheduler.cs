using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Routines;

/// <summary>Resumes routines at the points of the frame they wait for. A routine runs to its first yield
/// when started. Waits checked in the update phase (next frame, seconds, conditions) never resume in the
/// same update phase they were yielded in, so a routine started in Update waits for the next frame,
/// while one that yields in a physics step or in Start resumes in that frame's update phase. A routine
/// of an inactive object waits until the object is active again; destroying the object ends it.
/// However a routine ends (returned, stopped, failed, its object destroyed, the engine shut down), its
/// iterators are disposed exactly once, innermost first, so their finally blocks run.</summary>
public sealed class RoutineScheduler
{
    /// <summary>Slack for seconds waits, so a wait of exactly N steps is not pushed a frame by rounding.</summary>
    private const double SecondsTolerance = 1e-5;

    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _batch = new();
    private static readonly Dictionary<Type, string> IteratorNames = new();
    private long _updatePhase;
    private readonly EngineClock _clock;

    internal RoutineScheduler(EngineClock clock) => _clock = clock;

    public int count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body, name ?? IteratorName(body));
        if (owner._destroyed)
        {
            Log.Write($"Routine {r.name} not started: {owner.GetType().Name} is destroyed");
            r.isDone = true;
            return r;
        }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>The method name of a compiler-made iterator ("&lt;Blink&gt;d__3" gives "Blink"; a local
    /// function's "&lt;&lt;Run&gt;g__Blink|2_0&gt;d" gives "Blink" too).</summary>
    private static string? IteratorName(IEnumerator body)
    {
        var type = body.GetType();
        lock (IteratorNames)
        {
            if (IteratorNames.TryGetValue(type, out var cached)) return cached;
            var n = type.Name;
            string name;
            int local = n.IndexOf("g__", StringComparison.Ordinal), bar = n.IndexOf('|');
            if (local >= 0 && bar > local) name = n[(local + 3)..bar];
            else if (n.Length > 2 && n[0] == '<' && n.IndexOf('>') > 1) name = n[1..n.IndexOf('>')];
            else name = n;
            IteratorNames[type] = name;
            return name;
        }
    }

    internal void Stop(Routine r)
    {
        if (r.isDone) return;
        r.isDone = true;
        r.waitingFor = null;
        _routines.Remove(r);
        if (!r.isRunning) DisposeIterators(r);
    }

    /// <summary>Disposes the iterators still on the routine's stack, the innermost first. A cleanup that
    /// fails is logged and the outer ones still run.</summary>
    private static void DisposeIterators(Routine r)
    {
        while (r.stack.Count > 0) DisposeIterator(r, r.stack.Pop());
    }

    private static void DisposeIterator(Routine r, IEnumerator body)
    {
        if (body is not IDisposable disposable) return;
        try { disposable.Dispose(); }
        catch (Exception e)
        {
            Log.Exception($"cleanup of routine {r.name} of {r.owner.GetType().Name} on {r.owner.sceneObject.name}", e);
        }
    }

    internal void Stop(Component owner, string name)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i >= _routines.Count) continue;
            var r = _routines[i];
            if (r.owner == owner && r.name == name) Stop(r);
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i >= _routines.Count) continue;
            var r = _routines[i];
            if (r.owner == owner) Stop(r);
        }
    }

    internal enum Point { FixedStep, Update, EndOfFrame }

    /// <summary>Marks the start of a frame's update phase (before Update is called).</summary>
    internal void BeginUpdatePhase() => _updatePhase++;

    /// <summary>Resumes every routine whose wait is over at this point of the frame. Routines that
    /// yield again while resuming wait for the next such point.</summary>
    internal void Resume(Point point, double now)
    {
        _batch.Clear();
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            bool ready;
            try { ready = Ready(r, point, now); }
            catch (Exception e)
            {
                Log.Exception($"wait of routine {r.name} of {r.owner.GetType().Name} on {r.owner.sceneObject.name}", e);
                Stop(r);
                i--;
                continue;
            }
            if (ready) _batch.Add(r);
        }
        foreach (var r in _batch)
        {
            if (r.isDone) continue;
            if (r.owner._destroyed) { Stop(r); continue; }
            if (!r.owner.sceneObject.activeInHierarchy) continue;
            Advance(r);
        }
        _batch.Clear();
    }

    private bool Ready(Routine r, Point point, double now)
    {
        switch (r.waitingFor)
        {
            case WaitForEndOfFrame: return point == Point.EndOfFrame;
            case WaitForFixedUpdate: return point == Point.FixedStep;
        }
        if (point != Point.Update || r.yieldedInUpdatePhase >= _updatePhase) return false;
        return r.waitingFor switch
        {
            WaitForSeconds => now >= r.resumeAt - SecondsTolerance,
            IWaitCondition c => !c.keepWaiting,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.stack.Count == 0) { Stop(r); return; }
            var top = r.stack.Peek();
            bool moved;
            r.isRunning = true;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception($"routine {r.name} of {r.owner.GetType().Name} on {r.owner.sceneObject.name}", e);
                r.isRunning = false;
                Stop(r);
                return;
            }
            r.isRunning = false;
            if (r.isDone) { DisposeIterators(r); return; }
            if (!moved) { DisposeIterator(r, r.stack.Pop()); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { r.stack.Push(nested); continue; }
            r.waitingFor = y;
            r.yieldedInUpdatePhase = _updatePhase;
            if (y is WaitForSeconds w) r.resumeAt = _clock.time + w.seconds;
            return;
        }
    }

    internal void Clear()
    {
        while (_routines.Count > 0) Stop(_routines[^1]);
    }
}
