using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.platform.java;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to "com.sharelibrary.sharelibrary.ShareHandler": sharing one photo copies its
/// text and the picture's path to the clipboard, with a toast.</summary>
public sealed class DesktopShareHandler : JavaClassStandIn
{
    public const string ClassName = "com.sharelibrary.sharelibrary.ShareHandler";

    public DesktopShareHandler() : base(ClassName) { }

    public override object? CallStatic(string method, object?[] args)
    {
        if (method != "onShareOnePhoto" || args.Length != 4) throw NoSuchMethod(method, args);
        var path = Arg<string>(args, 1, method) ?? "";
        var text = Arg<string>(args, 2, method) ?? "";
        Log.Write($"Share photo \"{Arg<string>(args, 3, method)}\": {path}");
        DesktopClipboard.CopyWithToast(path.Length == 0 ? text : text + "\n" + path);
        return null;
    }
}
