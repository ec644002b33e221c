namespace ShardfallRush.platform.java;

/// <summary>A handle of a Java object behind the Java bridge: construct one of a named class, call its
/// methods and read its fields by name, arguments in order. On the desktop the bridge answers with the
/// stand-in registered for the class; every call is recorded (see <see cref="JavaBridge.calls"/>).</summary>
public class AndroidJavaObject : IDisposable
{
    /// <summary>Constructs a new Java object of <paramref name="className"/>.</summary>
    public AndroidJavaObject(string className, params object?[]? args)
    {
        this.className = className;
        peer = JavaBridge.Current.Construct(className, args ?? Array.Empty<object?>());
    }

    /// <summary>Wraps an object the Java side already holds (a method's result, a field's value).</summary>
    internal AndroidJavaObject(string className, object? peer, bool isClassHandle)
    {
        this.className = className;
        this.peer = peer;
        this.isClassHandle = isClassHandle;
    }

    public string className { get; }
    /// <summary>The stand-in's state of this object.</summary>
    public object? peer { get; }
    internal bool isClassHandle { get; }

    public void Call(string methodName, params object?[]? args) => Invoke(methodName, args, false);
    public T? Call<T>(string methodName, params object?[]? args) => JavaValues.Convert<T>(Invoke(methodName, args, false));
    public void CallStatic(string methodName, params object?[]? args) => Invoke(methodName, args, true);
    public T? CallStatic<T>(string methodName, params object?[]? args) => JavaValues.Convert<T>(Invoke(methodName, args, true));
    public T? GetStatic<T>(string fieldName) => JavaValues.Convert<T>(JavaBridge.Current.GetField(this, fieldName, true));
    public T? Get<T>(string fieldName) => JavaValues.Convert<T>(JavaBridge.Current.GetField(this, fieldName, false));

    private object? Invoke(string methodName, object?[]? args, bool isStatic) =>
        JavaBridge.Current.Invoke(this, methodName, args ?? Array.Empty<object?>(), isStatic || isClassHandle);

    /// <summary>Releases the Java reference (nothing to free on the desktop).</summary>
    public void Dispose() => GC.SuppressFinalize(this);

    public override string ToString() => className;
}
