using System.Diagnostics;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Platform;

/// <summary>Opens URLs through the system opener (xdg-open, open, or the shell's file association on
/// Windows), the URL as one argument, never through a command line a shell parses. Only http, https,
/// mailto, tel and sms are opened; market://details?id=X becomes the web store's page for X; anything
/// else is refused and logged. Every URL handed on is recorded in <see cref="opened"/> (headless: recorded,
/// not launched).</summary>
public sealed class UrlOpener
{
    public const string DefaultWebStorePage = "https://play.google.com/store/apps/details?id=";
    private const string MarketDetails = "market://details?id=";
    private static readonly string[] AllowedSchemes = { "http", "https", "mailto", "tel", "sms" };

    private readonly List<string> _opened = new();
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="launch">Hand allowed URLs to the system (false: only record them).</param>
    /// <param name="start">Starts the opener process; replaceable so tests can see what would run.</param>
    public UrlOpener(bool launch, Func<ProcessStartInfo, bool>? start = null)
    {
        this.launch = launch;
        _start = start ?? StartProcess;
    }

    public bool launch { get; }

    /// <summary>The page market://details?id=X opens, followed by X (the game sets it from its build settings).</summary>
    public string webStorePage { get; set; } = DefaultWebStorePage;

    public IReadOnlyList<string> opened => _opened;

    /// <summary>Opens the URL if allowed; false when refused or the opener failed.</summary>
    public bool Open(string? url)
    {
        var resolved = Resolve(url);
        if (resolved == null)
        {
            Log.Write($"Refused to open URL \"{url}\": only http, https, mailto, tel, sms and market://details are opened");
            return false;
        }
        _opened.Add(resolved);
        Log.Write($"Opening URL {resolved}");
        if (!launch) return true;
        try
        {
            return _start(OpenerFor(resolved));
        }
        catch (Exception e)
        {
            Log.Exception($"opening URL {resolved}", e);
            return false;
        }
    }

    /// <summary>The process that opens <paramref name="url"/> on this system.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    /// <summary>The URL that would be launched, or null when it is refused.</summary>
    public string? Resolve(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        foreach (var ch in url) if (char.IsControl(ch)) return null;
        if (url.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase))
        {
            var id = url[MarketDetails.Length..];
            foreach (var ch in id)
                if (!(char.IsAsciiLetterOrDigit(ch) || ch is '.' or '_' or '-' or '&' or '=' or '%')) return null;
            return id.Length == 0 ? null : webStorePage + id;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        var scheme = uri.Scheme.ToLowerInvariant();
        if (Array.IndexOf(AllowedSchemes, scheme) < 0) return null;
        if (scheme is "http" or "https" && string.IsNullOrEmpty(uri.Host)) return null;
        return url;
    }
}
