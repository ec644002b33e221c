using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace ShardfallRush.platform;

/// <summary>Implements a Java interface in C#: the Java side calls the interface's methods by name and
/// they reach the public method of the same name and number of arguments on the proxy. Every proxy class
/// keeps its public methods in a natively compiled build, where they are found by name.</summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class AndroidJavaProxy
{
    protected AndroidJavaProxy(string javaInterface) { this.javaInterface = javaInterface; }

    /// <summary>The full name of the Java interface this proxy implements.</summary>
    public string javaInterface { get; }

    /// <summary>Called by the Java side. An unknown method fails like a missing Java method.</summary>
    public virtual object? Invoke(string methodName, params object?[]? args)
    {
        args ??= Array.Empty<object?>();
        var method = FindMethod(methodName, args)
            ?? throw new AndroidJavaException($"java.lang.NoSuchMethodError: no method {methodName} with {args.Length} arguments on proxy of {javaInterface}");
        try { return method.Invoke(this, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    private MethodInfo? FindMethod(string name, object?[] args)
    {
        foreach (var m in GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.Name == nameof(Invoke)) continue;
            var ps = m.GetParameters();
            if (ps.Length != args.Length) continue;
            bool fits = true;
            for (int i = 0; i < ps.Length && fits; i++)
                fits = args[i] == null ? !ps[i].ParameterType.IsValueType : ps[i].ParameterType.IsInstanceOfType(args[i]);
            if (fits) return m;
        }
        return null;
    }

    public override string ToString() => "proxy of " + javaInterface;
}
