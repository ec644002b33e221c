using ShardfallRush.platform.overlays;

namespace ShardfallRush.platform.ads;

/// <summary>The desktop stand-in of the video-ad network: once initialised it has a video for the placement
/// "video" after its delay (when it fills), shows it as a skippable <see cref="SampleVideoOverlay"/> and
/// fetches the next one. Results come on the SDK thread.</summary>
public sealed class SimulatedVideoAdNetwork : IVideoAdNetwork
{
    public const string VideoPlacement = "video";

    private readonly Func<SimulatedAdNetworkSettings> _settings;
    private readonly Func<double> _videoSeconds;
    private SimulatedAdLoad? _next;

    public SimulatedVideoAdNetwork(Func<SimulatedAdNetworkSettings> settings, Func<double> videoSeconds)
    {
        _settings = settings;
        _videoSeconds = videoSeconds;
    }

    /// <summary>The game id it was initialised with; null before.</summary>
    public string? gameId { get; private set; }
    public int shownCount { get; private set; }

    public void Initialize(string gameId)
    {
        this.gameId = gameId;
        FetchNext();
    }

    private void FetchNext()
    {
        _next = new SimulatedAdLoad(_settings);
        _next.Start(() => { }, _ => { });
    }

    public bool IsReady(string placementId) => placementId == VideoPlacement && _next?.isLoaded == true;

    public void Show(string placementId, Action<VideoShowResult> resultCallback)
    {
        var layer = SimulatedAdLayer.Current;
        if (placementId != VideoPlacement || _next == null || !_next.TakeLoaded())
        {
            layer.Schedule(0, () => resultCallback(VideoShowResult.Failed));
            return;
        }
        FetchNext();
        var settings = _settings();
        if (settings.showFails)
        {
            layer.Schedule(0, () => resultCallback(VideoShowResult.Failed));
            return;
        }
        shownCount++;
        layer.Open(new SampleVideoOverlay(settings.networkName, _videoSeconds(), result => AdSdkThread.Run(() => resultCallback(result))));
    }
}
