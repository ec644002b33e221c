namespace ShardfallRush.Engine;

/// <summary>Start-up options of an engine instance.</summary>
public sealed class EngineOptions
{
    /// <summary>Where settings.json and log.txt live; null keeps settings in memory only.</summary>
    public string? dataFolder { get; set; }
    public string? assetsFolder { get; set; }
    public bool verbose { get; set; }
    /// <summary>Hand allowed URLs to the system opener (window runs only).</summary>
    public bool launchUrls { get; set; } = true;
    /// <summary>Optional in-process HTTP handler (tests).</summary>
    public System.Net.Http.HttpMessageHandler? httpHandler { get; set; }
}
