using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Core;

/// <summary>Application services: quit, open a URL, where data lives.</summary>
public static class Application
{
    /// <summary>Ends the application after the current frame.</summary>
    public static void Quit() => EngineRuntime.Current.RequestQuit();

    /// <summary>Opens a URL with the system opener if its scheme is allowed (http, https, mailto, tel, sms;
    /// market://details?id=X becomes the web store's page); anything else is refused and logged.</summary>
    public static bool OpenURL(string url) => EngineRuntime.Current.UrlOpener.Open(url);

    /// <summary>As <see cref="OpenURL(string)"/>; <paramref name="failed"/> runs at the next frame when the
    /// URL was refused or the system could not open it.</summary>
    public static bool OpenURL(string url, Action failed) => EngineRuntime.Current.UrlOpener.Open(url, failed);

    public static string dataPath => EngineRuntime.Current.DataFolder ?? "";
    public static bool isHeadless => EngineRuntime.Current.Backend.isHeadless;
    public static string? loadedSceneName => EngineRuntime.Current.Scenes.activeSceneName;

    /// <summary>Loads a scene by name at the start of the next frame.</summary>
    public static void LoadLevel(string sceneName) => EngineRuntime.Current.Scenes.LoadScene(sceneName);
}
