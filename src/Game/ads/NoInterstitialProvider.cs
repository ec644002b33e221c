namespace ShardfallRush.ads;

/// <summary>Shows no ads: every interstitial request is answered on the next frame, banners are not shown.</summary>
public sealed class NoInterstitialProvider : IInterstitialProvider
{
    public void ShowInterstitial(RequestQarnAdsFull host, bool mIsShowFbForStart) => host.HandleAdsExit();

    public void ShowBannerAds(RequestQarnAdsFull host, bool aIsTop) { }
}
