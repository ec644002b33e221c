namespace ShardfallRush.platform.ads;

/// <summary>A Google banner view. Once loaded, the SDK displays it at its position by itself.</summary>
public interface IGoogleBannerView
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;

    string unitId { get; }
    GoogleAdSize size { get; }
    GoogleAdPosition position { get; }
    void LoadAd(GoogleAdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
