/*
 * Maps Google's events onto a SimulatedInterstitial, which holds the loading and showing state. A
 * caller loads, waits for OnAdLoaded or IsLoaded, then shows. Showing uses the ad up, so IsLoaded
 * turns false until a further load fills.
 */
namespace ShardfallRush.platform.ads;

/// <summary>A simulated Google interstitial (see <see cref="SimulatedInterstitial"/>).</summary>
public sealed class SimulatedGoogleInterstitial : IGoogleInterstitial
{
    private readonly SimulatedInterstitial _ad;

    public SimulatedGoogleInterstitial(Func<SimulatedAdNetworkSettings> settings, string unitId)
    {
        _ad = new SimulatedInterstitial(settings);
        this.unitId = unitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdClosed;
#pragma warning disable CS0067 // a sample ad has nothing to click through to
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067

    public string unitId { get; }
    public GoogleAdRequest? lastRequest { get; private set; }
    public bool isShowing => _ad.isShowing;

    public void LoadAd(GoogleAdRequest request)
    {
        // Recorded even when the load itself is ignored because one is under way.
        lastRequest = request;
        _ad.Load(() => OnAdLoaded?.Invoke(), error => OnAdFailedToLoad?.Invoke(error));
    }

    public bool IsLoaded() => _ad.isLoaded;
    /// <summary>
    /// With no ad loaded nothing opens and OnAdClosed does not follow.
    /// </summary>
    public void Show() => _ad.Show(() => OnAdClosed?.Invoke());
    public void Destroy() => _ad.Destroy();
}
