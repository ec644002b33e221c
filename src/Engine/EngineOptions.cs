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
    /// <summary>Web store page that market://details?id=X opens, followed by X.</summary>
    public string webStorePage { get; set; } = Platform.UrlOpener.DefaultWebStorePage;
    /// <summary>Each frame's poll waits for the replies of requests already started (in-process handlers
    /// in tests), so a request started in one frame is done at the next.</summary>
    public bool webRepliesAtNextFrame { get; set; }
    /// <summary>Writes every frame's input; the engine owns it and closes it (end line) when it shuts down.</summary>
    public Input.InputRecorder? recordInput { get; set; }
    /// <summary>The window uploads bundled @2x pictures at half size (a logical screen no larger than the
    /// design size): pictures decoded ahead are then halved by the workers that decode them too, so a
    /// scene's first frame uploads them without halving them.</summary>
    public bool halfSizePicturesAhead { get; set; }
    /// <summary>Input played back in place of the backend's until its last frame.</summary>
    public Input.InputRecording? replayInput { get; set; }
}
