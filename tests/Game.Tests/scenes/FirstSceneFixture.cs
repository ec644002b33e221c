using System.Runtime.CompilerServices;
using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.core;
using ShardfallRush.platform;
using ShardfallRush.scenes;

namespace ShardfallRush.Game.Tests.scenes;

/// <summary>The game started from its first scene in a headless host, with the simulated ad networks
/// set as a test chooses and the ads-visibility service played by a real loopback server.</summary>
public sealed class FirstSceneFixture : IDisposable
{
    private readonly LoopbackHttpServer _service;

    /// <param name="networks">Changes the simulated networks (they fill 0.1 s after a load unless told otherwise).</param>
    /// <param name="reply">The service's answer to the ads-visibility request (default: 404).</param>
    /// <param name="adminSiteBaseUrl">Another ads-visibility service to ask (the real one, for instance).</param>
    /// <param name="before">Runs on the fresh host before the first scene loads (stored settings, orders).</param>
    public FirstSceneFixture(Action<BuildSettings>? networks = null, Func<LoopbackResponse>? reply = null,
        Action<TestHost>? before = null, string? dataFolder = null, string? adminSiteBaseUrl = null)
    {
        GameStatics.Reset();
        var s = BuildSettings.Current;
        s.GoogleAdsDelaySeconds = s.FacebookAdsDelaySeconds = s.VideoAdsDelaySeconds = 0.1;
        networks?.Invoke(s);
        _service = new LoopbackHttpServer(path => path.StartsWith(StartAdsHandler.ADS_VISIBILITY_PATH, StringComparison.Ordinal)
            ? reply?.Invoke() ?? LoopbackResponse.NotFound()
            : LoopbackResponse.NotFound());
        s.AdminSiteBaseUrl = adminSiteBaseUrl ?? _service.baseUrl;
        host = new TestHost(480, 800, dataFolder, SceneCatalog.RegisterAll);
        before?.Invoke(host);
        host.Start(FirstSceneBuilder.SceneName);
    }

    public TestHost host { get; }
    public IReadOnlyList<string> requested => _service.requested;
    public string? scene => Application.loadedSceneName;
    public bool inMenu => scene == SceneCatalog.MainMenuScene;
    public SampleInterstitialOverlay? interstitialOnScreen => host.Runtime.Overlays.Find<SampleInterstitialOverlay>();

    /// <summary>Runs frames until <paramref name="condition"/> holds, up to <paramref name="seconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> condition, float seconds) => host.RunUntil(condition, (int)(seconds / Time.FixedDeltaTime));

    /// <summary>Like <see cref="RunUntil"/>, but fails naming what was awaited and what was drawn.</summary>
    public void Until(Func<bool> condition, float seconds, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        host.Until(what, condition, (int)(seconds / Time.FixedDeltaTime));

    /// <summary>Runs frames, pausing for real time too, until the service's reply has been handled.</summary>
    public bool WaitForReply() => host.WaitUntil(() => host.Logged("Ads visibility"));

    public void Dispose()
    {
        host.Dispose();
        _service.Dispose();
        GameStatics.Reset();
    }
}
