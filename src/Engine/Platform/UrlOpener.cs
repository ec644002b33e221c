using System.Collections.Concurrent;
using System.Diagnostics;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Platform;

/// <summary>Opens URLs through the system opener (xdg-open, open, or the shell's file association on
/// Windows), the URL as one argument, never through a command line a shell parses. Only http, https,
/// mailto, tel and sms are opened; market://details?id=X becomes the web store's page for X; anything
/// else is refused and logged. Every URL handed on is recorded in <see cref="opened"/> (headless: recorded,
/// not launched). A caller may ask to hear of a URL that could not be opened (refused, no opener, or the
/// opener reporting failure): it is told on the main thread, at the next frame's <see cref="Poll"/>.</summary>
public sealed class UrlOpener
{
    public const string DefaultWebStorePage = "https://play.google.com/store/apps/details?id=";
    private const string MarketDetails = "market://details?id=";
    private const string MailtoScheme = "mailto:";
    private static readonly string[] AllowedSchemes = { "http", "https", "mailto", "tel", "sms" };
    private static readonly string[] DialSchemes = { "tel", "sms" };
    /// <summary>An opener that ends with a failure within this time has not opened the URL; one that runs
    /// longer is taken to be the opened application itself.</summary>
    public static readonly TimeSpan OpenerVerdictTime = TimeSpan.FromSeconds(10);

    private readonly List<string> _opened = new();
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly ConcurrentQueue<Action> _failuresToTell = new();
    private readonly bool _watchesOpener;

    /// <param name="launch">Hand allowed URLs to the system (false: only record them).</param>
    /// <param name="start">Starts the opener process; replaceable so tests can see what would run.</param>
    public UrlOpener(bool launch, Func<ProcessStartInfo, bool>? start = null)
    {
        this.launch = launch;
        _start = start ?? StartProcess;
        _watchesOpener = start == null;
    }

    public bool launch { get; }

    /// <summary>The page market://details?id=X opens, followed by X (the game sets it from its build settings).</summary>
    public string webStorePage { get; set; } = DefaultWebStorePage;

    public IReadOnlyList<string> opened => _opened;

    /// <summary>The program URLs are handed to; null: the system's (xdg-open, or open on macOS).</summary>
    public string? openerProgram { get; set; }

    /// <summary>Opens the URL if allowed; false when refused or the opener could not be started.
    /// <paramref name="failed"/> hears, at the next frame, of a URL that was refused or that the opener
    /// could not open (it may report that only after it has run).</summary>
    public bool Open(string? url, Action? failed = null)
    {
        var resolved = Resolve(url);
        if (resolved == null)
        {
            Log.Write($"Refused to open URL \"{url}\": only http, https, mailto, tel, sms and market://details are opened");
            Tell(failed);
            return false;
        }
        _opened.Add(resolved);
        Log.Write($"Opening URL {resolved}");
        if (!launch) return true;
        try
        {
            var psi = OpenerFor(resolved, openerProgram);
            if (_watchesOpener) return StartAndWatch(psi, resolved, failed);
            if (_start(psi)) return true;
        }
        catch (Exception e)
        {
            Log.Exception($"opening URL {resolved}", e);
        }
        Tell(failed);
        return false;
    }

    /// <summary>Runs the failure callbacks due since the last frame, on the calling (main) thread.</summary>
    public void Poll()
    {
        while (_failuresToTell.TryDequeue(out var failed))
        {
            try { failed(); }
            catch (Exception e) { Log.Exception("a link's failure callback", e); }
        }
    }

    private void Tell(Action? failed)
    {
        if (failed != null) _failuresToTell.Enqueue(failed);
    }

    /// <summary>The process that opens <paramref name="url"/> on this system (or with <paramref name="program"/>).</summary>
    public static ProcessStartInfo OpenerFor(string url, string? program = null)
    {
        if (url.StartsWith('-')) throw new ArgumentException("an address handed to the system opener cannot begin with '-'", nameof(url));
        if (program == null && OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(program ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null || psi.UseShellExecute;
    }

    /// <summary>Starts the opener; a shell association that reuses a running application gives no process
    /// and still opened the URL. An opener process that ends in failure within <see cref="OpenerVerdictTime"/>
    /// (xdg-open finding no application, say) is reported to <paramref name="failed"/>.</summary>
    private bool StartAndWatch(ProcessStartInfo psi, string url, Action? failed)
    {
        var process = Process.Start(psi);
        if (process == null) return psi.UseShellExecute;
        _ = Task.Run(async () =>
        {
            using (process)
            {
                using var verdict = new CancellationTokenSource(OpenerVerdictTime);
                try { await process.WaitForExitAsync(verdict.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                if (process.ExitCode == 0) return;
                Log.Write($"The system opener could not open URL {url} (exit code {process.ExitCode})");
                Tell(failed);
            }
        });
        return true;
    }

    /// <summary>The URL that would be launched, or null when it is refused. What is launched is exactly the
    /// checked URL in its normalised absolute form (surrounding blanks gone, spaces percent-encoded); a
    /// store link's id is one encoded query value of the store page, and that page must itself be an http
    /// or https address; a mail link keeps one plain address and only its subject and body fields; a phone
    /// or message link of plain characters goes as written, only its surrounding blanks gone.</summary>
    public string? Resolve(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        foreach (var ch in url) if (char.IsControl(ch)) return null;
        var text = url.Trim();
        if (text.StartsWith(MarketDetails, StringComparison.OrdinalIgnoreCase)) return StorePage(text[MarketDetails.Length..]);
        if (text.StartsWith(MailtoScheme, StringComparison.OrdinalIgnoreCase)) return MailLink(text[MailtoScheme.Length..]);
        if (IsPlainDialLink(text)) return text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        var scheme = uri.Scheme.ToLowerInvariant();
        if (Array.IndexOf(AllowedSchemes, scheme) < 0) return null;
        if (scheme is "http" or "https") return WebAddress(text);
        return Normalised(uri);
    }

    /// <summary>A phone or message link made only of URI characters and plain spaces: it goes to the opener
    /// as written ("tel://555", "sms: 123"), since the dialler reads the number from the text as it is and
    /// normalising would change it ("tel://555/", "sms:%20123").</summary>
    private static bool IsPlainDialLink(string text)
    {
        int colon = text.IndexOf(':');
        if (colon < 0 || Array.IndexOf(DialSchemes, text[..colon].ToLowerInvariant()) < 0) return false;
        foreach (var c in text)
            if (!char.IsAsciiLetterOrDigit(c) && "-._~:/?#[]@!$&'()*+,;=% ".IndexOf(c) < 0) return false;
        return true;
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
