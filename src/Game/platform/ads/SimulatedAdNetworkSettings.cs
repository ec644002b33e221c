using ShardfallRush.app;

namespace ShardfallRush.platform.ads;

/// <summary>How a simulated ad network behaves: its name on the sample ads, whether loads fill, how long
/// a load takes (seconds of game time) and whether showing fails.</summary>
public sealed record SimulatedAdNetworkSettings(string networkName, bool fill, double delaySeconds, bool showFails)
{
    public const string NoFillError = "No fill";

    public static SimulatedAdNetworkSettings Google(BuildSettings s) => new("Google Mobile Ads", s.GoogleAdsFill, s.GoogleAdsDelaySeconds, s.GoogleAdsShowFails);
    public static SimulatedAdNetworkSettings Facebook(BuildSettings s) => new("Facebook Audience Network", s.FacebookAdsFill, s.FacebookAdsDelaySeconds, s.FacebookAdsShowFails);
    public static SimulatedAdNetworkSettings Video(BuildSettings s) => new("Video Ads", s.VideoAdsFill, s.VideoAdsDelaySeconds, s.VideoAdsShowFails);
}
