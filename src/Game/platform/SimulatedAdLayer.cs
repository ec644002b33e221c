using ShardfallRush.android;
using ShardfallRush.core;
using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;
using ShardfallRush.scenes;

namespace ShardfallRush.platform;

/// <summary>The simulated ad SDKs' place in the engine: their clock (answers due after a delay of game
/// time are delivered on the <see cref="AdSdkThread"/> at the start of the frame that reaches them) and
/// the banner views they display, drawn above the game as a phone's native ad views are (except while
/// a rate-us dialog is up). Full-screen
/// ads open overlays of their own. One layer per running engine.</summary>
public sealed class SimulatedAdLayer : IOverlay
{
    private static SimulatedAdLayer? _current;

    private readonly EngineRuntime _engine;
    private readonly object _gate = new();
    private readonly List<(double due, long order, Action callback)> _pending = new();
    private readonly List<Action> _forMainThread = new();
    private readonly List<SimulatedBannerView> _banners = new();
    private readonly List<(double due, long order, Action callback)> _due = new();
    // The banners drawn this frame, copied out of the lock into a list kept for reuse.
    private readonly List<SimulatedBannerView> _drawn = new();
    private long _order;
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    private SimulatedAdLayer(EngineRuntime engine) => _engine = engine;

    /// <summary>The layer of the running engine, created and placed among its overlays on first use.</summary>
    public static SimulatedAdLayer Current
    {
        get
        {
            var engine = EngineRuntime.Current;
            var layer = _current;
            if (layer != null && layer._engine == engine) return layer;
            layer = new SimulatedAdLayer(engine);
            engine.Overlays.Add(layer);
            _current = layer;
            return layer;
        }
    }

    public bool isModal => false;

    /// <summary>Forgets the layer; the next use places a fresh one.</summary>
    internal static void Forget() => _current = null;

    /// <summary>Banner views on screen now, in the order they appeared.</summary>
    public IReadOnlyList<SimulatedBannerView> visibleBanners
    {
        get { lock (_gate) return _banners.Where(b => b.isVisible).ToList(); }
    }

    /// <summary>How far visible banner strips reach into the screen from its top and from its bottom, for
    /// screens that keep their content clear of them.</summary>
    public (float top, float bottom) CoveredEdges()
    {
        float top = 0, bottom = 0;
        lock (_gate)
            foreach (var banner in _banners)
            {
                if (!banner.isVisible) continue;
                var area = banner.rect;
                if (banner.atTop) top = MathF.Max(top, area.yMax);
                else bottom = MathF.Max(bottom, Screen.height - area.y);
            }
        return (top, bottom);
    }

    /// <summary>Delivers <paramref name="callback"/> on the SDK thread once <paramref name="delaySeconds"/> of
    /// game time have passed (at the start of a later frame, never within the current call).</summary>
    public void Schedule(double delaySeconds, Action callback)
    {
        lock (_gate) _pending.Add((Time.timeAsDouble + Math.Max(0, delaySeconds), _order++, callback));
    }

    /// <summary>Runs <paramref name="action"/> on the game's thread: at once there, else at the next frame.</summary>
    public void OnGameThread(Action action)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId) { action(); return; }
        lock (_gate) _forMainThread.Add(action);
    }

    /// <summary>Opens a full-screen overlay of an SDK on the game's thread.</summary>
    public void Open(IOverlay overlay) => OnGameThread(() => _engine.Overlays.Add(overlay));

    public void Close(IOverlay overlay) => OnGameThread(() => _engine.Overlays.Remove(overlay));

    internal void Add(SimulatedBannerView banner) { lock (_gate) if (!_banners.Contains(banner)) _banners.Add(banner); }
    internal void Remove(SimulatedBannerView banner) { lock (_gate) _banners.Remove(banner); }

    public void Update(in RawInput raw)
    {
        Action[] queued;
        lock (_gate)
        {
            queued = _forMainThread.ToArray();
            _forMainThread.Clear();
        }
        foreach (var action in queued) action();

        // Answers due by now, in time order; answers they schedule wait for a later frame.
        var now = Time.timeAsDouble + 1e-9;
        lock (_gate)
        {
            _due.Clear();
            int kept = 0;
            for (int i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].due <= now) _due.Add(_pending[i]);
                else _pending[kept++] = _pending[i];
            }
            _pending.RemoveRange(kept, _pending.Count - kept);
        }
        if (_due.Count > 1) _due.Sort(DueFirst);
        foreach (var (_, _, callback) in _due) AdSdkThread.Run(callback);
        _due.Clear();
    }

    public void OnGui()
    {
        if (TopOfTheScreenTaken) return;
        lock (_gate)
        {
            _drawn.Clear();
            foreach (var banner in _banners) if (banner.isVisible) _drawn.Add(banner);
        }
        foreach (var banner in _drawn) banner.Draw();
        _drawn.Clear();
    }

    /// <summary>A rate-us dialog, or the score board (whose board tabs sit at the top edge), takes the top
    /// of the screen; the banners come back when it closes.</summary>
    private static bool TopOfTheScreenTaken =>
        AlertHandlerPlugin.IsAppShowingDialog()
        || (GameModel._GameScene == GameScene.Score && Application.loadedSceneName == SceneCatalog.MainMenuScene);

    private static int DueFirst((double due, long order, Action callback) a, (double due, long order, Action callback) b) =>
        a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order);
}
