namespace ShardfallRush.platform;

/// <summary>Values of the build: server addresses, store links, support address, package id, version and
/// ad identifiers. The shipped values are here; a JSON file and command-line options can override them.
/// Add new values as properties with their shipped default.</summary>
public sealed class BuildSettings
{
    public static BuildSettings Current { get; set; } = new();

    public string PackageId { get; set; } = "com.shardfall.rush";
    public string ApplicationLabel { get; set; } = "Shardfall Rush";
    public string Version { get; set; } = typeof(BuildSettings).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public string SupportEmail { get; set; } = "support@shardfall-rush.example";
    public string WebStorePage { get; set; } = "https://play.google.com/store/apps/details?id=";

    /// <summary>The web store's address; store paths such as "/store/apps/details?id=" are appended.</summary>
    public string StoreWebHost { get; set; } = "https://play.google.com";
    /// <summary>The maker's 19-digit developer id on the web store ("/store/apps/dev?id=" + id).</summary>
    public string DeveloperPageId { get; set; } = "6254918371047395820";
    /// <summary>The maker's own web server; the "/admin/..." pages and the privacy policy live under it.</summary>
    public string AdminSiteBaseUrl { get; set; } = "https://admin.shardfall-rush.example";
    /// <summary>Packages the desktop stand-in of the package manager reports as installed besides this
    /// app itself, separated by commas (for example "com.maker.puzzle,com.maker.cards").</summary>
    public string InstalledPackages { get; set; } = "";

    /// <summary>The promotion server: "/promotion/promotion.php?ccode=CC" (the promotion list),
    /// "/promotion/images/NAME" (its pictures) and "/tessaly_app_content_v2/promotion/square_ads/..." (the
    /// square promotions) are appended; its own address is the promotions' home page. Empty: the embedded service.</summary>
    public string PromotionServerBaseUrl { get; set; } = "";
    /// <summary>The house ad server; "/adsserver/get_ads_visibility_status.php?..." and the house ad paths
    /// are appended. Empty: the embedded service.</summary>
    public string HouseAdServerBaseUrl { get; set; } = "";
    /// <summary>The maker's web site; "UC.ASPX?type=2" (more apps) and "social.html" are appended after a
    /// "/". Empty: the embedded service.</summary>
    public string HouseWebSiteBaseUrl { get; set; } = "";
    /// <summary>The maker's social-network page; empty opens the web site's "social.html".</summary>
    public string SocialPageUrl { get; set; } = "";
    /// <summary>Store page of the other app that the level selection offers.</summary>
    public string OtherAppStoreLink { get; set; } = "market://details?id=com.shardfall.tessaly";
}
