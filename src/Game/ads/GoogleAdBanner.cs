using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Routines;
using ShardfallRush.platform.ads;

namespace ShardfallRush.ads;

/// <summary>The network banner: a Google banner made once at the position of the first request, which the
/// SDK displays by itself once loaded, and, when the ad settings ask for Facebook banners, a Facebook
/// banner view loaded beside it. The mediation creates it on the first banner request and keeps it for
/// the run; its routines run on the mediation component.</summary>
public sealed class GoogleAdBanner
{
    public const float REFRESH_SECONDS = 30f;

    public IFacebookBannerView? adViewAudience;
    public FacebookAdPosition currentAdViewPosition;
    public (int width, int height) currentScreenOrientation;
    public IGoogleBannerView? bannerView;
    public GoogleAdPosition _GooleAdPosition;
    /// <summary>The Google banner has loaded.</summary>
    public volatile bool isShowing;

    /// <summary>Nothing in the game sets it; the mediation reports it as the banner's visibility.</summary>
    public static bool mIsBannerVisible;
    public static volatile bool mIsFacebookLoaded;
    public static volatile bool mIsAdmobLoaded;
    public static volatile bool mIsFacebookShowing;
    /// <summary>Google banners only (false when the ad settings ask for Facebook banners as well).</summary>
    public static bool mIsShowOnGoogleAdmobBanner;
    public static FacebookAdSize mSizeOfbanner;
    /// <summary>Facebook banners may be displayed and refreshed.</summary>
    public static volatile bool mIsShowingAds;
    /// <summary>The last banner object was made for the top of the screen.</summary>
    public static bool mIsOnTop;
    public static volatile bool mRefreshBanner;

    static GoogleAdBanner() => RestoreInitialValues();

    public GoogleAdBanner(bool isTop)
    {
        mIsOnTop = isTop;
        _GooleAdPosition = isTop ? GoogleAdPosition.Top : GoogleAdPosition.Bottom;
        if (!mIsShowOnGoogleAdmobBanner)
        {
            if (RequestQarnAdsFull.mHostComponent is { } host) host.StartRoutine(RefreshFacebookBanner());
            else Log.Write("GoogleAdBanner: no mediation component to run the banner refresh on");
        }
    }

    public void RequesGoogleAdBanner()
    {
        if (bannerView != null) return;
        var view = AdNetworkSdks.Google.CreateBannerView(StartAdsHandler.GetGoogleBannerId(), GoogleAdSize.Banner, _GooleAdPosition);
        view.OnAdLoaded += () =>
        {
            isShowing = true;
            mIsAdmobLoaded = true;
        };
        view.OnAdFailedToLoad += _ => mIsAdmobLoaded = false;
        bannerView = view;
        view.LoadAd(GoogleAdRequest.ForSimulator());
        if (!mIsShowOnGoogleAdmobBanner) LoadBanner();
    }

    // The Google banner stays where and as it was made: these change nothing.
    public void SetPosition(bool aIsTop) { }
    public void ShowGoogleBannerAdd() { }
    public void HideGoogleBanner() { }
    public void HideOnlyGoogleBanner() { }
    public void HideGoogleBannerFromUpdate() { }

    /// <summary>Loads a fresh Facebook banner view; the previous one is disposed when the new one answers.
    /// A loaded view is shown only while <see cref="mIsShowingAds"/> is set.</summary>
    public void LoadBanner()
    {
        Log.Write("Load google banner ads 1");
        Log.Write("Load google banner ads 2");
        var previous = adViewAudience;
        var view = AdNetworkSdks.Facebook.CreateBannerView(QarnAdsId.FACEBOOK_BANNER_ID, mSizeOfbanner);
        if (RequestQarnAdsFull.mMainSceneObject is { } owner) view.Register(owner);
        currentAdViewPosition = FacebookAdPosition.Custom;
        adViewAudience = view;
        Log.Write("Load google banner ads 3");
        view.AdViewDidLoad = () =>
        {
            currentScreenOrientation = (Screen.width, Screen.height);
            Log.Write("Banner loaded.");
            DisposeIfAlive(previous);
            if (!mIsShowingAds) return;
            mIsShowingAds = true;
            mIsFacebookShowing = true;
            mIsFacebookLoaded = true;
            view.Show(mIsOnTop ? FacebookAdPosition.Top : FacebookAdPosition.Bottom);
        };
        view.AdViewDidFailWithError = error =>
        {
            DisposeIfAlive(previous);
            if (!mIsShowingAds) return;
            Log.Write("Banner failed to load with error: " + error);
            mIsFacebookLoaded = false;
            mIsFacebookShowing = false;
            RequestQarnAdsFull.GetInstance()?.ShowBannerAds(mIsOnTop);
        };
        view.AdViewWillLogImpression = () => Log.Write("Banner logged impression.");
        view.AdViewDidClick = () => Log.Write("Banner clicked.");
        view.LoadAd();
    }

    private static void DisposeIfAlive(IFacebookBannerView? view)
    {
        if (view != null && !view.isDisposed) view.Dispose();
    }

    private IEnumerator RefreshFacebookBanner()
    {
        while (true)
        {
            yield return new WaitForSeconds(REFRESH_SECONDS);
            if (!mIsShowingAds) continue;
            mRefreshBanner = true;
            if (mIsFacebookShowing || mIsAdmobLoaded) LoadBanner();
        }
    }

    public void OnDestroy()
    {
        Log.Write("Load google banner ads destory");
        DisposeIfAlive(adViewAudience);
        Log.Write("AdViewTest was destroyed!");
    }

    internal static void RestoreInitialValues()
    {
        mIsBannerVisible = false;
        mIsFacebookLoaded = false;
        mIsAdmobLoaded = false;
        mIsFacebookShowing = false;
        mIsShowOnGoogleAdmobBanner = true;
        mSizeOfbanner = FacebookAdSize.BannerHeight50;
        mIsShowingAds = false;
        mIsOnTop = false;
        mRefreshBanner = false;
    }
}
