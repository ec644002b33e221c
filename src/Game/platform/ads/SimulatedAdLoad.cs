namespace ShardfallRush.platform.ads;

/// <summary>The load cycle shared by the simulated ads: a load answers after the network's delay, filled
/// or failed as its settings say; a filled ad stays loaded until it is shown (or destroyed). Thread-safe:
/// loads are started from the game's thread and from SDK callbacks.</summary>
public sealed class SimulatedAdLoad
{
    private readonly Func<SimulatedAdNetworkSettings> _settings;
    private readonly object _gate = new();
    private bool _loading, _loaded, _destroyed;
    private int _generation;

    public SimulatedAdLoad(Func<SimulatedAdNetworkSettings> settings) => _settings = settings;

    public SimulatedAdNetworkSettings settings => _settings();
    public bool isLoaded { get { lock (_gate) return _loaded && !_destroyed; } }
    public bool isDestroyed { get { lock (_gate) return _destroyed; } }

    /// <summary>Starts a load unless one is under way or an ad is loaded; <paramref name="filled"/> or
    /// <paramref name="failed"/> (with the error text) is called on the SDK thread when it answers.</summary>
    public void Start(Action filled, Action<string> failed)
    {
        int generation;
        lock (_gate)
        {
            if (_destroyed || _loading || _loaded) return;
            _loading = true;
            generation = _generation;
        }
        var now = settings;
        SimulatedAdLayer.Current.Schedule(now.delaySeconds, () =>
        {
            lock (_gate)
            {
                if (_destroyed || generation != _generation) return;
                _loading = false;
                _loaded = now.fill;
            }
            if (now.fill) filled();
            else failed(SimulatedAdNetworkSettings.NoFillError);
        });
    }

    /// <summary>Takes the loaded ad for showing; false when none is loaded.</summary>
    public bool TakeLoaded()
    {
        lock (_gate)
        {
            if (!_loaded || _destroyed) return false;
            _loaded = false;
            return true;
        }
    }

    /// <summary>Forgets the ad and any answer still to come.</summary>
    public void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
            _loading = false;
            _loaded = false;
            _generation++;
        }
    }
}
