using ShardfallRush.Engine;
using ShardfallRush.platform.desktop;

namespace ShardfallRush.platform.java;

/// <summary>The desktop stand-in of the bridge to Android's Java classes. Classes are answered by
/// registered <see cref="JavaClassStandIn"/>s (the desktop plugin and framework by default; tests may
/// register their own). Every constructor call, method call and field read is recorded in order.
/// One bridge belongs to one running engine, so a fresh engine starts with a fresh bridge.</summary>
public sealed class JavaBridge
{
    private static JavaBridge? _current;
    private static EngineRuntime? _currentRuntime;
    private static readonly object CurrentGate = new();

    private readonly Dictionary<string, JavaClassStandIn> _classes = new(StringComparer.Ordinal);
    private readonly List<JavaCall> _calls = new();
    private readonly object _gate = new();

    public JavaBridge()
    {
        foreach (var standIn in DesktopAndroid.CreateStandIns()) Register(standIn);
    }

    /// <summary>Drops the process's bridge; the next <see cref="Current"/> makes a fresh one.</summary>
    internal static void ForgetCurrent()
    {
        lock (CurrentGate) { _current = null; _currentRuntime = null; }
    }

    /// <summary>The bridge of the running engine (or of the process when no engine runs).</summary>
    public static JavaBridge Current
    {
        get
        {
            var runtime = EngineRuntime.IsRunning ? EngineRuntime.Current : null;
            lock (CurrentGate)
            {
                if (_current == null || !ReferenceEquals(runtime, _currentRuntime))
                {
                    _currentRuntime = runtime;
                    _current = new JavaBridge();
                }
                return _current;
            }
        }
    }

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<JavaCall> calls { get { lock (_gate) return _calls.ToArray(); } }

    public void ClearCalls() { lock (_gate) _calls.Clear(); }

    /// <summary>Answers the class with <paramref name="standIn"/>, replacing any earlier one.</summary>
    public void Register(JavaClassStandIn standIn) { lock (_gate) _classes[standIn.className] = standIn; }

    /// <summary>The registered stand-in of type <typeparamref name="T"/>, if any.</summary>
    public T? StandIn<T>() where T : JavaClassStandIn { lock (_gate) return _classes.Values.OfType<T>().FirstOrDefault(); }

    internal JavaClassStandIn FindClass(string className)
    {
        lock (_gate)
        {
            if (_classes.TryGetValue(className, out var standIn)) return standIn;
        }
        throw new AndroidJavaException("java.lang.ClassNotFoundException: " + className);
    }

    internal object? Construct(string className, object?[] args)
    {
        Record(className, "<init>", JavaCallKind.Constructor, args);
        var standIn = FindClass(className);
        return Guard(() => standIn.Construct(args));
    }

    internal object? Invoke(AndroidJavaObject target, string method, object?[] args, bool isStatic)
    {
        Record(target.className, method, isStatic ? JavaCallKind.Static : JavaCallKind.Instance, args);
        var standIn = FindClass(target.className);
        return Guard(() => isStatic ? standIn.CallStatic(method, args) : standIn.Call(target.peer, method, args));
    }

    internal object? GetField(AndroidJavaObject target, string field, bool isStatic)
    {
        Record(target.className, field, isStatic ? JavaCallKind.StaticField : JavaCallKind.InstanceField, Array.Empty<object?>());
        var standIn = FindClass(target.className);
        return Guard(() => isStatic ? standIn.GetStatic(field) : standIn.Get(target.peer, field));
    }

    private void Record(string className, string method, JavaCallKind kind, object?[] args)
    {
        lock (_gate) _calls.Add(new JavaCall(className, method, kind, (object?[])args.Clone()));
    }

    /// <summary>A failure inside a stand-in reaches the caller as a Java failure, as on the phone.</summary>
    private static object? Guard(Func<object?> call)
    {
        try { return call(); }
        catch (AndroidJavaException) { throw; }
        catch (Exception e) { throw new AndroidJavaException($"java.lang.RuntimeException: {e.GetType().Name}: {e.Message}", e); }
    }
}
