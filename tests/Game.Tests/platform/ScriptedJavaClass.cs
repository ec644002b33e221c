using ShardfallRush.platform.java;

namespace ShardfallRush.Game.Tests.platform;

/// <summary>A Java class for tests: each method answers with a scripted function (or fails as a
/// missing method). Registering it on the bridge replaces the desktop answer of that class.</summary>
public sealed class ScriptedJavaClass : JavaClassStandIn
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new();
    private readonly Dictionary<string, Func<object?>> _fields = new();

    public ScriptedJavaClass(string className) : base(className) { }

    public ScriptedJavaClass On(string method, Func<object?[], object?> answer) { _methods[method] = answer; return this; }
    public ScriptedJavaClass Returns(string method, object? value) => On(method, _ => value);
    public ScriptedJavaClass Fails(string method, string message) => On(method, _ => throw new AndroidJavaException(message));
    public ScriptedJavaClass Field(string field, object? value) { _fields[field] = () => value; return this; }

    public override object? CallStatic(string method, object?[] args) => Answer(method, args);
    public override object? Call(object? peer, string method, object?[] args) => Answer(method, args);
    public override object? GetStatic(string field) => _fields.TryGetValue(field, out var f) ? f() : throw NoSuchField(field);

    private object? Answer(string method, object?[] args) =>
        _methods.TryGetValue(method, out var answer) ? answer(args) : throw NoSuchMethod(method, args);
}
