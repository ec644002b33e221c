/*
 * Most tests ask for an interstitial through the fixture's Ask, which adds named listeners and
 * runs the frame whose physics step makes the request. They then read onScreen for the network
 * shown and told for the listeners called, closing any ad with the back key. A listener hears when
 * the shown ad closes, or on the next frame when none is shown. The wait time, the caps and the
 * listener list are static, so tests change them only after the fixture has reset them. The random
 * draw is tested by itself because the percentage mode builds on it.
 */
using ShardfallRush.ads;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>Which network the mediation shows, how often, and that every caller hears exactly once.</summary>
public sealed class MediationTests
{
    /// <summary>
    /// Returns an action instead of applying it, because the fixture must run it on the build
    /// settings before the host and its networks exist.
    /// </summary>
    private static Action<BuildSettings> Fill(bool google = true, bool facebook = true, bool video = true) => s =>
    {
        s.GoogleAdsFill = google;
        s.FacebookAdsFill = facebook;
        s.VideoAdsFill = video;
    };

    /// <summary>
    /// The rows show u as video, a as Facebook and g as Google. Unknown letters are skipped: "gxa"
    /// without a Google ad passes over x and shows Facebook. A network missing from the order is
    /// not used even when it has an ad, so "ug" with only Facebook filled shows none.
    /// </summary>
    [Theory]
    [InlineData("uag", true, true, true, "video")]
    [InlineData("gau", true, true, true, "Google Mobile Ads")]
    [InlineData("agu", true, true, true, "Facebook Audience Network")]
    [InlineData("uag", true, true, false, "Facebook Audience Network")]
    [InlineData("uag", true, false, false, "Google Mobile Ads")]
    [InlineData("gxa", false, true, true, "Facebook Audience Network")]
    [InlineData("xyz", true, true, true, "none")]
    [InlineData("ug", false, true, false, "none")]
    [InlineData("gau", false, false, false, "none")]
    public void The_first_network_of_the_order_with_an_ad_ready_is_shown(string order, bool google, bool facebook, bool video, string expected)
    {
        using var f = new MediationFixture(Fill(google, facebook, video), order: order);
        f.Ask("screen");
        Assert.Equal(expected, f.onScreen);
        // Nobody has been told yet in either case: a shown ad is still open, and without one the
        // notice comes a frame later.
        Assert.Empty(f.told);
        if (expected == "none")
        {
            f.host.Frame();
            Assert.Equal(new[] { "screen" }, f.told);
            return;
        }
        f.CloseAd();
        Assert.Equal(new[] { "screen" }, f.told);
    }

    [Fact]
    public void A_second_request_within_the_wait_time_shows_nothing_and_tells_its_listener_on_the_next_frame()
    {
        using var f = new MediationFixture(order: "gau");
        f.Ask("first");
        f.CloseAd();
        // This outlasts the 0.1 s load delay, so the second request is turned down for its timing
        // and not for want of a loaded ad.
        f.host.RunSeconds(0.2f);

        f.Ask("second");
        Assert.Equal("none", f.onScreen);
        Assert.Equal(new[] { "first" }, f.told);
        f.host.Frame();
        Assert.Equal(new[] { "first", "second" }, f.told);

        f.host.RunSeconds(StartAdsHandler.ADS_WAIT_TIME);
        f.Ask("third");
        Assert.Equal("Google Mobile Ads", f.onScreen);
    }

    [Fact]
    public void The_video_network_is_passed_over_once_the_cap_is_reached()
    {
        using var f = new MediationFixture(order: "uag");
        // Without a wait time, the video cap alone decides what the second request gets.
        StartAdsHandler.ADS_WAIT_TIME = 0;
        StartAdsHandler.MAX_VIDEO_COUNTER = 1;
        f.Ask("first");
        Assert.Equal("video", f.onScreen);
        f.CloseAd();
        f.host.RunSeconds(0.2f);

        f.Ask("second");
        Assert.Equal("Facebook Audience Network", f.onScreen);
        // The counter stays at 1 because the Facebook ad does not count as a video.
        Assert.Equal(1, StartAdsHandler.mVideoAdsShowCounter);
    }

    [Fact]
    public void With_network_ads_off_a_request_tells_its_listeners_within_the_call()
    {
        using var f = new MediationFixture(order: "gau");
        StartAdsHandler.mIsAdsBlocked = true;
        RequestQarnAdsFull._mClosedAd.Add(f.Listener("screen"));
        // The call is made directly and not through Ask, so no frame runs before the check and the
        // listener must have been told inside the call.
        f.mediation.ShowInterstitial(true);

        Assert.Equal(new[] { "screen" }, f.told);
        f.host.Frame();
        Assert.Equal("none", f.onScreen);
    }

