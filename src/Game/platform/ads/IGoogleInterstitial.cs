namespace ShardfallRush.platform.ads;

/// <summary>A Google interstitial. Loading is asynchronous: a loaded or a failed-to-load event follows,
/// on the SDK's thread. The loaded state holds from the end of loading until the ad is shown; closed
/// comes once per shown ad.</summary>
public interface IGoogleInterstitial
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;

    string unitId { get; }
    void LoadAd(GoogleAdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}
