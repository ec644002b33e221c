using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.platform.java;
using ShardfallRush.app;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to the current Android activity: package name, package manager, the
/// telephony service, and starting a text-sharing intent (the text goes to the clipboard with a toast).</summary>
public sealed class DesktopActivity : JavaClassStandIn
{
    public const string ClassName = "com.unity3d.player.UnityPlayerActivity";

    public DesktopActivity() : base(ClassName) { }

    public override object? Call(object? peer, string method, object?[] args)
    {
        switch (method)
        {
            case "getPackageName" when args.Length == 0:
                return BuildSettings.Current.PackageId;
            case "getPackageManager" when args.Length == 0:
                return JavaObject(DesktopPackageManager.ClassName, null);
            case "getSystemService" when args.Length == 1:
                // A service name other than "phone" gives null, not a failure.
                return Arg<string>(args, 0, method) == "phone" ? JavaObject(DesktopTelephonyManager.ClassName, null) : null;
            case "startActivity" when args.Length == 1:
                StartActivity(Arg<AndroidJavaObject>(args, 0, method));
                return null;
            default:
                throw NoSuchMethod(method, args);
        }
    }

    private static void StartActivity(AndroidJavaObject? intentObject)
    {
        // Both action and type must match exactly; a null intent or a type such as "image/png"
        // falls through to the exception below.
        if (intentObject?.peer is IntentState intent && intent.action == DesktopIntent.ActionSend && intent.type == "text/plain")
        {
            Log.Write($"Share \"{intent.Extra(DesktopIntent.ExtraSubject)}\": copying its text to the clipboard");
            DesktopClipboard.CopyWithToast(intent.Extra(DesktopIntent.ExtraText) ?? "");
            return;
        }
        throw new AndroidJavaException("android.content.ActivityNotFoundException: No Activity found to handle the intent");
    }
}
