using ShardfallRush.app;

namespace ShardfallRush.platform.ads;

/// <summary>The three ad SDKs the game talks to. On the desktop they are simulated networks whose fill,
/// delay and failure follow the build settings in force when each load starts.</summary>
public static class AdNetworkSdks
{
    private static IGoogleMobileAds? _google;
    private static IAudienceNetwork? _facebook;
    private static IVideoAdNetwork? _video;

    public static IGoogleMobileAds Google
    {
        get => _google ??= new SimulatedGoogleMobileAds(() => SimulatedAdNetworkSettings.Google(BuildSettings.Current));
        set => _google = value;
    }

    public static IAudienceNetwork Facebook
    {
        get => _facebook ??= new SimulatedAudienceNetwork(() => SimulatedAdNetworkSettings.Facebook(BuildSettings.Current));
        set => _facebook = value;
    }

    public static IVideoAdNetwork Video
    {
        get => _video ??= new SimulatedVideoAdNetwork(() => SimulatedAdNetworkSettings.Video(BuildSettings.Current), () => BuildSettings.Current.VideoAdSeconds);
        set => _video = value;
    }

    /// <summary>Forgets the SDK objects, their place on screen and their callback thread, so the next use
    /// starts afresh.</summary>
    internal static void Forget()
    {
        _google = null;
        _facebook = null;
        _video = null;
        SimulatedAdLayer.Forget();
        AdSdkThread.Restart();
    }
}
