namespace ShardfallRush.app;

/// <summary>What the command line asked for. Defaults are what a plain start uses.</summary>
public sealed class GameOptions
{
    public string scene { get; set; } = scenes.SceneCatalog.StartScene;
    /// <summary>Logical screen size; 0 x 0 picks the largest 480 x 800 multiple that fits the monitor.</summary>
    public int width { get; set; }
    public int height { get; set; }
    public bool fullscreen { get; set; }
    /// <summary>Where settings.json and log.txt live; null = the user's data folder.</summary>
    public string? dataDir { get; set; }
    public bool verbose { get; set; }
    /// <summary>Run this many frames, then quit; null runs until the window closes.</summary>
    public int? frames { get; set; }
    /// <summary>Advance the clock by one physics step per frame instead of real time.</summary>
    public bool fixedStep { get; set; }
    /// <summary>Write the last frame here as a PNG before quitting.</summary>
    public string? screenshot { get; set; }
    /// <summary>Record the input to this file.</summary>
    public string? recordFile { get; set; }
    /// <summary>Play the input recorded in this file.</summary>
    public string? replayFile { get; set; }
    /// <summary>Keep a picture of each screen shown in this folder.</summary>
    public string? shotsDir { get; set; }
    /// <summary>JSON file whose properties override the build settings.</summary>
    public string? settingsFile { get; set; }
    /// <summary>Build-setting overrides from --set KEY=VALUE, in order.</summary>
    public List<KeyValuePair<string, string>> settingOverrides { get; } = new();
    /// <summary>Play mode to prepare before the start scene loads; null prepares none.</summary>
    public core.PlayMode? mode { get; set; }
    /// <summary>Length of a TimeAttack game in minutes.</summary>
    public int minutes { get; set; } = 1;
    /// <summary>Start with the game's sound switched on.</summary>
    public bool sound { get; set; }
    /// <summary>Rendering quality; Auto lets the window choose by its renderer.</summary>
    public Engine.Rendering.RenderQuality quality { get; set; }
    /// <summary>Let the scripted demo player play the game scene.</summary>
    public bool autoplay { get; set; }
    public bool help { get; set; }
}