    [Fact]
    public void Ten_draws_give_each_of_one_to_ten_once_and_then_start_afresh()
    {
        using var f = new MediationFixture();
        // A seed whose draws never need the forced repeat (after 40 repeated draws in a row).
        f.mediation.random = new Random(7);
        // Further rounds on the same mediation show that the used values are cleared after ten
        // draws; otherwise the second round could not give one to ten again.
        for (int round = 0; round < 3; round++)
        {
            var draws = Enumerable.Range(0, 10).Select(_ => f.mediation.GetRandomNumber()).OrderBy(d => d);
            Assert.Equal(Enumerable.Range(1, 10), draws);
        }
    }

    private sealed class SameDraw : Random
    {
        /// <summary>
        /// A constant 4 makes GetRandomNumber return 5, so every draw after the first is a repeat.
        /// </summary>
        public override int Next(int maxValue) => 4;
    }

    [Fact]
    public void A_used_value_is_drawn_again_only_after_forty_repeats_in_a_row()
    {
        using var f = new MediationFixture();
        f.mediation.random = new SameDraw();
        Assert.Equal(5, f.mediation.GetRandomNumber());
        Assert.Equal(5, f.mediation.GetRandomNumber());
        // After two draws the counter is 1 and not 2, so it does not simply add up across a forced
        // repeat.
        Assert.Equal(1, f.mediation.mCounterForRandom);
    }

    /// <summary>
    /// Ten requests use each value from one to ten once, so the split is exact and not just likely.
    /// Google gets one more than the share, up to all ten: 0 gives 1, 3 gives 4 and 11 gives 10.
    /// </summary>
    [Theory]
    [InlineData(11, 10)]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    public void The_percentage_mode_gives_google_its_share_of_ten_requests_when_both_are_loaded(int share, int googleShows)
    {
        // The order "000" selects the percentage mode, unlike "xyz", which shows nothing.
        using var f = new MediationFixture(order: "000");
        StartAdsHandler.ADS_WAIT_TIME = 0;
        StartAdsHandler.mGoogleShowPercentage = share;
        f.mediation.random = new Random(7);
        var shown = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            f.Ask("request " + i);
            shown.Add(f.onScreen);
            f.CloseAd();
            // Both networks need time to load again, or the next request would be decided by which
            // ad is ready and not by the share.
            f.host.RunSeconds(0.2f);
        }

        Assert.Equal(googleShows, shown.Count(n => n == "Google Mobile Ads"));
        Assert.Equal(10 - googleShows, shown.Count(n => n == "Facebook Audience Network"));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "request " + i), f.told);
    }

    /// <summary>
    /// The first string only labels the case. A 30 s delay is far longer than the three rounds
    /// last, so no slow network becomes ready in time.
    /// </summary>
    public static TheoryData<string, string, Action<BuildSettings>> Networks => new()
    {
        { "every network fills", "gau", Fill() },
        { "every network fails", "uag", Fill(false, false, false) },
        { "the networks are slow", "gau", s => s.GoogleAdsDelaySeconds = s.FacebookAdsDelaySeconds = s.VideoAdsDelaySeconds = 30 },
        { "Google cannot show", "gau", s => s.GoogleAdsShowFails = true },
        { "Facebook cannot show", "agu", s => s.FacebookAdsShowFails = true },
        { "the video fails", "uag", s => s.VideoAdsShowFails = true },
        { "the video is watched", "uag", _ => { } },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void Every_listener_is_told_once_and_nobody_twice(string _, string order, Action<BuildSettings> networks)
    {
        using var f = new MediationFixture(networks, order: order);
        StartAdsHandler.ADS_WAIT_TIME = 0;
        for (int round = 0; round < 3; round++)
        {
            f.Ask("a" + round, "b" + round);
            // The fixture's video lasts 1 s, so 1.1 s lets it play to its end; the screen is then
            // read again before anything is closed.
            if (f.videoOnScreen != null) f.host.RunSeconds(1.1f);
            if (f.onScreen != "none") f.CloseAd();
            // These frames let notices due on the next frame arrive before the request without
            // listeners is made.
            f.host.Frames(3);
            // A request without a listener of its own tells nobody.
            f.Ask();
            if (f.onScreen != "none") f.CloseAd();
            f.host.RunSeconds(0.2f);
        }

        // Comparing the whole list catches a listener that was missed, told twice or told out of
        // order. The empty static list below shows that told listeners are removed, so a later
        // request cannot tell them again.
        Assert.Equal(new[] { "a0", "b0", "a1", "b1", "a2", "b2" }, f.told);
        Assert.Equal(0, RequestQarnAdsFull._mClosedAd.Count);
    }
}
