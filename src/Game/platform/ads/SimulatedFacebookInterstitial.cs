/*
 * Adapts SimulatedInterstitial to the callback properties of the Facebook interface. A LoadAd must
 * have been filled before Show can succeed, and each Show uses the ad up, so the next one needs
 * another load. Closing the overlay raises InterstitialAdDidClose on the SDK thread.
 */
using ShardfallRush.Engine.Core;

namespace ShardfallRush.platform.ads;

/// <summary>A simulated Facebook Audience Network interstitial (see <see cref="SimulatedInterstitial"/>).</summary>
public sealed class SimulatedFacebookInterstitial : IFacebookInterstitial
{
    private readonly SimulatedInterstitial _ad;

    public SimulatedFacebookInterstitial(Func<SimulatedAdNetworkSettings> settings, string placementId)
    {
        _ad = new SimulatedInterstitial(settings);
        this.placementId = placementId;
    }

    public Action? InterstitialAdDidLoad { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }
    public Action? InterstitialAdDidClose { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdDidClick { get; set; }

    public string placementId { get; }
    public SceneObject? registeredWith { get; private set; }
    public bool isDisposed => _ad.isDestroyed;
    public bool isShowing => _ad.isShowing;

    public void Register(SceneObject gameObject) => registeredWith = gameObject;

    /// <summary>
    /// Does nothing, and calls neither callback, while a load is under way or an ad is loaded.
    /// </summary>
    public void LoadAd() => _ad.Load(() => InterstitialAdDidLoad?.Invoke(), error => InterstitialAdDidFailWithError?.Invoke(error));

    public bool Show()
    {
        // A network set to fail at showing throws here, after the ad is taken, so no impression is
        // scheduled.
        if (!_ad.Show(() => InterstitialAdDidClose?.Invoke())) return false;
        SimulatedAdLayer.Current.Schedule(0, () => InterstitialAdWillLogImpression?.Invoke());
        return true;
    }

    public void Dispose() => _ad.Destroy();
}
