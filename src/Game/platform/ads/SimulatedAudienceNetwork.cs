namespace ShardfallRush.platform.ads;

/// <summary>The desktop stand-in of the Facebook Audience Network SDK: sample interstitials and banner strips.</summary>
public sealed class SimulatedAudienceNetwork : IAudienceNetwork
{
    private readonly Func<SimulatedAdNetworkSettings> _settings;
    private int _bannersCreated;

    public SimulatedAudienceNetwork(Func<SimulatedAdNetworkSettings> settings) => _settings = settings;

    /// <summary>Banner views made so far.</summary>
    public int bannersCreated => Volatile.Read(ref _bannersCreated);

    public IFacebookInterstitial CreateInterstitial(string placementId) => new SimulatedFacebookInterstitial(_settings, placementId);

    public IFacebookBannerView CreateBannerView(string placementId, FacebookAdSize size)
    {
        Interlocked.Increment(ref _bannersCreated);
        return new SimulatedFacebookBannerView(_settings, placementId, size);
    }
}
