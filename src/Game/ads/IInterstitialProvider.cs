namespace ShardfallRush.ads;

/// <summary>What stands behind the ad hooks: decides whether a full-screen ad is shown and shows the
/// network banner. A provider that shows no ad calls <see cref="RequestQarnAdsFull.HandleAdsExit"/> so the
/// waiting listeners are told on the next frame; one that shows an ad calls it when the ad has closed.</summary>
public interface IInterstitialProvider
{
    void ShowInterstitial(RequestQarnAdsFull host, bool mIsShowFbForStart);

    void ShowBannerAds(RequestQarnAdsFull host, bool aIsTop);
}
