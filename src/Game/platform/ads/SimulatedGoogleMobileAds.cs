namespace ShardfallRush.platform.ads;

/// <summary>The desktop stand-in of the Google Mobile Ads SDK: sample interstitials and banner strips.</summary>
public sealed class SimulatedGoogleMobileAds : IGoogleMobileAds
{
    private readonly Func<SimulatedAdNetworkSettings> _settings;

    public SimulatedGoogleMobileAds(Func<SimulatedAdNetworkSettings> settings) => _settings = settings;

    /// <summary>The application id it was initialised with; null before.</summary>
    public string? appId { get; private set; }

    public void Initialize(string appId) => this.appId = appId;

    public IGoogleInterstitial CreateInterstitial(string unitId) => new SimulatedGoogleInterstitial(_settings, unitId);

    public IGoogleBannerView CreateBannerView(string unitId, GoogleAdSize size, GoogleAdPosition position) =>
        new SimulatedGoogleBannerView(_settings, unitId, size, position);
}
