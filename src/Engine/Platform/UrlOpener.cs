using System.Diagnostics;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Platform;

/// <summary>Opens URLs through the system opener, one argument, never through a shell.
/// Only http, https, mailto, tel and sms are opened; market://details?id=X becomes the web store's page.
/// Every URL handed to the system is recorded in <see cref="opened"/> (headless: recorded, not launched).</summary>
public sealed class UrlOpener
{
    private readonly List<string> _opened = new();
    private static readonly string[] Allowed = { "http", "https", "mailto", "tel", "sms" };

    public UrlOpener(bool launch) { this.launch = launch; }

    public bool launch { get; }
    public string webStorePage { get; set; } = "https://play.google.com/store/apps/details?id=";
    public IReadOnlyList<string> opened => _opened;

    public bool Open(string url)
    {
        var resolved = Resolve(url);
        if (resolved == null)
        {
            Log.Write($"Refused to open URL \"{url}\": scheme not allowed");
            return false;
        }
        _opened.Add(resolved);
        Log.Write($"Opening URL {resolved}");
        if (!launch) return true;
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(resolved) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(resolved);
            using var p = Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception($"opening URL {resolved}", e);
            return false;
        }
    }

    /// <summary>The URL that would be launched, or null when it is refused.</summary>
    public string? Resolve(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return null;
        const string market = "market://details?id=";
        if (url.StartsWith(market, StringComparison.OrdinalIgnoreCase))
        {
            var id = url[market.Length..];
            return id.Length == 0 ? null : webStorePage + Uri.EscapeDataString(Uri.UnescapeDataString(id)).Replace("%26", "&").Replace("%3D", "=");
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (!Allowed.Contains(uri.Scheme.ToLowerInvariant())) return null;
        return url;
    }
}
