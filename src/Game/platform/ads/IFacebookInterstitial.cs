using ShardfallRush.Engine.Core;

namespace ShardfallRush.platform.ads;

/// <summary>A Facebook Audience Network interstitial; its callbacks come on the SDK's thread.</summary>
public interface IFacebookInterstitial
{
    Action? InterstitialAdDidLoad { get; set; }
    Action<string>? InterstitialAdDidFailWithError { get; set; }
    Action? InterstitialAdDidClose { get; set; }
    Action? InterstitialAdWillLogImpression { get; set; }
    Action? InterstitialAdDidClick { get; set; }

    string placementId { get; }
    void Register(SceneObject gameObject);
    void LoadAd();
    /// <summary>Shows the loaded ad; false when none is loaded.</summary>
    bool Show();
    void Dispose();
}
