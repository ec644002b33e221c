using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.scenes;
using ShardfallRush.app;

namespace ShardfallRush.Fuzz;

/// <summary>The headless game the reply targets run in: the game's scenes, a data folder of its own and
/// base URLs that lead to <see cref="Handler"/>. Made once and kept while it is the running engine, since
/// a new engine per input would cost more than the reply it reads.</summary>
public static class ReplyHost
{
    public const string BaseUrl = "http://fuzz.invalid";
    private static TestHost? _host;

    public static ServedReplyHandler Handler { get; } = new();

    /// <summary>The running host, made afresh when another engine has taken its place.</summary>
    public static TestHost Host
    {
        get
        {
            if (_host != null && EngineRuntime.IsRunning && ReferenceEquals(EngineRuntime.Current, _host.Runtime)) return _host;
            ClassWideState.ResetAll();
            ApplySettings();
            _host = new TestHost(480, 800, registerScenes: SceneCatalog.RegisterAll, httpHandler: Handler);
            return _host;
        }
    }

    /// <summary>Runs <paramref name="start"/> with <paramref name="reply"/> served at <paramref name="path"/>
    /// on fresh class-wide state, then a few frames so the replies it asked for arrive and are handled, then
    /// clears the scene. Fails when the game logged an error while handling the input (a
    /// fault caught by a blanket handler is still a fault).</summary>
    public static void Serve(string path, byte[] reply, Func<SceneObject?> start, int frames = 4)
    {
        var host = Host;
        ClassWideState.ResetAll();
        ApplySettings();
        Handler.Path = path.Split('?')[0];
        Handler.Reply = reply;
        // The log keeps to memory while fuzzing (no file grows by a million inputs), from this input on.
        Log.Open(null);
        start();
        for (int i = 0; i < frames; i++) host.Frame();
        // Every object goes with the input, those kept across scene loads too (the class-wide reset
        // forgets the helper objects the game keeps, so each input would leave another behind).
        foreach (var o in host.Scenes.objects.ToList()) host.Scenes.Destroy(o);
        host.Frame();
        var error = Log.lines.FirstOrDefault(line => line.Contains("Error in ", StringComparison.Ordinal));
        if (error != null) throw new InvalidOperationException("the game logged an error: " + error);
    }

    /// <summary>Base URLs that lead to the handler, and house ads switched on so their components ask.</summary>
    private static void ApplySettings()
    {
        BuildSettings.Current = new BuildSettings
        {
            HouseAdServerBaseUrl = BaseUrl, PromotionServerBaseUrl = BaseUrl, AdminSiteBaseUrl = BaseUrl, LeaderboardBaseUrl = BaseUrl + "/",
        };
        InitializeAddHandler._isAddRequestFromGoogle = false;
    }
}
