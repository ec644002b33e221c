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

    /// <summary>The online leaderboard's address: scheme, host and trailing slash. The game appends
    /// "score/TopTenScore.aspx?..." (top ten, submission, country lookup) and
    /// "CountryFlag/Getflag.aspx?country=..." (flag link). Empty means the service embedded in the game.</summary>
    public string LeaderboardBaseUrl { get; set; } = "";
}
