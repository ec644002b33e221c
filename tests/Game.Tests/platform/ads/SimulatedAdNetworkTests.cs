/*
 * Drives the simulated Google, Facebook and video ad SDKs through a test host and checks their
 * callbacks, ready states and overlays. Each test sets delays or failures in the current build
 * settings where it needs them, creates an ad and advances the host's time, because load answers
 * come only after a delay. Callbacks go through Record into one ordered list that marks those
 * raised on the game thread, so comparing the list checks order, number and thread together.
 * Static game state is reset before the host is built and again after it is disposed, so settings
 * changed by one test do not reach the next.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.platform.ads;
using ShardfallRush.platform.overlays;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.platform.ads;

/// <summary>The simulated ad networks: loads answer after their delay on the SDK thread, sample ads are
/// labelled overlays closed by button or back key, the video is a skippable count-down.</summary>
public sealed class SimulatedAdNetworkTests : IDisposable
{
    private readonly TestHost _host;
    /// <summary>
    /// Taken while the test object is built; it counts as the game thread because the test itself
    /// drives the frames.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly List<string> _events = new();

    public SimulatedAdNetworkTests()
    {
        GameStatics.Reset();
        _host = new TestHost();
        _host.Frame();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    private void Record(string what)
    {
        // Callbacks may come from another thread, hence the lock. An expected entry such as
        // "loaded" without the suffix therefore also requires that the callback did not run on the
        // game thread.
        lock (_events) _events.Add(what + (Environment.CurrentManagedThreadId == _mainThread ? " on the game thread" : ""));
    }

    /// <summary>
    /// Returns an ad that is ready to show: the 0.6 seconds must stay longer than the default load
    /// delay. "loaded" is then already the first recorded event.
    /// </summary>
    private IGoogleInterstitial LoadedGoogleInterstitial()
    {
        var ad = AdNetworkSdks.Google.CreateInterstitial("unit");
        ad.OnAdLoaded += () => Record("loaded");
        ad.OnAdClosed += () => Record("closed");
        ad.LoadAd(GoogleAdRequest.ForSimulator());
        _host.RunSeconds(0.6f);
        return ad;
    }

    [Fact]
    public void A_load_answers_after_the_delay_on_the_sdk_thread_filled_or_not()
    {
        // The two runs bracket this delay: nothing has arrived at 0.26 seconds, and the answer is
        // there by 0.26 + 0.06 = 0.32.
        BuildSettings.Current.GoogleAdsDelaySeconds = 0.3;
        var ad = AdNetworkSdks.Google.CreateInterstitial("unit");
        ad.OnAdLoaded += () => Record("loaded");
        ad.OnAdFailedToLoad += e => Record("failed: " + e);
        ad.LoadAd(GoogleAdRequest.ForSimulator());
        _host.RunSeconds(0.26f);
        Assert.Empty(_events);
        Assert.False(ad.IsLoaded());
        _host.RunSeconds(0.06f);
        Assert.Equal(new[] { "loaded" }, _events);
        Assert.True(ad.IsLoaded());

        BuildSettings.Current.GoogleAdsFill = false;
        var empty = AdNetworkSdks.Google.CreateInterstitial("unit");
        empty.OnAdFailedToLoad += e => Record("failed: " + e);
        empty.LoadAd(GoogleAdRequest.ForSimulator());
        // A second load while the first is pending must not add a second answer: the list below
        // holds one failure only.
        empty.LoadAd(GoogleAdRequest.ForSimulator());
        _host.RunSeconds(0.4f);
        Assert.Equal(new[] { "loaded", "failed: No fill" }, _events);
        Assert.False(empty.IsLoaded());
    }

    [Fact]
    public void A_destroyed_ad_gives_no_answer()
    {
        var ad = AdNetworkSdks.Google.CreateInterstitial("unit");
        ad.OnAdLoaded += () => Record("loaded");
        ad.LoadAd(GoogleAdRequest.ForSimulator());
        // Destroyed while the load is still pending; the second that follows is longer than the
        // default delay, so a late answer would be recorded.
        ad.Destroy();
        _host.RunSeconds(1f);
        Assert.Empty(_events);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_shown_interstitial_is_a_labelled_modal_overlay_closed_once_by_its_button()
    {
        var ad = LoadedGoogleInterstitial();
        ad.Show();
        // Showing uses up the loaded ad at once, before a frame is drawn.
        Assert.False(ad.IsLoaded());
        _host.Frame();

        // The first set is the one that must be contained, so other drawn texts are allowed.
        Assert.Superset(new HashSet<string> { SampleInterstitialOverlay.SampleLabel, "Google Mobile Ads" }, _host.DrawnTexts.ToHashSet());
        Assert.True(_host.Runtime.Overlays.anyModal);
        _host.TapText(SampleInterstitialOverlay.CloseText);
        // The extra frames let the close event arrive and would also expose a second one.
        _host.Frames(3);

        Assert.Equal(new[] { "loaded", "closed" }, _events);
        Assert.Null(_host.Runtime.Overlays.Find<SampleInterstitialOverlay>());
        // Showing the used ad again without a new load neither throws nor opens an overlay.
        ad.Show();
        _host.Frame();
        Assert.Null(_host.Runtime.Overlays.Find<SampleInterstitialOverlay>());
    }

    [Fact]
    public void The_back_key_closes_a_facebook_interstitial_and_it_reports_its_impression()
    {
        var ad = AdNetworkSdks.Facebook.CreateInterstitial("placement");
        ad.InterstitialAdDidLoad = () => Record("loaded");
        ad.InterstitialAdDidClose = () => Record("closed");
        ad.InterstitialAdWillLogImpression = () => Record("impression");
        // Before a load, Show reports false and raises no callback, which is why the list below
        // starts with "loaded".
        Assert.False(ad.Show());
        ad.LoadAd();
        _host.RunSeconds(0.8f);

        Assert.True(ad.Show());
        _host.Frame();
        Assert.Superset(new HashSet<string> { SampleInterstitialOverlay.SampleLabel, "Facebook Audience Network" }, _host.DrawnTexts.ToHashSet());
        _host.PressBack();
        _host.Frames(2);

        Assert.Equal(new[] { "loaded", "impression", "closed" }, _events);
    }

    [Fact]
    public void Showing_fails_when_the_network_is_set_to_fail()
    {
        var ad = LoadedGoogleInterstitial();
        BuildSettings.Current.GoogleAdsShowFails = true;
        // The ad is loaded, so the exception comes from the setting alone, and no overlay may be
        // left behind.
        Assert.Throws<InvalidOperationException>(ad.Show);
        _host.Frame();
        Assert.Null(_host.Runtime.Overlays.Find<SampleInterstitialOverlay>());
    }

    [Theory]
    [InlineData("wait", VideoShowResult.Finished)]
    [InlineData("skip", VideoShowResult.Skipped)]
    [InlineData("back", VideoShowResult.Skipped)]
    public void A_video_counts_down_and_ends_finished_or_skipped(string how, VideoShowResult expected)
    {
        BuildSettings.Current.VideoAdSeconds = 3;
        var video = AdNetworkSdks.Video;
        Assert.False(video.IsReady("video"));
        video.Initialize("1234567");
        // Initialize alone begins the loading, with no separate load call. Readiness belongs to a
        // placement, so "video" becomes ready and "rewardedVideo" does not.
        _host.RunSeconds(0.7f);
        Assert.True(video.IsReady("video"));
        Assert.False(video.IsReady("rewardedVideo"));

        video.Show("video", r => Record(r.ToString()));
        _host.Frame();
        Assert.False(video.IsReady("video"));
        Assert.Contains(_host.DrawnTexts, t => t == "3");
        switch (how)
        {
            case "skip": _host.TapText(SampleVideoOverlay.SkipText); break;
            case "back": _host.PressBack(); break;
            default:
                // The count-down rounds up: after one frame and 2.1 of the 3 seconds, a little
                // under 0.9 remains and "1" is drawn. The next 0.9 seconds reach the end.
                _host.RunSeconds(2.1f);
                Assert.Contains(_host.DrawnTexts, t => t == "1");
                Assert.Empty(_events);
                _host.RunSeconds(0.9f);
                break;
        }
        _host.Frames(2);

        Assert.Equal(new[] { expected.ToString() }, _events);
        Assert.Null(_host.Runtime.Overlays.Find<SampleVideoOverlay>());
        // The next video loads by itself once the last one ends, whichever way it ended.
        _host.RunSeconds(0.7f);
        Assert.True(video.IsReady("video"));
    }

    [Fact]
    public void A_video_that_is_not_ready_or_set_to_fail_ends_failed_without_an_overlay()
    {
        var video = AdNetworkSdks.Video;
        // Shown before Initialize, so nothing is loaded; the caller still gets its answer, as
        // Failed.
        video.Show("video", r => Record("early " + r));
        _host.Frame();
        video.Initialize("1234567");
        _host.RunSeconds(0.7f);
        // Switched on only after the video has had time to load, so that this second failure comes
        // from the setting and not from a missing video.
        BuildSettings.Current.VideoAdsShowFails = true;
        video.Show("video", r => Record("set to fail " + r));
        _host.Frames(2);

        Assert.Equal(new[] { "early Failed", "set to fail Failed" }, _events);
        Assert.Null(_host.Runtime.Overlays.Find<SampleVideoOverlay>());
    }

    [Fact]
    public void A_google_banner_shows_itself_once_loaded_as_a_labelled_strip_at_its_position()
    {
        var banner = AdNetworkSdks.Google.CreateBannerView("unit", GoogleAdSize.Banner, GoogleAdPosition.Bottom);
        banner.OnAdLoaded += () => Record("loaded");
        // The banner is never told to show: loading is enough, and until the answer arrives no
        // strip is drawn.
        banner.LoadAd(GoogleAdRequest.ForSimulator());
        _host.Frame();
        Assert.DoesNotContain(_host.DrawnTexts, t => t.StartsWith("SAMPLE AD"));
        _host.RunSeconds(0.6f);

        var strip = _host.Drawn.Single(c => c.text == "SAMPLE AD · Google Mobile Ads banner");
        // Full width and 50 high, from y 750 to 800: the bottom edge of a 480 by 800 screen.
        Assert.Equal(new Rect(0, 750, 480, 50), strip.rect);
        Assert.True(strip.overlay);
        Assert.Equal(new[] { "loaded" }, _events);

        banner.Hide();
        _host.Frame();
        Assert.DoesNotContain(_host.DrawnTexts, t => t.StartsWith("SAMPLE AD"));
    }
}
