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
    private const string MailtoScheme = "mailto:";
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
        if (url.StartsWith('-')) throw new ArgumentException("an address handed to the system opener cannot begin with '-'", nameof(url));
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

    /// <summary>The URL that would be launched, or null when it is refused. What is launched is exactly the
    /// checked URL in its normalised absolute form (surrounding blanks gone, spaces percent-encoded); a
    /// store link's id is one encoded query value of the store page, and that page must itself be an http
    /// or https address; a mail link keeps one plain address and only its subject and body fields.</summary>
    public string? Resolve(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        foreach (var ch in url) if (char.IsControl(ch)) return null;
        var text = url.Trim();
        if (text.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase)) return StorePage(text[MarketDetails.Length..]);
        if (text.StartsWith(MailtoScheme, StringComparison.OrdinalIgnoreCase)) return MailLink(text[MailtoScheme.Length..]);
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        var scheme = uri.Scheme.ToLowerInvariant();
        if (Array.IndexOf(AllowedSchemes, scheme) < 0) return null;
        if (scheme is "http" or "https") return WebAddress(text);
        return Normalised(uri);
    }

    /// <summary>One address with nothing that could add recipients or header fields to a mail link.</summary>
    public static bool IsPlainMailAddress(string address)
    {
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (var c in address)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '-' or '_' or '+')) return false;
        return true;
    }

    private string? StorePage(string encodedId)
    {
        var id = Uri.UnescapeDataString(encodedId);
        if (id.Length == 0) return null;
        var page = WebAddress(webStorePage + Uri.EscapeDataString(id));
        if (page == null) Log.Write($"The web store page \"{webStorePage}\" is not an http or https address: store links are refused");
        return page;
    }

    private static string? WebAddress(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return Normalised(uri);
    }

    private static string? MailLink(string rest)
    {
        int query = rest.IndexOf('?');
        var address = Uri.UnescapeDataString(query < 0 ? rest : rest[..query]);
        if (!IsPlainMailAddress(address)) return null;
        var link = new System.Text.StringBuilder(MailtoScheme).Append(address);
        if (query >= 0)
        {
            char separator = '?';
            foreach (var field in rest[(query + 1)..].Split('&'))
            {
                int equals = field.IndexOf('=');
                if (equals < 0) continue;
                var name = Uri.UnescapeDataString(field[..equals]).ToLowerInvariant();
                if (name is not ("subject" or "body")) continue;
                link.Append(separator).Append(name).Append('=').Append(Uri.EscapeDataString(Uri.UnescapeDataString(field[(equals + 1)..])));
                separator = '&';
            }
        }
        return Uri.TryCreate(link.ToString(), UriKind.Absolute, out var uri) ? Normalised(uri) : null;
    }

    /// <summary>The absolute form of <paramref name="uri"/>, if it reads back as itself and cannot be taken
    /// for an option by the system opener.</summary>
    private static string? Normalised(Uri uri)
    {
        var text = uri.AbsoluteUri;
        if (text.StartsWith('-')) return null;
        foreach (var ch in text) if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var again) || again.AbsoluteUri != text) return null;
        return text;
    }
}
