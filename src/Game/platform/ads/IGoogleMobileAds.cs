namespace ShardfallRush.platform.ads;

/// <summary>The Google Mobile Ads SDK as the game uses it.</summary>
public interface IGoogleMobileAds
{
    void Initialize(string appId);
    IGoogleInterstitial CreateInterstitial(string unitId);
    IGoogleBannerView CreateBannerView(string unitId, GoogleAdSize size, GoogleAdPosition position);
}
