namespace ShardfallRush.platform;

/// <summary>Desktop answer to "com.tallowby.utility.AlertDialogHandler": the web view opens in the
/// browser: a web address as it is, any other text as a search of the web store.</summary>
public sealed class DesktopAlertDialogHandler : JavaClassStandIn
{
    public const string ClassName = "com.tallowby.utility.AlertDialogHandler";

    public DesktopAlertDialogHandler() : base(ClassName) { }

    public override object? Call(object? peer, string method, object?[] args)
    {
        if (method != "ShowWebViewWithButtons" || args.Length != 2) throw NoSuchMethod(method, args);
        var item = Arg<string>(args, 1, method) ?? "";
        bool isWeb = Uri.TryCreate(item, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
        LinkOpener.Open(isWeb ? item : BuildSettings.Current.StoreWebHost + "/store/search?c=apps&q=" + Uri.EscapeDataString(item));
        return null;
    }
}
