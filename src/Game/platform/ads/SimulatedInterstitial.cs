using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.platform.overlays;

namespace ShardfallRush.platform.ads;

/// <summary>The simulated full-screen ad shared by the Google and Facebook stand-ins: loads as its network's
/// settings say and, when shown, opens a <see cref="SampleInterstitialOverlay"/>; closing it calls back on
/// the SDK thread. A network set to fail at showing throws from <see cref="Show"/>.</summary>
public sealed class SimulatedInterstitial
{
    private readonly SimulatedAdLoad _load;
    private SampleInterstitialOverlay? _showing;

    public SimulatedInterstitial(Func<SimulatedAdNetworkSettings> settings) => _load = new SimulatedAdLoad(settings);

    public bool isLoaded => _load.isLoaded;
    public bool isDestroyed => _load.isDestroyed;
    public bool isShowing => _showing != null;

    public void Load(Action loaded, Action<string> failed) => _load.Start(loaded, failed);

    /// <summary>Shows the loaded ad; false when none is loaded.</summary>
    public bool Show(Action closed)
    {
        if (!_load.TakeLoaded()) return false;
        var settings = _load.settings;
        if (settings.showFails) throw new InvalidOperationException("The simulated " + settings.networkName + " network could not show its ad");
        var overlay = new SampleInterstitialOverlay(settings.networkName, () =>
        {
            _showing = null;
            Log.Write("Sample ad closed: " + settings.networkName);
            AdSdkThread.Run(closed);
        });
        _showing = overlay;
        SimulatedAdLayer.Current.Open(overlay);
        Log.Write("Sample ad shown: " + settings.networkName);
        return true;
    }

    public void Destroy() => _load.Destroy();
}
