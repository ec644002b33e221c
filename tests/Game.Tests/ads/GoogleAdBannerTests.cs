/*
 * Banners are requested through the mediation's ShowBannerAds, and the tests then follow the
 * request to the GoogleAdBanner kept in the static _GoogleBannerTopAd. From there they compare
 * three things: the static flags, the Google and Facebook views the banner holds, and the sample
 * strips that were really drawn. The Facebook switches on GoogleAdBanner are static as well, so
 * they are set after the fixture has reset the class-wide state and before the banner is
 * requested.
 */
using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.platform.ads;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The network banner: made once where first asked for, Facebook views only when the ad
/// settings ask for them, nothing while network ads are off.</summary>
public sealed class GoogleAdBannerTests
{
    private static SimulatedAudienceNetwork Facebook => (SimulatedAudienceNetwork)AdNetworkSdks.Facebook;

    /// <summary>
    /// Draw commands without text yield null from the conditional call, and the comparison with
    /// true drops them.
    /// </summary>
    private static IEnumerable<Engine.Gui.DrawCommand> Strips(MediationFixture f) =>
        f.host.Drawn.Where(c => c.text?.StartsWith(SimulatedBannerView.SampleLabel, StringComparison.Ordinal) == true);

    [Fact]
    public void The_first_request_makes_a_top_google_banner_that_later_requests_do_not_move()
    {
        using var f = new MediationFixture();
        f.mediation.ShowBannerAds(true);
        var banner = RequestQarnAdsFull._GoogleBannerTopAd!;
        var view = banner.bannerView!;
        // The opposite flag is passed on purpose: the same banner, the same view and a Top
        // position show that the first call's placement stays.
        f.mediation.ShowBannerAds(false);
        f.host.RunSeconds(0.2f);

        Assert.Same(banner, RequestQarnAdsFull._GoogleBannerTopAd);
        Assert.Same(view, banner.bannerView);
        Assert.Equal(GoogleAdPosition.Top, view.position);
        Assert.Equal(StartAdsHandler.GetGoogleBannerId(), view.unitId);
        Assert.True(GoogleAdBanner.mIsAdmobLoaded);
        var strip = Assert.Single(Strips(f));
        Assert.Equal(new Rect(0, 0, 480, 50), strip.rect);
        Assert.Equal("SAMPLE AD · Google Mobile Ads banner", strip.text);
        // IsBannerVisible is false although a Google strip is drawn, so it cannot be used to tell
        // whether the Google banner is up.
        Assert.False(f.mediation.IsBannerVisible());
        Assert.Equal(0, Facebook.bannersCreated);

        // HideBannerAd does not take the Google strip away: one is still drawn a frame later.
        f.mediation.HideBannerAd();
        f.host.Frame();
        Assert.Single(Strips(f));
    }

    [Fact]
    public void While_network_ads_are_off_no_banner_is_made()
    {
        using var f = new MediationFixture();
        StartAdsHandler.mIsAdsBlocked = true;
        f.mediation.ShowBannerAds(true);
        f.host.RunSeconds(0.2f);

        // A null here means that the banner object itself was not made, rather than made and kept
        // hidden.
        Assert.Null(RequestQarnAdsFull._GoogleBannerTopAd);
        Assert.Empty(Strips(f));
    }

    [Fact]
    public void A_failing_google_banner_shows_nothing()
    {
        using var f = new MediationFixture(s => s.GoogleAdsFill = false);
        f.mediation.ShowBannerAds(true);
        f.host.RunSeconds(0.2f);

        Assert.False(GoogleAdBanner.mIsAdmobLoaded);
        Assert.Empty(Strips(f));
    }

    [Fact]
    public void Google_only_banners_never_make_a_facebook_view_nor_refresh()
    {
        using var f = new MediationFixture();
        f.mediation.ShowBannerAds(true);
        // 61 s is about twice the time in which the refresh test below sees a new Facebook view,
        // so a running refresh would have shown itself.
        f.host.RunSeconds(61f);
        Assert.Equal(0, Facebook.bannersCreated);
        Assert.False(GoogleAdBanner.mRefreshBanner);
    }

    [Fact]
    public void Asked_for_facebook_banners_a_view_is_loaded_with_the_google_one_but_not_displayed()
    {
        using var f = new MediationFixture();
        GoogleAdBanner.mIsShowOnGoogleAdmobBanner = false;
        f.mediation.ShowBannerAds(true);
        f.host.RunSeconds(0.2f);

        var view = (SimulatedFacebookBannerView)RequestQarnAdsFull._GoogleBannerTopAd!.adViewAudience!;
        Assert.Equal(QarnAdsId.FACEBOOK_BANNER_ID, view.placementId);
        Assert.Same(f.mediation.sceneObject, view.registeredWith);
        Assert.Equal(1, Facebook.bannersCreated);
        // Loading and displaying are separate steps: the log reports the view as loaded, yet it
        // stays invisible because mIsShowingAds was not switched on.
        Assert.False(view.isVisible);
        Assert.False(GoogleAdBanner.mIsFacebookShowing);
        Assert.True(f.host.Logged("Banner loaded."));

        // The refresh timer runs but reloads nothing while Facebook banners may not be displayed.
        f.host.RunSeconds(61f);
        Assert.Equal(1, Facebook.bannersCreated);
    }

    [Fact]
    public void Allowed_to_display_a_facebook_banner_replaces_the_previous_one_at_every_refresh()
    {
        using var f = new MediationFixture();
        GoogleAdBanner.mIsShowOnGoogleAdmobBanner = false;
        // Both switches are needed for a visible Facebook banner: the one above gets the view made
        // and this one lets it be displayed.
        GoogleAdBanner.mIsShowingAds = true;
        f.mediation.ShowBannerAds(true);
        f.host.RunSeconds(0.2f);
        var first = (SimulatedFacebookBannerView)RequestQarnAdsFull._GoogleBannerTopAd!.adViewAudience!;
        Assert.True(first.isVisible);
        Assert.True(first.atTop);

        // About 30.4 s have passed by the end of this run, enough for one refresh.
        f.host.RunSeconds(30.2f);
        var second = (SimulatedFacebookBannerView)RequestQarnAdsFull._GoogleBannerTopAd!.adViewAudience!;
        Assert.NotSame(first, second);
        // The replaced view must be disposed, or old views would pile up with every refresh.
        Assert.True(first.isDisposed);
        Assert.True(second.isVisible);
        Assert.True(GoogleAdBanner.mRefreshBanner);
    }
}
