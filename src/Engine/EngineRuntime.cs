using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Physics;
using ShardfallRush.Engine.Platform;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Routines;
using ShardfallRush.Engine.Storage;
using ShardfallRush.Engine.Web;

namespace ShardfallRush.Engine;

/// <summary>The running engine: one instance per process (tests create one per test). Runs the frame:
/// input, pending scene load and Start, physics steps, Update and routines, drawing, end-of-frame routines.</summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;
    private double _lastFrameTime;
    private double _stepAccumulator;
    private bool _wasFocused = true;
    private bool _quitRequested;

    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine is running");
    public static bool IsRunning => _current != null;

    public EngineRuntime(IBackend backend, EngineOptions options)
    {
        _current?.Dispose();
        _current = this;
        Backend = backend;
        Options = options;
        DataFolder = options.dataFolder;
        Time.Reset();
        Log.verbose = options.verbose;
        Log.Open(options.dataFolder == null ? null : Path.Combine(options.dataFolder, "log.txt"));
        if (options.assetsFolder != null) Resources.Resources.root = options.assetsFolder;
        Resources.Resources.ClearCache();
        SettingsStore = new SettingsStore(options.dataFolder);
        UrlOpener = new UrlOpener(launch: !backend.isHeadless && options.launchUrls);
        Web = new WebClient(options.httpHandler);
        _lastFrameTime = backend.Now();
    }

    public IBackend Backend { get; }
    public EngineOptions Options { get; }
    public string? DataFolder { get; }
    public SceneManager Scenes { get; } = new();
    public RoutineScheduler Routines { get; } = new();
    public InputState InputState { get; } = new();
    public GuiContext Gui { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public Overlays Overlays { get; } = new();
    public SettingsStore SettingsStore { get; }
    public UrlOpener UrlOpener { get; }
    public WebClient Web { get; }
    public Texture2D WhiteTexture { get; } = Texture2D.Solid(Color.white);
    public GuiStyle OverlayStyle { get; } = new() { fontSize = 22, alignment = TextAnchor.MiddleLeft, normal = new GuiStyleState { textColor = Color.white } };

    public bool quitRequested => _quitRequested || Backend.closeRequested;
    public long frameCount => Time._frameCount;
    /// <summary>Physics steps run by the last frame.</summary>
    public int lastFrameSteps { get; private set; }

    internal void RequestQuit() => _quitRequested = true;

    /// <summary>Runs one frame. The number of physics steps is what the elapsed time owes, at most 5.</summary>
    public void RunFrame()
    {
        var now = Backend.Now();
        var elapsed = Math.Max(0, now - _lastFrameTime);
        _lastFrameTime = now;

        // 1. Input and focus.
        var raw = Backend.PollInput();
        if (raw.focused != _wasFocused)
        {
            _wasFocused = raw.focused;
            var paused = !raw.focused;
            Scenes.ForEachLive(c => c.OnApplicationPause(paused), "OnApplicationPause");
            if (paused) SettingsStore.Flush();
        }
        Overlays.Update(raw);
        if (Overlays.anyModal) { raw.pointerDown = false; raw.backPresses = 0; }
        InputState.BeginFrame(raw, Backend.screenHeight, Time._time);
        UpdateGuiPointer(raw);

        // 2. Scene load and Start.
        Scenes.ApplyPendingLoad();
        Scenes.StartPending();

        // 3. Physics steps.
        _stepAccumulator += elapsed;
        int steps = 0;
        while (_stepAccumulator >= Time.FixedDeltaTime - 1e-9 && steps < Time.MaxStepsPerFrame)
        {
            _stepAccumulator -= Time.FixedDeltaTime;
            steps++;
            RunStep();
        }
        if (steps == Time.MaxStepsPerFrame && _stepAccumulator > Time.FixedDeltaTime) _stepAccumulator = 0;
        lastFrameSteps = steps;

        // 4. Update and routines.
        Time._frameTime += elapsed;
        Time._time = Time._frameTime;
        Time._deltaTime = (float)elapsed;
        Scenes.StartPending();
        Scenes.ForEachActive(static c => c.Update(), "Update");
        Web.Poll();
        Routines.Resume(RoutineScheduler.Point.Update, Time._time);

        // 5. GUI pass, overlays, drawing, end of frame.
        Gui.BeginPass();
        Scenes.ForEachActive(c => { Gui.BeginComponent(c); c.OnGui(); }, "OnGui");
        Gui.BeginComponent(null!);
        Gui.depth = int.MinValue + 1;
        Overlays.Draw();
        Gui.EndPass();
        Backend.Present(this);
        Routines.Resume(RoutineScheduler.Point.EndOfFrame, Time._time);
        SettingsStore.Tick(now);
        Backend.audio?.Update();
        Time._frameCount++;
    }

    private void RunStep()
    {
        Time._inFixedStep = true;
        Time._time = Time._fixedStepCount * (double)Time.FixedDeltaTime + Time.FixedDeltaTime;
        InputState.BeginStep(Time._time);
        Scenes.ForEachActive(static c => c.FixedUpdate(), "FixedUpdate");
        Physics.Step(Time.FixedDeltaTime);
        Physics.DeliverContacts();
        Routines.Resume(RoutineScheduler.Point.FixedStep, Time._time);
        Time._fixedStepCount++;
        Time._inFixedStep = false;
    }

    private void UpdateGuiPointer(in RawInput raw)
    {
        Gui.pointer = raw.pointerGui;
        Gui.pointerReleasedThisFrame = _guiWasDown && !raw.pointerDown;
        Gui.pointerDownThisFrame = !_guiWasDown && raw.pointerDown;
        if (Gui.pointerDownThisFrame) Gui.pointerDownAt = raw.pointerGui;
        _guiWasDown = raw.pointerDown;
    }
    private bool _guiWasDown;

    /// <summary>Writes settings and shuts down.</summary>
    public void Dispose()
    {
        if (_current != this) return;
        try { SettingsStore.Flush(); } catch { }
        Scenes.Clear();
        Routines.Clear();
        Physics.Clear();
        Overlays.Clear();
        Web.Dispose();
        Backend.Dispose();
        Log.Close();
        _current = null;
    }
}
