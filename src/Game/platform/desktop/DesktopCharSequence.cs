using ShardfallRush.platform.java;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to a Java char sequence (its state is the text): "toString".</summary>
public sealed class DesktopCharSequence : JavaClassStandIn
{
    public const string ClassName = "java.lang.CharSequence";

    public DesktopCharSequence() : base(ClassName) { }

    public override object? Call(object? peer, string method, object?[] args) =>
        method == "toString" && args.Length == 0 ? peer as string ?? "" : throw NoSuchMethod(method, args);
}
