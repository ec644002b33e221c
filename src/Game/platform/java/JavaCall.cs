namespace ShardfallRush.platform.java;

/// <summary>One call through the Java bridge, as recorded for tests: the Java class, the method (or
/// field, or "&lt;init&gt;" for a constructor), what kind of call it was and its arguments in order.</summary>
public sealed record JavaCall(string className, string method, JavaCallKind kind, object?[] args)
{
    public override string ToString() => $"{kind} {className}.{method}({string.Join(", ", args.Select(a => a?.ToString() ?? "null"))})";
}
