using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.platform.ads;
using ShardfallRush.app;

namespace ShardfallRush.ads;

/// <summary>A large Google banner whose size and unit follow the network: a medium rectangle on a carrier
/// data network, a smart banner otherwise; the configured banner unit serves instead while it is Google's
/// public test banner. Shown and hidden on request; nothing in the game makes one yet.</summary>
public sealed class GoogleAdBannerLarge
{
    /// <summary>The large banner has loaded and is shown.</summary>
    public static volatile bool isShowing;

    private readonly bool _onCarrierDataNetwork;
    public IGoogleBannerView? bannerView;
    public GoogleAdPosition _GooleAdPosition;
    /// <summary>Shown again when the banner is hidden, if set.</summary>
    public SceneObject? mTitleSceneObject;

    /// <param name="onCarrierDataNetwork">The device uses a carrier's data network (never on a desktop).</param>
    public GoogleAdBannerLarge(bool isTop, bool onCarrierDataNetwork = false)
    {
        _onCarrierDataNetwork = onCarrierDataNetwork;
        _GooleAdPosition = isTop ? GoogleAdPosition.Top : GoogleAdPosition.Bottom;
        HideLargeGoogleBanner();
    }

    public void RequesGoogleAdBanner()
    {
        if (bannerView != null) return;
        var configured = StartAdsHandler.GetGoogleBannerId();
        bool test = configured == QarnAdsId.GOOGLE_BANNER_TEST;
        var (size, unit) = _onCarrierDataNetwork
            ? (GoogleAdSize.MediumRectangle, BuildSettings.Current.GoogleLargeBannerUnitId)
            : (GoogleAdSize.SmartBanner, BuildSettings.Current.GoogleSmartBannerUnitId);
        var view = AdNetworkSdks.Google.CreateBannerView(test ? configured : unit, size, _GooleAdPosition);
        view.OnAdLoaded += () => isShowing = true;
        view.OnAdFailedToLoad += _ => isShowing = false;
        bannerView = view;
        view.LoadAd(GoogleAdRequest.ForSimulator());
    }

    public void ShowGoogleBannerAdd()
    {
        try
        {
            if (StartAdsHandler.IsAdsBlocked() || isShowing || bannerView == null) return;
            bannerView.Show();
        }
        catch (Exception e) { Log.Exception("ShowGoogleBannerAdd", e); }
    }

    public void HideLargeGoogleBanner()
    {
        if (bannerView == null) return;
        try
        {
            isShowing = false;
            bannerView.Hide();
            mTitleSceneObject?.SetActive(true);
        }
        catch (Exception e) { Log.Exception("HideLargeGoogleBanner", e); }
    }

    internal static void RestoreInitialValues() => isShowing = false;
}
