using ShardfallRush.ads;

namespace ShardfallRush.Game.Tests.gameplay;

/// <summary>An ad network whose interstitial stays on screen until the test closes it.</summary>
public sealed class HeldAdProvider : IInterstitialProvider
{
    private RequestQarnAdsFull? _showing;

    public int interstitialCalls { get; private set; }
    public int bannerCalls { get; private set; }
    public bool adOnScreen => _showing != null;

    public void ShowInterstitial(RequestQarnAdsFull host, bool mIsShowFbForStart)
    {
        interstitialCalls++;
        _showing = host;
    }

    public void ShowBannerAds(RequestQarnAdsFull host, bool aIsTop) => bannerCalls++;

    /// <summary>The player closes the ad.</summary>
    public void Close()
    {
        _showing?.HandleAdsExit();
        _showing = null;
    }
}
