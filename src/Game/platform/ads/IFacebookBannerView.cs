using ShardfallRush.Engine.Core;

namespace ShardfallRush.platform.ads;

/// <summary>A Facebook Audience Network banner view; shown only when asked, at a position.</summary>
public interface IFacebookBannerView
{
    Action? AdViewDidLoad { get; set; }
    Action<string>? AdViewDidFailWithError { get; set; }
    Action? AdViewWillLogImpression { get; set; }
    Action? AdViewDidClick { get; set; }

    string placementId { get; }
    bool isDisposed { get; }
    void Register(SceneObject gameObject);
    void LoadAd();
    bool Show(FacebookAdPosition position);
    void Dispose();
}
