using System.Diagnostics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Tests.Platform;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/privacypolicy.html", "https://example.com/privacypolicy.html")]
    [InlineData("http://example.com/a?b=c&d=e", "http://example.com/a?b=c&d=e")]
    [InlineData("mailto:support@example.com?subject=Hi there", "mailto:support@example.com?subject=Hi there")]
    [InlineData("tel:+15551234", "tel:+15551234")]
    [InlineData("sms:+15551234", "sms:+15551234")]
    [InlineData("HTTPS://EXAMPLE.COM", "HTTPS://EXAMPLE.COM")]
    [InlineData("market://details?id=com.maker.game", "https://store.test/details?id=com.maker.game")]
    [InlineData("market://details?id=com.maker.game&referrer=menu", "https://store.test/details?id=com.maker.game&referrer=menu")]
    public void Allowed_urls_are_opened_and_store_links_go_to_the_web_store(string url, string opened)
    {
        using var host = new TestHost();
        host.Runtime.UrlOpener.webStorePage = "https://store.test/details?id=";
        Assert.True(Application.OpenURL(url));
        Assert.Equal(new[] { opened }, host.UrlsOpened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("market://search?q=games")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=x;rm -rf ~")]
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
        const string url = "https://example.com/a b?x=1&y=$(id);`id`|cat";
        Assert.True(opener.Open(url));
        var psi = Assert.Single(started);
        if (OperatingSystem.IsWindows()) return;
        Assert.False(psi.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void The_headless_host_records_urls_and_launches_nothing()
    {
        using var host = new TestHost();
        Assert.False(host.Runtime.UrlOpener.launch);
        Application.OpenURL("https://example.com");
        Assert.Equal(new[] { "https://example.com" }, host.UrlsOpened);
    }

    [Fact]
    public void A_failing_opener_is_logged_and_reported_as_not_opened()
    {
        using var host = new TestHost();
        var opener = new UrlOpener(launch: true, start: _ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.com"));
        Assert.True(host.Logged("no xdg-open"));
    }

    [Fact]
    public void The_web_store_page_can_be_set_in_the_engine_options()
    {
        using var host = new TestHost(480, 800, null, null, new EngineOptions { webStorePage = "https://apps.test/?id=" });
        Application.OpenURL("market://details?id=com.a.b");
        Assert.Equal(new[] { "https://apps.test/?id=com.a.b" }, host.UrlsOpened);
    }
}
