using System.Runtime;
using System.Runtime.CompilerServices;
using ShardfallRush.Engine;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Storage;
using ShardfallRush.Engine.Raylib;
using ShardfallRush.scenes;
using ShardfallRush.Engine.Startup;

namespace ShardfallRush.app;

/// <summary>The game's program: reads the command line, then assembles the data folder, the window, the
/// engine and the first scene, and hands the frames to the engine's frame loop.</summary>
public static class Program
{
    public const string WindowTitle = "Shardfall Rush";
    /// <summary>The screen the game's layouts are designed on; the window defaults to a multiple of it.</summary>
    public static readonly WindowSizing Sizing = new(480, 800);
    /// <summary>The first word of the game's input recordings (--record, --replay).</summary>
    public const string InputRecordingFormat = "shardfall-input";
    /// <summary>The file in the data folder that lists the methods the start compiles.</summary>
    public const string JitProfileFile = "startup.jitprofile";
    /// <summary>What a second start on a data folder in use says before it ends.</summary>
    public const string AlreadyRunningMessage = "Shardfall Rush is already running with this data folder";

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        // Named before anything reads a picture or a face (the start's workers below do).
        Engine.Resources.Resources.root = BundledAssets.Folder();
        // Large native blocks (decoded pictures, the GPU's copies) go back to the system when freed.
        ShardfallRush.Engine.Startup.NativeHeap.Configure();
        // The display is probed, the text faces are found and the clock's time zone is read while the
        // command line and settings are read and the window opens.
        RaylibBackend.PrepareDisplay();
        var readying = new StartWorker("Start: fonts and clock", () =>
        {
            Engine.Gui.FontLibrary.Prefetch(null, Engine.Gui.FontStyle.Normal, Engine.Gui.FontStyle.Bold);
            Log.PrepareTimeStamps();
        });
        GameOptions options;
        InputRecording? replay;
        try
        {
            options = CommandLine.Parse(args);
            var known = new SceneManager();
            SceneCatalog.RegisterAll(known);
            if (options.help)
            {
                Console.Write(CommandLine.HelpText(StartedProgram.Name(), known.sceneNames));
                return 0;
            }
            if (!known.HasScene(options.scene)) throw new CommandLineException($"Unknown scene \"{options.scene}\"");
            BuildSettingsOverrides.Apply(BuildSettings.Current, options.settingsFile, options.settingOverrides);
            replay = LoadReplay(options);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"shardfall: {e.Message}");
            Console.Error.WriteLine("Run with --help to list the options.");
            return 2;
        }
        return Run(options, replay, readying);
    }

    /// <summary>Reads the --replay file, whose screen size becomes the game's unless --size asks for
    /// another, which the recorded positions would not fit.</summary>
    private static InputRecording? LoadReplay(GameOptions options)
    {
        if (options.replayFile is not { } file) return null;
        InputRecording replay;
        try { replay = InputRecording.Load(file, InputRecordingFormat); }
        catch (InputRecordingFormatException e) { throw new CommandLineException($"Option --replay cannot play \"{file}\": {e.Message}"); }
        if (options.width == 0) (options.width, options.height) = (replay.screenWidth, replay.screenHeight);
        else if ((options.width, options.height) != (replay.screenWidth, replay.screenHeight))
            throw new CommandLineException($"Option --replay: \"{file}\" was recorded at {replay.screenWidth}x{replay.screenHeight}, not at the --size {options.width}x{options.height}");
        return replay;
    }

    /// <summary>The game's start, step by step: its data folder (held by this process alone), the workers
    /// that prepare while the window opens, the window, the engine, the first scene, then the frames.</summary>
    private static int Run(GameOptions options, InputRecording? replay, StartWorker readying)
    {
        if (OpenDataFolder(options, out int failure) is not { } dataDir) return failure;
        // One game per data folder: two would write over each other's settings, log and leaderboard.
        using var folderLock = DataFolderLock.TryAcquire(dataDir);
        if (folderLock == null)
        {
            Console.WriteLine(AlreadyRunningMessage);
            return 0;
        }
        bool halfSizePictures = Sizing.FitsDesign(options.width, options.height);
        var (preparing, prepared) = PrepareBesideTheWindow(options, replay, dataDir, halfSizePictures);
        if (OpenWindow(options) is not { } backend) return 1;

        // The engine below starts from a clear picture cache, which the preloading must not be filling.
        preparing.Join();
        readying.Join();
        using var service = prepared();
        // Named now, when the workers no longer hold the assets' class, which the window's start waited for.
        backend.iconPath = Path.Combine(Engine.Resources.Resources.root, "icon.png");
        if (!TryCreateRecorder(options, backend, out var recorder)) return 1;

        using var runtime = new EngineRuntime(backend, new EngineOptions
        {
            dataFolder = dataDir, verbose = options.verbose, recordInput = recorder, replayInput = replay,
            halfSizePicturesAhead = halfSizePictures, assetsFolder = BundledAssets.Folder(),
        });
        runtime.UrlOpener.webStorePage = BuildSettings.Current.WebStorePage;
        DataFolderCare.Attach(runtime);
        if (folderLock.problem != null) Log.Write("Data folder not locked: " + folderLock.problem);
        service.AttachTo(runtime.Web);
        SceneCatalog.RegisterAll(runtime.Scenes);
        LogStart(options, backend, dataDir, recorder, replay);
        PrepareGame(options);
        runtime.Scenes.LoadScene(options.scene);
        if (replay != null) service.ready.Wait();

        PlayFrames(options, runtime, backend, service);
        return WriteScreenshot(options, backend) ? 0 : 1;
    }

    /// <summary>The data folder, created if need be; null, said on the console and with the exit code in
    /// <paramref name="failure"/>, when there is none to be had.</summary>
    private static string? OpenDataFolder(GameOptions options, out int failure)
    {
        failure = 0;
        string dataDir;
        try { dataDir = Path.GetFullPath(options.dataDir ?? DataFolder.Default()); }
        catch (Server.HomeFolderException e)
        {
            Console.Error.WriteLine($"shardfall: {e.Message}");
            failure = 2;
            return null;
        }
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"shardfall: cannot create the data folder \"{dataDir}\": {e.Message}");
            failure = 1;
            return null;
        }
        return dataDir;
    }

    /// <summary>While the window opens, a worker starts the start's compilation profile, hands the start
    /// scene's pictures to the decoding workers and prepares the embedded service (its address is chosen;
    /// the service itself starts after the first frame). Pictures the window will upload at half size (on a
    /// screen no larger than the design, as the default size is on most monitors) are halved there too,
    /// here and whenever the game decodes a scene's pictures ahead. The service is had once the worker is
    /// joined.</summary>
    private static (StartWorker worker, Func<EmbeddedService> service) PrepareBesideTheWindow(GameOptions options, InputRecording? replay,
        string dataDir, bool halfSizePictures)
    {
        EmbeddedService? prepared = null;
        var worker = new StartWorker("Start: profile, pictures and service", () =>
        {
            // The methods the ahead-of-time code leaves to the JIT (generic code over the game's types, calls
            // through native function pointers) are noted in a profile in the data folder; later starts compile
            // them on a background thread while the window opens, instead of on the main thread as first called.
            // A natively compiled build has no JIT and keeps no profile.
            if (RuntimeFeature.IsDynamicCodeCompiled)
            {
                ProfileOptimization.SetProfileRoot(dataDir);
                ProfileOptimization.StartProfile(JitProfileFile);
            }
            Engine.Resources.Resources.PreloadTextures(ScenePictures.For(options.scene), halfSizePictures);
            prepared = EmbeddedService.Prepare(BuildSettings.Current, dataDir);
            // A replay runs its frames faster than they were recorded, and its start-up requests must find
            // the service ready as the recorded session did: it starts the service now and waits for it below.
            if (replay != null) prepared.Launch();
        });
        return (worker, () => prepared!);
    }

    /// <summary>The game's window; null, said on the console, when none can be opened.</summary>
    private static RaylibBackend? OpenWindow(GameOptions options)
    {
        try
        {
            var backend = new RaylibBackend(options.width, options.height, Sizing, WindowTitle, options.fullscreen, null, options.verbose, options.quality);
            if (options.fixedStep) backend.fixedFrameTime = Engine.Core.Time.FixedDeltaTime;
            return backend;
        }
        catch (Exception e) when (e is DisplayUnavailableException or DllNotFoundException)
        {
            Console.Error.WriteLine($"shardfall: cannot open the game window: {e.Message}");
            return null;
        }
    }

    /// <summary>The --record file's writer (null without the option); false, said on the console and with
    /// the window closed, when it cannot be written.</summary>
    private static bool TryCreateRecorder(GameOptions options, RaylibBackend backend, out InputRecorder? recorder)
    {
        recorder = null;
        if (options.recordFile == null) return true;
        try
        {
            recorder = InputRecorder.Create(options.recordFile, InputRecordingFormat, backend.screenWidth, backend.screenHeight);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            backend.Dispose();
            Console.Error.WriteLine($"shardfall: cannot write the input recording \"{options.recordFile}\": {e.Message}");
            return false;
        }
    }

    private static void LogStart(GameOptions options, RaylibBackend backend, string dataDir, InputRecorder? recorder, InputRecording? replay)
    {
        Log.Write($"Starting {WindowTitle} {BuildSettings.Current.Version}: screen {backend.screenWidth}x{backend.screenHeight}, scene {options.scene}, data {dataDir}");
        Log.Write($"Rendering quality {backend.quality.ToString().ToLowerInvariant()} (renderer {backend.rendererName ?? "unknown"})");
        if (recorder != null) Log.Write($"Recording input to {Path.GetFullPath(options.recordFile!)}");
        if (replay != null) Log.Write($"Replaying input from {Path.GetFullPath(options.replayFile!)}: {replay.events.Count} events over {replay.frames} frames");
    }

    /// <summary>The frames, until the game quits or is stopped: each frame's allocations are metered, its
    /// screen joins the trail, and the first one is followed by the warm-up.</summary>
    private static void PlayFrames(GameOptions options, EngineRuntime runtime, RaylibBackend backend, EmbeddedService service)
    {
        var shots = options.shotsDir == null ? null : Path.GetFullPath(options.shotsDir);
        var trail = new core.ScreenTrail(shots, backend.SaveScreenshot);
        var meter = new FrameAllocationMeter(options.verbose);
        new FrameLoop
        {
            frameLimit = options.frames,
            beforeFrame = meter.BeginFrame,
            afterFrame = frame =>
            {
                meter.EndFrame(backend.lastPresentAllocatedBytes);
                trail.Observe(runtime);
                if (frame == 1) WarmUpAfterFirstFrame(options, service);
            },
        }.Run(runtime);
    }

    /// <summary>Writes the --screenshot file of the last frame; false, said on the console, when it cannot.</summary>
    private static bool WriteScreenshot(GameOptions options, RaylibBackend backend)
    {
        if (options.screenshot == null) return true;
        if (!backend.SaveScreenshot(options.screenshot))
        {
            Console.Error.WriteLine($"shardfall: could not write the screenshot \"{options.screenshot}\"");
            return false;
        }
        Log.Write($"Screenshot written to {options.screenshot}");
        return true;
    }

    /// <summary>Once the first frame is up: the start's JIT profile is closed, the embedded service starts,
    /// the game's code compiles on a background thread, so its paths do not wait for the JIT in play;
    /// after the splash, the menu's pictures decode while it shows.</summary>
    private static void WarmUpAfterFirstFrame(GameOptions options, EmbeddedService service)
    {
        // The start's JIT profile ends with its first frame (and is written): what compiles later, the
        // service and the warm-up below, would only compete with the next start's window.
        if (RuntimeFeature.IsDynamicCodeCompiled) ProfileOptimization.StartProfile(null);
        service.Launch();
        GameCode.WarmUp();
        if (options.scene == FirstSceneBuilder.SceneName)
            Engine.Resources.Resources.PreloadTextures(ScenePictures.For(SceneCatalog.MainMenuScene));
    }

    /// <summary>Applies the game options of the command line: the sound switch, the scripted demo, and
    /// the play mode, prepared as choosing it on the level selection would (the game scene started on
    /// its own gets a Classic game unless another mode is asked for).</summary>
    private static void PrepareGame(GameOptions options)
    {
        if (options.sound) core.GameModel._isSoundEnabled = true;
        // The menu scene opened on its own starts on its sound popup, as after the first scene.
        if (options.scene == scenes.SceneCatalog.MainMenuScene) core.GameModel._GameScene = core.GameScene.SoundPopup;
        ads.InitializeAddHandler._isAddRequestFromGoogle = !BuildSettings.Current.HouseAds;
        scenes.MainSceneBuilder.withAutoplay = options.autoplay;
        var mode = options.mode ?? (options.scene == scenes.MainSceneBuilder.SceneName ? core.PlayMode.Classic : (core.PlayMode?)null);
        if (mode is { } chosen) gameplay.PlayModeLauncher.Prepare(chosen, options.minutes);
        // In the menu scene the chosen mode raises the loading cover, as choosing it there does.
        if (mode != null && options.scene == scenes.SceneCatalog.MainMenuScene) screens.LoadingScreen._isLaodingScene = true;
    }
}
