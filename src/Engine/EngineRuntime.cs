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
    private static readonly string BundledAssetsRoot = Resources.Resources.root;
    private double _lastFrameTime;
    private bool _wasFocused = true;
    private bool _quitRequested;
    private readonly InputRecorder? _recorder;

    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine is running");
    public static bool IsRunning => _current != null;
    /// <summary>The running engine, or null when none is.</summary>
    public static EngineRuntime? CurrentOrNull => _current;

    public EngineRuntime(IBackend backend, EngineOptions options)
    {
        _current?.Dispose();
        _current = this;
        Backend = backend;
        Options = options;
        DataFolder = options.dataFolder;
        Log.verbose = options.verbose;
        Log.Open(options.dataFolder == null ? null : Path.Combine(options.dataFolder, "log.txt"));
        // Each engine starts from the assets it was given, or the bundled ones: a folder an earlier
        // engine (an earlier test) used does not carry over.
        Resources.Resources.root = options.assetsFolder ?? BundledAssetsRoot;
        Resources.Resources.ClearCache();
        Resources.Resources.halfSizeAhead = options.halfSizePicturesAhead;
        SettingsStore = new SettingsStore(options.dataFolder);
        UrlOpener = new UrlOpener(launch: !backend.isHeadless && options.launchUrls);
        Web = new WebClient(options.httpHandler, options.webRepliesAtNextFrame);
        UrlOpener.webStorePage = options.webStorePage;
        Routines = new RoutineScheduler(Clock);
        InputState = new InputState(Clock);
        _recorder = options.recordInput;
        if (options.replayInput != null) Replayer = new InputReplayer(options.replayInput);
        _onGuiCall = c => { Gui.BeginComponent(c); c.OnGui(); };
        Screen.Reset();
        _lastFrameTime = backend.Now();
        if (!backend.isHeadless) _loadMeter = new SceneLoadMeter();
    }

    public IBackend Backend { get; }
    public EngineOptions Options { get; }
    public string? DataFolder { get; }
    public SceneManager Scenes { get; } = new();
    /// <summary>This engine's clock (game code reads it through <see cref="Time"/>).</summary>
    public EngineClock Clock { get; } = new();
    public RoutineScheduler Routines { get; }
    public InputState InputState { get; }
    /// <summary>Plays recorded input in place of the backend's; null when no replay was asked for.</summary>
    public InputReplayer? Replayer { get; }
    public GuiContext Gui { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public Overlays Overlays { get; } = new();
    public SettingsStore SettingsStore { get; }
    public UrlOpener UrlOpener { get; }
    public WebClient Web { get; }
    public Texture2D WhiteTexture { get; } = Texture2D.Solid(Color.white);

    public bool quitRequested => _quitRequested || Backend.closeRequested;
    public long frameCount => Clock.frameCount;
    /// <summary>Physics steps run by the last frame.</summary>
    public int lastFrameSteps { get; private set; }

    /// <summary>True during a frame that built a newly loaded scene. A window then shows its last frame
    /// again (the cover of the load) instead of drawing, so building and the new scene's first drawing
    /// (its uploads and shader set-up) fall in different frames.</summary>
    public bool builtSceneThisFrame { get; private set; }

    internal void RequestQuit() => _quitRequested = true;

    /// <summary>Runs one frame: input and focus, scene load and Start, the physics steps the elapsed time
    /// owes (at most 5), Update and routines, the GUI pass and overlays, drawing, end-of-frame routines.</summary>
    public void RunFrame()
    {
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var now = Backend.Now();
        var elapsed = now - _lastFrameTime;
        _lastFrameTime = now;
        if (!(elapsed > 0)) elapsed = 0;
        if (elapsed > Time.MaxFrameDeltaTime) elapsed = Time.MaxFrameDeltaTime;
        Clock.BeginFrame(elapsed);

        // 1. Input, replies and focus. An overlay that was modal when the frame began keeps this frame's
        // pointer and back key from the game, even if the same input closes it. Back presses go to the
        // topmost modal overlay first; the rest are the game's.
        // A replay stands in for the devices and a recording sees what the game sees, so both
        // backends record and replay through this one path.
        var raw = Backend.PollInput();
        if (Replayer != null) raw = Replayer.Next(Clock.frameCount, raw);
        _recorder?.Observe(Clock.frameCount, raw);
        var blocked = Overlays.anyModal;
        Overlays.Update(raw);
        // A click that closes a modal overlay shows the game again under the pointer.
        bool released = raw.pointerReleased || (InputState.pointer.down && !raw.pointerDown);
        if (blocked && !Overlays.anyModal && released) InputState.NoteScreenShown();
        var gameBackPresses = Overlays.TakeBackPresses(raw.backPresses);
        Web.Poll();
        UrlOpener.Poll();
        if (raw.focused != _wasFocused)
        {
            _wasFocused = raw.focused;
            Scenes.ForEachLive(raw.focused ? ResumeCall : PauseCall, "OnApplicationPause");
            if (!raw.focused) SettingsStore.Flush();
        }
        InputState.BeginFrame(raw, gameBackPresses, blocked || !raw.focused, Backend.screenHeight, Clock.frameTime);

        // 2. Scene load and Start.
        double buildMs = 0;
        builtSceneThisFrame = Scenes.pendingSceneName != null;
        if (builtSceneThisFrame)
        {
            long buildStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Scenes.ApplyPendingLoad();
            InputState.NoteScreenShown();
            InputState.ClearTapCovers();
            Scenes.StartPending();
            buildMs = SceneLoadMeter.Milliseconds(buildStart);
        }
        Scenes.StartPending();

        // 3. Physics steps: every step whose end time the frame clock has reached, at most 5.
        int steps = 0;
        while (steps < Time.MaxStepsPerFrame && Clock.StepDue(StepTolerance))
        {
            steps++;
            RunStep();
        }
        lastFrameSteps = steps;

        // 4. Update and routines.
        Scenes.StartPending();
        Routines.BeginUpdatePhase();
        Scenes.ForEachActive(UpdateCall, "Update");
        Routines.Resume(RoutineScheduler.Point.Update, Clock.time);

        // 5. GUI pass (the game's, then overlays), drawing, end of frame.
        Gui.BeginPass(blocked ? PointerFrame.None : InputState.gamePointer);
        InputState.BeginGuiPass();
        Scenes.ForEachActive(_onGuiCall, "OnGui");
        InputState.EndGuiPass();
        Overlays.Draw(Gui, InputState.pointer);
        Gui.EndPass();
        Backend.Present(this);
        Routines.Resume(RoutineScheduler.Point.EndOfFrame, Clock.time);
        SettingsStore.Tick(now);
        Backend.audio?.Update();
        Clock.EndFrame();
        _loadMeter?.EndFrame(SceneLoadMeter.Milliseconds(frameStart), buildMs, Scenes.activeSceneName);
    }

    /// <summary>A window names what each scene load costs in the log.</summary>
    private readonly SceneLoadMeter? _loadMeter;

    private const double StepTolerance = 1e-7;
    private static readonly Action<Component> PauseCall = static c => c.OnApplicationPause(true);
    private static readonly Action<Component> ResumeCall = static c => c.OnApplicationPause(false);
    private static readonly Action<Component> FixedUpdateCall = static c => c.FixedUpdate();
    private static readonly Action<Component> UpdateCall = static c => c.Update();
    private readonly Action<Component> _onGuiCall;

    private void RunStep()
    {
        Clock.BeginStep();
        Scenes.StartPending();
        InputState.BeginStep(Clock.time);
        Scenes.ForEachActive(FixedUpdateCall, "FixedUpdate");
        Physics.Step(Time.FixedDeltaTime);
        Physics.DeliverContacts();
        Routines.Resume(RoutineScheduler.Point.FixedStep, Clock.time);
        Clock.EndStep();
    }

    /// <summary>Writes settings and shuts down.</summary>
    public void Dispose()
    {
        if (_current != this) return;
        try { SettingsStore.Flush(); } catch { }
        try { _recorder?.Dispose(); } catch (Exception e) { Log.Exception("closing the input recording", e); }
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
