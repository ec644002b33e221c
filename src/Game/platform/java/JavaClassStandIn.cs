namespace ShardfallRush.platform.java;

/// <summary>The desktop answer to one Java class behind the bridge. Override what the class offers;
/// everything else fails as a missing method or field would on the phone. The state of an object of the
/// class is its "peer", made by <see cref="Construct"/>.</summary>
public class JavaClassStandIn
{
    public JavaClassStandIn(string className) { this.className = className; }

    public string className { get; }

    public virtual object? Construct(object?[] args) => new object();
    public virtual object? CallStatic(string method, object?[] args) => throw NoSuchMethod(method, args);
    public virtual object? Call(object? peer, string method, object?[] args) => throw NoSuchMethod(method, args);
    public virtual object? GetStatic(string field) => throw NoSuchField(field);
    public virtual object? Get(object? peer, string field) => throw NoSuchField(field);

    protected AndroidJavaException NoSuchMethod(string method, object?[] args) =>
        new($"java.lang.NoSuchMethodError: no method {method} with {args.Length} arguments in class {className}");

    protected AndroidJavaException NoSuchField(string field) => new($"java.lang.NoSuchFieldError: no field {field} in class {className}");

    /// <summary>Argument <paramref name="index"/> as a <typeparamref name="T"/>; a missing or mistyped
    /// argument fails like a wrong Java signature.</summary>
    protected T Arg<T>(object?[] args, int index, string method)
    {
        if (index < args.Length && args[index] is T value) return value;
        if (index < args.Length && args[index] == null && !typeof(T).IsValueType) return default!;
        throw NoSuchMethod(method, args);
    }

    /// <summary>A Java object of class <paramref name="objectClass"/> with state <paramref name="peer"/>,
    /// to return from a method or field.</summary>
    protected static AndroidJavaObject JavaObject(string objectClass, object? peer) => new(objectClass, peer, false);
}
