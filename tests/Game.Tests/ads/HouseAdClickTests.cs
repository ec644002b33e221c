/*
 * Click URLs go to HouseAdClick.Open in a headless host, and the tests read what came out: the
 * URLs opened, the log lines and the toast. An ending such as _qarn, _call or _SMS selects how the
 * target is built. Open returns the URL without that ending, which can differ from the address
 * really opened.
 */
using ShardfallRush.ads;
using ShardfallRush.platform;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The click URL kinds of house ads, opened through the allow-listed URL opener.</summary>
public sealed class HouseAdClickTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row starts with its own
    /// host and no opened URLs.
    /// </summary>
    private readonly HouseAdFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// For example, "123#_#Hello_SMS" returns "123#_#Hello" but opens "sms: 123". The ending counts
    /// only at the very end and in its exact case, so "_qarn_x" and "_sms" leave the URL unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app_qarn", "https://store.example/app", "https://store.example/app")]
    [InlineData("market://details?id=com.maker.cards_qarn", "market://details?id=com.maker.cards",
        "https://play.google.com/store/apps/details?id=com.maker.cards")]
    [InlineData("555_call", "555", "tel://555")]
    [InlineData("123#_#Hello_SMS", "123#_#Hello", "sms: 123")]
    [InlineData("+1 555 0100_call", "+1 555 0100", "tel://+1 555 0100")]
    [InlineData("https://maker.example/page_qarn_x", "https://maker.example/page_qarn_x", "https://maker.example/page_qarn_x")]
    [InlineData("https://maker.example/page_sms", "https://maker.example/page_sms", "https://maker.example/page_sms")]
    public void Each_kind_suffix_opens_its_target_as_built(string clickUrl, string withoutKind, string opened)
    {
        Assert.Equal(withoutKind, HouseAdClick.Open(clickUrl));
        Assert.Equal(new[] { opened }, _fx.Host.UrlsOpened);
    }

    /// <summary>
    /// "#_#_SMS" has nothing before the "#_#" separator, so there is no number to address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd_qarn")]
    [InlineData("javascript:alert(1)")]
    [InlineData("#_#_SMS")]
    public void A_target_outside_the_allowed_kinds_opens_nothing_and_is_logged(string clickUrl)
    {
        HouseAdClick.Open(clickUrl);

        Assert.Empty(_fx.Host.UrlsOpened);
        Assert.Contains(_fx.Host.LogLines, l => l.Contains("Refused to open URL") || l.Contains("names no number"));
    }

    [Fact]
    public void A_link_nothing_can_open_tells_the_player_so()
    {
        HouseAdClick.Open("javascript:alert(1)_qarn");
        _fx.Host.Frame();
        Assert.Equal(LinkOpener.CouldNotOpenMessage, _fx.Host.Runtime.Overlays.Find<ToastOverlay>()?.text);

        // Waiting out the first toast ensures that a toast found afterwards could only come from
        // the second link.
        _fx.Host.RunSeconds(ToastOverlay.ShortSeconds + 0.1f);
        HouseAdClick.Open("https://maker.example/game_qarn");
        _fx.Host.Frame();
        Assert.Null(_fx.Host.Runtime.Overlays.Find<ToastOverlay>()?.text);
    }
}
