using ShardfallRush.app;


namespace ShardfallRush.ads;

/// <summary>The maker's identifiers at the three ad networks (Google, Facebook Audience Network, the
/// video-ad network). The account ids are build settings; Google's public test units are fixed.</summary>
public static class QarnAdsId
{
    public static string APP_ID => BuildSettings.Current.GoogleAppId;
    public static string FACEBOOK_ID => BuildSettings.Current.FacebookInterstitialPlacementId;
    public static string FACEBOOK_BANNER_ID => BuildSettings.Current.FacebookBannerPlacementId;
    public static string GOOGLE_INTERESTITIAL => BuildSettings.Current.GoogleInterstitialUnitId;
    public static string GOOGLE_BANNER => BuildSettings.Current.GoogleBannerUnitId;
    public const string GOOGLE_BANNER_TEST = "ca-app-pub-3940256099942544/6300978111";
    public const string GOOGLE_INTERESTITIAL_TEST = "ca-app-pub-3940256099942544/1033173712";
    public static string VIDEO_GAME_ID => BuildSettings.Current.VideoGameId;

    /// <summary>Kept for the start-up sequence, which calls it once; there is nothing to register.</summary>
    public static void registerNotification() { }
}
