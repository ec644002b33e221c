/*
 * Each test makes a GoogleAdBannerLarge directly inside a MediationFixture, calls
 * RequesGoogleAdBanner and runs simulated time past the fixture's 0.1 s load delay before checking
 * the outcome. Outcomes are read from the banner's view, from the static isShowing and from the
 * simulated ad layer's visible banners. The StartAdsHandler switches are static and the fixture's
 * constructor resets class-wide state, so a test must set them after making the fixture.
 */
using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.platform.ads;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The large Google banner: its size and unit follow the network, it is made once, and showing
/// and hiding follow the ad settings.</summary>
public sealed class GoogleAdBannerLargeTests
{
    /// <summary>
    /// Test units change only the unit id: with carrier and testUnits both true the size is still
    /// MediumRectangle, but the unit is GOOGLE_BANNER_TEST.
    /// </summary>
    [Theory]
    [InlineData(true, false, GoogleAdSize.MediumRectangle, "large")]
    [InlineData(false, false, GoogleAdSize.SmartBanner, "smart")]
    [InlineData(true, true, GoogleAdSize.MediumRectangle, "test")]
    [InlineData(false, true, GoogleAdSize.SmartBanner, "test")]
    public void Size_and_unit_follow_the_network_and_the_public_test_banner_wins(bool carrier, bool testUnits, GoogleAdSize size, string unit)
    {
        using var f = new MediationFixture();
        StartAdsHandler.mIsTestStatic = testUnits;
        var banner = new GoogleAdBannerLarge(isTop: false, onCarrierDataNetwork: carrier);
        banner.RequesGoogleAdBanner();
        var view = banner.bannerView!;
        // A repeated request must keep the existing view, which Assert.Same checks by reference.
        banner.RequesGoogleAdBanner();

        Assert.Same(view, banner.bannerView);
        Assert.Equal(size, view.size);
        Assert.Equal(GoogleAdPosition.Bottom, view.position);
        var expected = unit switch
        {
            "large" => BuildSettings.Current.GoogleLargeBannerUnitId,
            "smart" => BuildSettings.Current.GoogleSmartBannerUnitId,
            _ => QarnAdsId.GOOGLE_BANNER_TEST,
        };
        Assert.Equal(expected, view.unitId);
        f.host.RunSeconds(0.2f);
        Assert.True(GoogleAdBannerLarge.isShowing);
    }

    [Fact]
    public void Hiding_clears_the_banner_and_brings_back_the_title_and_showing_again_waits_while_ads_are_off()
    {
        using var f = new MediationFixture();
        var banner = new GoogleAdBannerLarge(isTop: true);
        banner.RequesGoogleAdBanner();
        f.host.RunSeconds(0.2f);
        var title = new SceneObject("Title");
        title.SetActive(false);
        // The title starts inactive, so finding it active later proves that hiding the banner
        // switched it on.
        banner.mTitleSceneObject = title;

        banner.HideLargeGoogleBanner();
        Assert.False(GoogleAdBannerLarge.isShowing);
        Assert.True(title.activeSelf);
        f.host.Frame();
        Assert.Empty(SimulatedAdLayer.Current.visibleBanners);

        StartAdsHandler.mIsAdsBlocked = true;
        banner.ShowGoogleBannerAdd();
        f.host.Frame();
        Assert.Empty(SimulatedAdLayer.Current.visibleBanners);
        StartAdsHandler.mIsAdsBlocked = false;
        // Lifting the block and calling show again is enough; the banner needs no second request.
        banner.ShowGoogleBannerAdd();
        f.host.Frame();
        Assert.Single(SimulatedAdLayer.Current.visibleBanners);
    }

    [Fact]
    public void A_failed_load_leaves_the_large_banner_not_showing()
    {
        using var f = new MediationFixture(s => s.GoogleAdsFill = false);
        var banner = new GoogleAdBannerLarge(isTop: true);
        banner.RequesGoogleAdBanner();
        // 0.2 s outlasts the 0.1 s load delay, so a false isShowing means a failed load and not a
        // pending one.
        f.host.RunSeconds(0.2f);
        Assert.False(GoogleAdBannerLarge.isShowing);
    }
}
