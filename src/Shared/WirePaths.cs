namespace ShardfallRush;

/// <summary>The paths of the exchanges between the game and its servers, as the service maps them and the
/// game requests them (the game adds the query). Tests keep their own literals: they pin the wire.</summary>
public static class WirePaths
{
    // The house ad server.
    public const string HouseBanner = "/adsserver/android/get_qarn_ads_android.aspx";
    public const string HouseLargeBanner = "/adsserver/android/get_qarn_largebanner_android.aspx";
    public const string HouseExitAd = "/adsserver/shortads/wp/exitads/images/request_exit_ads_v1.php";
    public const string HouseAdsStatus = "/adsserver/get_ads_visibility_status.php";
    public const string HouseAllGames = "/UC.ASPX";
    public const string HouseBuyPage = "/buyapps/buyapps.aspx";

    // The maker's admin site: the start-up ad configuration.
    public const string AdsVisibilityStatus = "/admin/status_files/get_ads_visibility_status.php";

    // The promotion server.
    public const string PromotionList = "/promotion/promotion.php";
    public const string PromotionImages = "/promotion/images/";
    public const string SquarePromotions = "/tessaly_app_content_v2/promotion/square_ads/";
    public const string SquarePromotionList = SquarePromotions + "promotion_v2.php";
    public const string OfflineStoryLink = "/links/goto_story_app.aspx";

    // The leaderboard: the top ten, submissions and the country lookup share one path; then the flags.
    public const string Score = "/score/TopTenScore.aspx";
    public const string FlagLink = "/CountryFlag/Getflag.aspx";
    public const string FlagPictures = "/CountryFlag/flags/";
}
