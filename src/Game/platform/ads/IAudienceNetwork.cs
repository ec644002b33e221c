namespace ShardfallRush.platform.ads;

/// <summary>The Facebook Audience Network SDK as the game uses it.</summary>
public interface IAudienceNetwork
{
    IFacebookInterstitial CreateInterstitial(string placementId);
    IFacebookBannerView CreateBannerView(string placementId, FacebookAdSize size);
}
