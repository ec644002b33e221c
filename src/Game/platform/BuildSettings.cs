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
}
