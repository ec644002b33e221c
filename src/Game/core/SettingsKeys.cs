namespace ShardfallRush.core;

/// <summary>Every key the game keeps in the settings store, in one place: two screens that share a value
/// name the same constant, and a key is spelled once.</summary>
public static class SettingsKeys
{
    // The game's goals, its best score per board (the board's number follows) and the music.
    public const string GoalTime = "time";
    public const string GoalPercentage = "per";
    public const string BestScore = "BestScore";
    public const string Sound = "sound";

    // The player's name and country for the leaderboard.
    public const string PlayerName = "PlayerName";
    public const string Country = "Country";

    // The ads status the service last gave ("3" switches the house ads off).
    public const string AdsId = "AdsId";

    // The rate-us prompts: times asked, whether the player rated, and the answers counted by both popups.
    public const string RateUsCount = "RateUSCount";
    public const string RatedApp = "RatedApp";
    public const string Rate = "rate";

    // The promotion panel: the scene last shown and the packages known to be installed.
    public const string LastScene = "lastScene";
    public const string InstalledPackages = "installed_packages";

    // The start-up ad configuration the service sends.
    public const string GoogleAd = "GOOGLE_AD";
    public const string GoogleBannerId = "GOOGLE_BANNER_ID";
    public const string FacebookId = "FACEBOOK_ID";
    public const string FacebookShowStatus = "FACEBOOK_SHOW_STATUS";
    public const string WaitForGoogleAd = "WAIT_FOR_GOOGLE_AD";
    public const string FacebookStartStatus = "FBSTART_STATUS";
    public const string AdsProviderPriority = "ADS_PROVIDER_PRIORITY";
    public const string GooglePercentage = "GOOGLE_PERCENTAGE";
    public const string WallShowStatus = "WALL_SHOW_STATUS";
    public const string WallAppMobvista = "WALL_APP_MOBVISTA";
    public const string MobvistaAppId = "MOBVISTA_APP_ID";

    // The desktop notification stand-in's stored notification and its switch.
    public const string NotificationTitle = "desktop_notification_title";
    public const string NotificationSubTitle = "desktop_notification_subtitle";
    public const string NotificationSummary = "desktop_notification_summary";
    public const string NotificationEvent = "desktop_notification_event";
    public const string NotificationSwitch = "desktop_notification_switch";
}
