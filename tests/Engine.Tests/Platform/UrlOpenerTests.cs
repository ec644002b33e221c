/*
 * Checks which links UrlOpener opens, in what form it hands them on, and how callers learn of a
 * failure. Some tests go through Application.OpenURL, which uses the host's own opener and records
 * into UrlsOpened. Others build an opener with launch on and a start delegate that stands in for
 * starting a process, so the ProcessStartInfo can be examined. Failure callbacks are held back
 * until Poll runs, which the host does as part of a frame. The TestHost is needed even with a
 * separate opener, because the log lines are read from it.
 */
using System.Diagnostics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>
    /// Each case pairs the input with the exact text opened. Outer spaces are trimmed and inner
    /// ones escaped in web links; of the mail fields tried, only subject and body stay. For a store
    /// link everything after "id=" counts as one id, so "x&amp;y" becomes "x%26y" and cannot add a
    /// second query parameter to the store page.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacypolicy.html", "https://example.com/privacypolicy.html")]
    [InlineData("http://example.com/a?b=c&d=e", "http://example.com/a?b=c&d=e")]
    [InlineData("HTTPS://EXAMPLE.COM", "https://example.com/")]
    [InlineData(" https://a.example/x", "https://a.example/x")]
    [InlineData("https://a.example ", "https://a.example/")]
    [InlineData("https://a.example/x y", "https://a.example/x%20y")]
    [InlineData("tel:+15551234", "tel:+15551234")]
    [InlineData("sms:+15551234", "sms:+15551234")]
    [InlineData("tel://555", "tel://555")]
    [InlineData("sms: 123", "sms: 123")]
    [InlineData(" sms: +1 555 123?body=Hi ", "sms: +1 555 123?body=Hi")]
    [InlineData("tel:555\"1", "tel:555%221")]
    [InlineData("mailto:support@example.com?subject=Hi there", "mailto:support@example.com?subject=Hi%20there")]
    [InlineData("mailto:a@b.example?subject=S&body=Line%0D%0ATwo", "mailto:a@b.example?subject=S&body=Line%0D%0ATwo")]
    [InlineData("mailto:a@b.example?attach=/etc/passwd", "mailto:a@b.example")]
    [InlineData("mailto:a@b.example?bcc=c@d.example&subject=x&cc=e@f.example&to=g@h.example", "mailto:a@b.example?subject=x")]
    [InlineData("mailto:a@b.example?subject=a%26bcc%3Dc@d.example", "mailto:a@b.example?subject=a%26bcc%3Dc%40d.example")]
    [InlineData("market://details?id=com.maker.game", "https://store.test/details?id=com.maker.game")]
    [InlineData("market://details?id=com.maker.game&referrer=menu", "https://store.test/details?id=com.maker.game%26referrer%3Dmenu")]
    [InlineData("market://details?id=x&y", "https://store.test/details?id=x%26y")]
    [InlineData("market://details?id=x;rm -rf ~", "https://store.test/details?id=x%3Brm%20-rf%20~")]
    public void Allowed_urls_are_opened_and_store_links_go_to_the_web_store(string url, string opened)
    {
        using var host = new TestHost();
        host.Runtime.UrlOpener.webStorePage = "https://store.test/details?id=";
        Assert.True(Application.OpenURL(url));
        Assert.Equal(new[] { opened }, host.UrlsOpened);
    }

    /// <summary>
    /// Allowed schemes can fail too: a store link needs the details form and a non-empty id, and a
    /// mail link needs exactly one address with no encoded line break in it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("market://search?q=games")]
    [InlineData("market://details?id=")]
    [InlineData("mailto:a@b.example,c@d.example")]
    [InlineData("mailto:?subject=no address")]
    [InlineData("mailto:a@b.example%0Abcc:c@d.example")]
    [InlineData("com.maker.game")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("http://")]
    [InlineData("https://example.com/\nsecond line")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_logged_and_not_launched(string? url)
    {
        using var host = new TestHost();
        var started = new List<ProcessStartInfo>();
        // Reports success if called, so an empty list below shows that the refusal came before any
        // attempt to start a program.
        var opener = new UrlOpener(launch: true, start: psi => { started.Add(psi); return true; });
        Assert.False(opener.Open(url));
        Assert.Empty(opener.opened);
        Assert.Empty(started);
        Assert.True(host.Logged("Refused to open URL"));
    }

    [Fact]
    public void The_system_opener_gets_the_url_as_one_argument_without_a_shell()
    {
        using var host = new TestHost();
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(launch: true, start: psi => { started.Add(psi); return true; });
        // Holds a space and characters a shell would act on; they must arrive as plain text within
        // one argument.
        const string url = " https://example.com/a b?x=1&y=$(id);`id`|cat";
        Assert.True(opener.Open(url));
        var psi = Assert.Single(started);
        var launched = Assert.Single(opener.opened);
        Assert.DoesNotContain(' ', launched);
        Assert.StartsWith("https://example.com/a%20b?x=1&y=$(id);", launched);
        // The checks above hold on every system; those below describe the open and xdg-open
        // commands, which Windows does not use.
        if (OperatingSystem.IsWindows()) return;
        Assert.False(psi.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
        // The list has one entry, equal to the recorded URL, and Arguments stays empty, so no
        // command line is put together from the text.
        Assert.Equal(new[] { launched }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void The_headless_host_records_urls_and_launches_nothing()
    {
        using var host = new TestHost();
        // With launch off the URL still passes through the opener and is recorded, which lets
        // other tests check links without starting a browser.
        Assert.False(host.Runtime.UrlOpener.launch);
        Application.OpenURL("https://example.com/");
        Assert.Equal(new[] { "https://example.com/" }, host.UrlsOpened);
    }

    [Fact]
    public void A_failing_opener_is_logged_and_reported_as_not_opened()
    {
        using var host = new TestHost();
        // Process.Start throws this exception type when the program cannot be found; Open must
        // turn it into a log line and a false result.
        var opener = new UrlOpener(launch: true, start: _ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.com"));
        Assert.True(host.Logged("no xdg-open"));
    }

    /// <summary>
    /// The columns are a label, the start delegate, the opener program, the URL and whether a
    /// failure is expected. Where the delegate is null and a program is named, a real process runs:
    /// the Unix commands "false" and "true" do nothing but exit with 1 and 0, so the exit code
    /// decides the outcome.
    /// </summary>
    public static TheoryData<string, Func<ProcessStartInfo, bool>?, string?, string, bool> Failures => new()
    {
        { "refused", null, null, "file:///etc/passwd", true },
        { "no opener program", _ => throw new System.ComponentModel.Win32Exception("no xdg-open"), null, "https://example.com/", true },
        { "opener not started", _ => false, null, "https://example.com/", true },
        { "opener ends in failure", null, "false", "https://example.com/", true },
        { "opener succeeds", null, "true", "https://example.com/", false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_caller_hears_at_a_frame_of_a_link_that_could_not_be_opened(string _, Func<ProcessStartInfo, bool>? start, string? program,
        string url, bool fails)
    {
        // The "true" and "false" commands are not standard Windows programs, so those two cases
        // are left out there.
        if (program != null && OperatingSystem.IsWindows()) return;
        using var host = new TestHost();
        var opener = new UrlOpener(launch: true, start) { openerProgram = program };
        int told = 0;
        opener.Open(url, () => told++);
        Assert.Equal(0, told);   // never inside the call: the caller hears on the main thread, at a frame
        var until = DateTime.UtcNow.AddSeconds(5);
        // A real process ends at a time of its own, so the test polls until told or for 5 s. The
        // successful case uses up the whole time, since nothing is ever reported.
        while (told == 0 && DateTime.UtcNow < until)
        {
            opener.Poll();
            if (told == 0) Thread.Sleep(10);
        }
        // One more poll after a pause catches a failure reported late for a link that did open.
        if (!fails) { Thread.Sleep(200); opener.Poll(); }
        Assert.Equal(fails ? 1 : 0, told);
    }

    [Fact]
    public void The_frame_tells_the_caller_of_a_refused_link()
    {
        using var host = new TestHost();
        int told = 0;
        Application.OpenURL("javascript:alert(1)", () => told++);
        Assert.Equal(0, told);
        // No Poll call here: the frame itself must deliver the callback.
        host.Frame();
        Assert.Equal(1, told);
    }

    [Fact]
    public void The_web_store_page_can_be_set_in_the_engine_options()
    {
        // The id is appended directly to the configured page, so the setting has to end where the
        // id belongs, here after "id=".
        using var host = new TestHost(480, 800, null, null, new EngineOptions { webStorePage = "https://apps.test/?id=" });
        Application.OpenURL("market://details?id=com.a.b");
        Assert.Equal(new[] { "https://apps.test/?id=com.a.b" }, host.UrlsOpened);
    }

    [Theory]
    [InlineData("file:///etc/")]
    [InlineData("--")]
    [InlineData("-x https://a.example/?id=")]
    [InlineData("javascript:alert(1)//")]
    [InlineData("mailto:a@b.example?subject=")]
    public void A_store_page_setting_that_is_not_a_web_address_refuses_store_links(string page)
    {
        using var host = new TestHost();
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(launch: true, start: psi => { started.Add(psi); return true; }) { webStorePage = page };
        Assert.False(opener.Open("market://details?id=passwd"));
        Assert.Empty(started);
        Assert.True(host.Logged("is not an http or https address"));
    }

    [Fact]
    public void Nothing_beginning_with_a_dash_reaches_the_system_opener()
    {
        // Calls OpenerFor directly, because Open already refuses "--help" and would never get this
        // far; the check has to hold at this step by itself.
        Assert.Throws<ArgumentException>(() => UrlOpener.OpenerFor("--help"));
    }
}
