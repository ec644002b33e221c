using System.Collections;
using System.Net.NetworkInformation;
using System.Xml;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Platform;
using ShardfallRush.Engine.Web;

namespace ShardfallRush.platform;

/// <summary>Desktop answer to the maker's plugin class "com.tallowby.alerthandler.UtilityHandler":
/// toasts, alert and progress dialogs as overlays, URLs through the engine's safe opener (a package
/// name opens its store page), quit, network check, the feedback mail, the version, and the XML
/// download that flattens a document into name and text arrays. Like the plugin, it keeps its state
/// class-wide, since every call comes through a fresh object. Its calls come from menus' taps, not a
/// frame's work, and alone use the XML and network-information libraries: the code warm-up skips it.</summary>
[SkipWarmUp]
public sealed class DesktopUtilityHandler : JavaClassStandIn
{
    public const string ClassName = "com.tallowby.alerthandler.UtilityHandler";
    /// <summary>Largest XML document accepted, in bytes (and characters).</summary>
    public const int MaxXmlBytes = 1024 * 1024;
    /// <summary>How many times "ShowMsgInLoop" shows its message.</summary>
    public const int LoopRepeats = 3;

    private string[]? _tagArray;
    private string[]? _valueArray;

    public DesktopUtilityHandler() : base(ClassName) { }

    /// <summary>The activity given to "SetInstance".</summary>
    public AndroidJavaObject? activity { get; private set; }
    /// <summary>Whether a network is up; the system's answer unless a test sets its own.</summary>
    public Func<bool> networkAvailable { get; set; } = SystemNetworkAvailable;

    public static bool SystemNetworkAvailable()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }

    public override object? CallStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "SetInstance" when args.Length == 1:
                activity = Arg<AndroidJavaObject>(args, 0, method);
                return null;
            case "sendEmail" when args.Length is 1 or 2:
                SendEmail(args.Length == 2 ? Arg<string>(args, 1, method) : BuildSettings.Current.SupportEmail);
                return null;
            case "getApplicationVersion" when args.Length == 1:
                return BuildSettings.Current.Version;
            case "testInterface" when args.Length == 2:
                Arg<AndroidJavaProxy>(args, 1, method);
                return null;
            default:
                throw NoSuchMethod(method, args);
        }
    }

    public override object? Call(object? peer, string method, object?[] args)
    {
        switch (method)
        {
            case "ShowMsg" when args.Length == 2:
                ToastOverlay.Show(Arg<string>(args, 1, method) ?? "");
                return null;
            case "ShowMsg" when args.Length == 3:
                ToastOverlay.Show(Arg<string>(args, 1, method) ?? "", Arg<int>(args, 2, method));
                return null;
            case "ShowMsgInLoop" when args.Length == 2:
                for (int i = 0; i < LoopRepeats; i++) ToastOverlay.Show(Arg<string>(args, 1, method) ?? "");
                return null;
            case "showAlertDialog" when args.Length == 4:
                AlertDialogOverlay.Show(Arg<string>(args, 1, method), Arg<string>(args, 2, method), Arg<string>(args, 3, method));
                return null;
            case "showProgressBarDialog" when args.Length == 2:
                ProgressDialogOverlay.Show(Arg<string>(args, 1, method) ?? "");
                return null;
            case "cancelProgressBar" when args.Length == 1:
                ProgressDialogOverlay.Cancel();
                return null;
            case "OpenUrl" when args.Length == 2:
                OpenUrl(Arg<string>(args, 1, method));
                return null;
            case "ExitAppAndFinish" when args.Length == 1:
                Log.Write("Plugin: exit requested");
                Application.Quit();
                return null;
            case "IsConnected" when args.Length == 1:
                return networkAvailable();
            case "ChooseImage" when args.Length == 3:
                Arg<bool>(args, 1, method);
                Arg<AndroidJavaProxy>(args, 2, method);
                ToastOverlay.Show("Choosing a picture is not available on this computer");
                return null;
            case "GetArrayList" when args.Length == 0:
                return JavaObject(DesktopArrayList.ClassName, new List<object?>());
            case "GetData1" when args.Length == 0:
                return null;
            case "GetshuffledArray" when args.Length == 1:
                Arg<int>(args, 0, method);
                return null;
            case "testInterface1" when args.Length == 2:
                Arg<AndroidJavaProxy>(args, 1, method);
                return null;
            case "FetchXmlAndParse" when args.Length == 4:
                FetchXmlAndParse(Arg<string>(args, 0, method), Arg<AndroidJavaProxy>(args, 2, method) ?? throw NoSuchMethod(method, args));
                return null;
            case "getTagArray" when args.Length == 0:
                return _tagArray?.ToArray();
            case "getValueArray" when args.Length == 0:
                return _valueArray?.ToArray();
            default:
                throw NoSuchMethod(method, args);
        }
    }

    /// <summary>A text starting with "com." is a package whose store page opens; anything else is a web
    /// address. Both go through the engine's opener, which refuses schemes outside its allow-list.</summary>
    private static void OpenUrl(string? text)
    {
        if (string.IsNullOrEmpty(text)) { Log.Write("Plugin: OpenUrl without an address"); return; }
        LinkOpener.Open(text.StartsWith("com.", StringComparison.Ordinal) ? "market://details?id=" + text : text);
    }

    private static void SendEmail(string? address)
    {
        if (string.IsNullOrEmpty(address) || !UrlOpener.IsPlainMailAddress(address))
        {
            Log.Write($"Plugin: no usable support address \"{address}\", no mail opened");
            return;
        }
        var settings = BuildSettings.Current;
        var subject = $"Feedback for {settings.ApplicationLabel} {settings.Version}";
        var body = $"\r\n\r\n--\r\nApp: {settings.PackageId} {settings.Version}\r\nSystem: {Environment.OSVersion}";
        LinkOpener.Open($"mailto:{address}?subject={Uri.EscapeDataString(subject)}&body={Uri.EscapeDataString(body)}");
    }

    private void FetchXmlAndParse(string? url, AndroidJavaProxy callback)
    {
        _tagArray = null;
        _valueArray = null;
        DesktopPluginHost.Run(FetchRoutine(url ?? "", callback));
    }

    private IEnumerator FetchRoutine(string url, AndroidJavaProxy callback)
    {
        string? failure = null;
        (string[] names, string[] texts) result = default;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            failure = "not an http or https address";
            yield return null;
        }
        else
        {
            var request = new WebRequest(url, MaxXmlBytes);
            yield return request;
            if (request.error != null) failure = request.error;
            else
            {
                try { result = XmlFlattener.Flatten(request.bytes, MaxXmlBytes); }
                catch (Exception e) when (e is XmlException or ArgumentException or InvalidOperationException) { failure = "XML refused: " + e.Message; }
            }
        }

        // Exactly one of the two callbacks, on the main thread.
        if (failure != null)
        {
            Log.Write($"Plugin: XML from {url} failed: {failure}");
            Notify(callback, "failedToLoad");
        }
        else
        {
            _tagArray = result.names;
            _valueArray = result.texts;
            Notify(callback, "completed");
        }
    }

    private static void Notify(AndroidJavaProxy callback, string method)
    {
        try { callback.Invoke(method); }
        catch (Exception e) { Log.Exception($"XML callback {method}", e); }
    }
}
