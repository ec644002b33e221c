using ShardfallRush.platform.java;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to "java.util.ArrayList": "size", "get" and "add".</summary>
public sealed class DesktopArrayList : JavaClassStandIn
{
    public const string ClassName = "java.util.ArrayList";

    public DesktopArrayList() : base(ClassName) { }

    /// <summary>
    /// Constructor arguments are ignored: the list starts empty.
    /// </summary>
    public override object? Construct(object?[] args) => new List<object?>();

    public override object? Call(object? peer, string method, object?[] args)
    {
        var list = peer as List<object?> ?? throw NoSuchMethod(method, args);
        switch (method)
        {
            case "size" when args.Length == 0: return list.Count;
            case "get" when args.Length == 1:
                var i = Arg<int>(args, 0, method);
                // With two items, index 2 or -1 fails here; otherwise the bridge would report a
                // RuntimeException instead.
                if (i < 0 || i >= list.Count) throw new AndroidJavaException($"java.lang.IndexOutOfBoundsException: Index: {i}, Size: {list.Count}");
                return list[i];
            case "add" when args.Length == 1: list.Add(args[0]); return true;
            default: throw NoSuchMethod(method, args);
        }
    }
}
