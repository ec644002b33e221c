namespace ShardfallRush.app;

/// <summary>Values of the build: server addresses, store links, support address, package id, version and
/// ad identifiers. The shipped values are here; a JSON file and command-line options can override them.
/// Add new values as properties with their shipped default. A server address is a property named
/// "...BaseUrl"; left empty (""), it means the service the game embeds, and at start the game fills it
/// with that service's loopback address ("http://127.0.0.1:PORT/", with the trailing slash;
/// <see cref="ServerUrl.Join"/> puts a path on any base URL with exactly one '/').</summary>
public sealed class BuildSettings
{
    public static BuildSettings Current { get; set; } = new();

    public string PackageId { get; set; } = "com.shardfall.rush";
    public string ApplicationLabel { get; set; } = "Shardfall Rush";
    public string Version { get; set; } = typeof(BuildSettings).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public string SupportEmail { get; set; } = "support@shardfall-rush.example";
    public string WebStorePage { get; set; } = "https://play.google.com/store/apps/details?id=";
    /// <summary>The short web link to the game's store page that the game complete screen's share text ends with.</summary>
    public string GameShortLink { get; set; } = "https://play.google.com/store/apps/details?id=com.shardfall.rush";

    /// <summary>The web store's address; store paths such as "/store/apps/details?id=" are appended.</summary>
    public string StoreWebHost { get; set; } = "https://play.google.com";
    /// <summary>The maker's 19-digit developer id on the web store ("/store/apps/dev?id=" + id).</summary>
    public string DeveloperPageId { get; set; } = "6254918371047395820";
    /// <summary>The maker's own web server; the "/admin/..." pages (among them the ads-visibility status,
    /// "/admin/status_files/get_ads_visibility_status.php?...") and the privacy policy live under it.
    /// Empty means the embedded service.</summary>
    public string AdminSiteBaseUrl { get; set; } = "";
    /// <summary>Packages the desktop stand-in of the package manager reports as installed besides this
    /// app itself, separated by commas (for example "com.maker.puzzle,com.maker.cards").</summary>
    public string InstalledPackages { get; set; } = "";

    /// <summary>The promotion server: "/promotion/promotion.php?ccode=CC" (the promotion list),
    /// "/promotion/images/NAME" (its pictures), "/tessaly_app_content_v2/promotion/square_ads/..." (the
    /// square promotions) and the closing screen's offline link "/links/goto_story_app.aspx?platform=android"
    /// are appended; its own address is the promotions' home page. Empty: the embedded service.</summary>
    public string PromotionServerBaseUrl { get; set; } = "";
    /// <summary>The house ad server; "/adsserver/..." (the ads status, banners, full-screen and exit ads),
    /// the built-in banner's page "/UC.ASPX?type=2" and the buy page "/buyapps/buyapps.aspx?id=..." are
    /// appended. Empty: the embedded service.</summary>
    public string HouseAdServerBaseUrl { get; set; } = "";
    /// <summary>The maker's web site; "UC.ASPX?type=2" (more apps) and "social.html" are appended after a
    /// "/". Empty: the embedded service.</summary>
    public string HouseWebSiteBaseUrl { get; set; } = "";
    /// <summary>The maker's social-network page; empty opens the web site's "social.html".</summary>
    public string SocialPageUrl { get; set; } = "";
    /// <summary>Store page of the other app that the level selection offers.</summary>
    public string OtherAppStoreLink { get; set; } = "market://details?id=com.shardfall.tessaly";
    /// <summary>The online leaderboard's address: scheme, host and trailing slash. The game appends
    /// "score/TopTenScore.aspx?..." (top ten, submission, country lookup) and
    /// "CountryFlag/Getflag.aspx?country=..." (flag link). Empty means the service embedded in the game.</summary>
    public string LeaderboardBaseUrl { get; set; } = "";

    // ---- The maker's accounts at the ad networks ----
    /// <summary>Google Mobile Ads application id ("ca-app-pub-" + 16 digits + "~" + 10 digits).</summary>
    public string GoogleAppId { get; set; } = "ca-app-pub-7302914655182046~4182950367";
    /// <summary>Google interstitial unit id ("ca-app-pub-" + 16 digits + "/" + 10 digits).</summary>
    public string GoogleInterstitialUnitId { get; set; } = "ca-app-pub-7302914655182046/8259146703";
    /// <summary>Google banner unit id (same form).</summary>
    public string GoogleBannerUnitId { get; set; } = "ca-app-pub-7302914655182046/1937520468";
    /// <summary>Google large banner unit used on a carrier data network (medium rectangle).</summary>
    public string GoogleLargeBannerUnitId { get; set; } = "ca-app-pub-7302914655182046/5061384927";
    /// <summary>Google large banner unit used otherwise (smart banner).</summary>
    public string GoogleSmartBannerUnitId { get; set; } = "ca-app-pub-7302914655182046/6627013845";
    /// <summary>Facebook Audience Network interstitial placement id (15 digits + "_" + 15 digits).</summary>
    public string FacebookInterstitialPlacementId { get; set; } = "482910375561028_482910802227652";
    /// <summary>Facebook Audience Network banner placement id (same form).</summary>
    public string FacebookBannerPlacementId { get; set; } = "482910375561028_482911138894285";
    /// <summary>Game id at the video-ad network (7 digits).</summary>
    public string VideoGameId { get; set; } = "3819264";
    /// <summary>Ids at a fourth network that the stored settings still carry (6, 5 and 5 digits).</summary>
    public string MobvistaAppId { get; set; } = "104826";
    public string MobvistaAppWallUnitId { get; set; } = "38142";
    public string MobvistaInterstitialUnitId { get; set; } = "38143";

    /// <summary>Show the maker's own house ads (banners and full-screen ads) instead of the ad networks'.</summary>
    public bool HouseAds { get; set; }

    // ---- Simulated ad networks (the desktop stands in for the three ad SDKs) ----
    /// <summary>Google loads fill (true) or fail with "No fill".</summary>
    public bool GoogleAdsFill { get; set; } = true;
    /// <summary>Seconds of game time from a Google load to its answer.</summary>
    public double GoogleAdsDelaySeconds { get; set; } = 0.5;
    /// <summary>Showing a loaded Google ad fails.</summary>
    public bool GoogleAdsShowFails { get; set; }
    public bool FacebookAdsFill { get; set; } = true;
    public double FacebookAdsDelaySeconds { get; set; } = 0.7;
    public bool FacebookAdsShowFails { get; set; }
    /// <summary>The video network has a video ready after its delay (true) or never.</summary>
    public bool VideoAdsFill { get; set; } = true;
    public double VideoAdsDelaySeconds { get; set; } = 0.6;
    /// <summary>Showing a video ends at once with the result Failed.</summary>
    public bool VideoAdsShowFails { get; set; }
    /// <summary>Length of the sample video in seconds.</summary>
    public double VideoAdSeconds { get; set; } = 5;
}
