using System.Numerics;
using System.Runtime.CompilerServices;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Hosting;

/// <summary>Runs the engine headless for tests: start a scene at a chosen screen size with a temporary
/// data folder, step frames (one physics step per frame unless asked otherwise), script touches and
/// the back key, and read what the GUI pass drew, the log and the URLs opened.</summary>
public sealed class TestHost : IDisposable
{
    private bool _ownsDataFolder;
    private readonly Action<SceneManager>? _registerScenes;

    /// <param name="httpHandler">Answers HTTP requests in-process; each frame then waits for the replies
    /// of requests already started, so a request made in one frame is done at the next.</param>
    public TestHost(int width = 480, int height = 800, string? dataFolder = null, Action<SceneManager>? registerScenes = null,
        System.Net.Http.HttpMessageHandler? httpHandler = null, string? assetsFolder = null)
        : this(width, height, dataFolder, registerScenes, new EngineOptions { httpHandler = httpHandler, assetsFolder = assetsFolder, webRepliesAtNextFrame = httpHandler != null })
    {
    }

    /// <summary>A host with options of its own (the data folder, if not set there, is a fresh temporary one).</summary>
    public TestHost(int width, int height, string? dataFolder, Action<SceneManager>? registerScenes, EngineOptions options)
    {
        _ownsDataFolder = dataFolder == null && options.dataFolder == null;
        this.dataFolder = dataFolder ?? options.dataFolder ?? Path.Combine(Path.GetTempPath(), "engine-testhost-" + Guid.NewGuid().ToString("N"));
        options.dataFolder = this.dataFolder;
        options.launchUrls = false;
        Options = options;
        _registerScenes = registerScenes;
        Backend = new HeadlessBackend(width, height);
        Runtime = new EngineRuntime(Backend, options);
        registerScenes?.Invoke(Runtime.Scenes);
    }

    public EngineOptions Options { get; }

    public string dataFolder { get; }
    public HeadlessBackend Backend { get; }
    public EngineRuntime Runtime { get; }
    public SceneManager Scenes => Runtime.Scenes;

    /// <summary>Loads a scene at once, then runs one frame so every component has started.</summary>
    public TestHost Start(string sceneName)
    {
        Runtime.Scenes.LoadSceneNow(sceneName);
        Frame();
        return this;
    }

    /// <summary>Asks for a scene load as game code would, then runs the frame that applies it.</summary>
    public TestHost LoadScene(string sceneName)
    {
        Application.LoadLevel(sceneName);
        Frame();
        return this;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, in creation order (active or not).</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in Runtime.Scenes.components) if (c is T t) return t;
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, in creation order.</summary>
    public List<T> FindComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in Runtime.Scenes.components) if (c is T t) found.Add(t);
        return found;
    }

    /// <summary>Builds objects in code as an ad-hoc scene (no frame is run).</summary>
    public TestHost Build(Action build)
    {
        build();
        return this;
    }

    /// <summary>Runs one frame whose elapsed time owes <paramref name="steps"/> physics steps (the engine
    /// runs at most 5; a longer frame is cut to 5 steps of clock).</summary>
    public void Frame(int steps = 1)
    {
        Backend.clock += steps * (double)Time.FixedDeltaTime;
        Runtime.RunFrame();
    }

    /// <summary>Runs one frame after <paramref name="seconds"/> of (virtual) wall time.</summary>
    public void FrameAfter(double seconds)
    {
        Backend.clock += seconds;
        Runtime.RunFrame();
    }

    public void Frames(int count, int stepsPerFrame = 1)
    {
        for (int i = 0; i < count; i++) Frame(stepsPerFrame);
    }

    /// <summary>Runs frames of one step each until <paramref name="seconds"/> of engine time have passed.</summary>
    public void RunSeconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Time.FixedDeltaTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; when it does not within
    /// <paramref name="maxFrames"/>, throws an exception naming <paramref name="what"/> was awaited and
    /// listing what the last GUI pass drew.</summary>
    public void Until(string what, Func<bool> condition, int maxFrames = 5000)
    {
        if (!RunUntil(condition, maxFrames)) throw new WaitFailedException(WaitFailure(what, $"{maxFrames} frames"));
    }

    /// <summary><see cref="Until(string, Func{bool}, int)"/> described by the condition's own code.</summary>
    public void Until(Func<bool> condition, int maxFrames = 5000, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Until(what, condition, maxFrames);

    /// <summary>Like <see cref="WaitUntil"/>, but throws, naming <paramref name="what"/> was awaited and
    /// listing what the last GUI pass drew, when the condition does not hold in time.</summary>
    public void WaitFor(string what, Func<bool> condition, double realSeconds = 10)
    {
        if (!WaitUntil(condition, realSeconds)) throw new WaitFailedException(WaitFailure(what, $"{realSeconds} s"));
    }

    /// <summary><see cref="WaitFor(string, Func{bool}, double)"/> described by the condition's own code.</summary>
    public void WaitFor(Func<bool> condition, double realSeconds = 10, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        WaitFor(what, condition, realSeconds);

    private string WaitFailure(string what, string limit) =>
        $"Waited {limit} (frame {Runtime.frameCount}) for: {what}. The last GUI pass drew:\n  " + string.Join("\n  ", Drawn);

    /// <summary>Runs frames (one step each, with a short real pause between them) until
    /// <paramref name="condition"/> holds or <paramref name="realSeconds"/> of real time have passed: for
    /// work that finishes on other threads, such as requests to a real server.</summary>
    public bool WaitUntil(Func<bool> condition, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(1);
            Frame();
        }
        return true;
    }

    // Touch scripting, in GUI coordinates (origin top left). Each call takes effect at the next frame.
    public void Press(float x, float y) { Backend.pointer = new Vector2(x, y); Backend.pointerDown = true; }
    public void MoveTo(float x, float y) => Backend.pointer = new Vector2(x, y);
    public void Release() => Backend.pointerDown = false;

    // Taps, quick clicks and swipes are a player's single, deliberate touches: one that would follow the
    // last release within the double-click interval first waits that interval out, frame by frame, so
    // it is not taken for a double-click's second click. DoubleClick makes one on purpose.

    /// <summary>A click shorter than a frame: down and up before the next frame's sample, then that frame.</summary>
    public void QuickClick(float x, float y) { LetDoubleClickIntervalPass(); Backend.QueueClick(new Vector2(x, y)); Frame(); }

    /// <summary>Down, one frame, up, one frame.</summary>
    public void Tap(float x, float y) { LetDoubleClickIntervalPass(); TapNow(x, y); }

    /// <summary>Two taps at (x, y), the second straight after the first, as a double-click.</summary>
    public void DoubleClick(float x, float y) { Tap(x, y); TapNow(x, y); }

    private void TapNow(float x, float y) { Press(x, y); Frame(); Release(); Frame(); }

    private void LetDoubleClickIntervalPass()
    {
        while (Backend.clock - Runtime.InputState.releasedAt < Input.InputState.DoubleClickInterval) Frame();
    }

    /// <summary>Down at the start, moves in <paramref name="moves"/> frames to the end, lifts.</summary>
    public void Swipe(Vector2 from, Vector2 to, int moves = 3)
    {
        LetDoubleClickIntervalPass();
        Press(from.X, from.Y); Frame();
        for (int i = 1; i <= moves; i++) { var p = Vector2.Lerp(from, to, i / (float)moves); MoveTo(p.X, p.Y); Frame(); }
        Release(); Frame();
    }

    /// <summary>A press of the back key (Escape): the topmost modal overlay takes it, else the game.</summary>
    public void PressBack() => Backend.QueueBack();
    public void SetFocus(bool focused) => Backend.focused = focused;
    public void Type(string text) => Backend.QueueText(text);
    public void PressEnter() => Backend.QueueEnter();
    public void PressBackspace() => Backend.QueueBackspace();

    /// <summary>What the last GUI pass drew, bottom first.</summary>
    public IReadOnlyList<DrawCommand> Drawn => Runtime.Gui.commands;
    public IEnumerable<DrawCommand> DrawnTextures => Drawn.Where(c => c.kind == DrawKind.Texture);
    public IEnumerable<string> DrawnTexts => Drawn.Where(c => c.text != null && c.kind != DrawKind.ScrollBar).Select(c => c.text!);
    public bool DrewTexture(string resourcePath) => DrawnTextures.Any(c => c.textureName == resourcePath);

    /// <summary>The topmost texture the last GUI pass drew from <paramref name="texture"/>.</summary>
    public DrawCommand FindDrawn(Rendering.Texture2D texture) =>
        FindDrawn(c => c.kind == DrawKind.Texture && c.texture == texture, $"texture {texture.name}");

    /// <summary>The topmost texture the last GUI pass drew from the resource <paramref name="resourcePath"/>.</summary>
    public DrawCommand FindDrawn(string resourcePath) =>
        FindDrawn(c => c.kind == DrawKind.Texture && c.textureName == resourcePath, $"texture \"{resourcePath}\"");

    /// <summary>The topmost label or button whose text, rich-text tags left out, is <paramref name="text"/>.</summary>
    public DrawCommand FindText(string text) =>
        FindDrawn(c => c.text != null && c.kind != DrawKind.ScrollBar && (c.text == text || RichText.Strip(c.text) == text), $"text \"{text}\"");

    /// <summary>The topmost command of the last GUI pass that <paramref name="match"/> accepts (what a
    /// tap there would reach); throws, listing what was drawn, when there is none.</summary>
    public DrawCommand FindDrawn(Func<DrawCommand, bool> match, string description)
    {
        for (int i = Drawn.Count - 1; i >= 0; i--)
            if (match(Drawn[i])) return Drawn[i];
        throw new InvalidOperationException($"The last GUI pass drew no {description}. It drew:\n  " + string.Join("\n  ", Drawn));
    }

    /// <summary>Taps the centre of the topmost texture drawn from <paramref name="texture"/> in the last GUI pass.</summary>
    public void TapDrawn(Rendering.Texture2D texture) => TapCentreOf(FindDrawn(texture));

    /// <summary>Taps the centre of the topmost texture drawn from the resource <paramref name="resourcePath"/>.</summary>
    public void TapDrawn(string resourcePath) => TapCentreOf(FindDrawn(resourcePath));

    /// <summary>Taps the centre of the topmost label or button showing <paramref name="text"/>.</summary>
    public void TapText(string text) => TapCentreOf(FindText(text));

    /// <summary>Taps the centre of what <paramref name="drawn"/> covers; throws when a scroll view clips
    /// that point away, since a player could not tap it there.</summary>
    public void TapCentreOf(DrawCommand drawn)
    {
        var centre = drawn.rect.center;
        if (drawn.clip is { } clip && !clip.Contains(centre))
            throw new InvalidOperationException($"The centre of {drawn} is scrolled out of view ({clip})");
        Tap(centre.X, centre.Y);
    }

    public IReadOnlyList<string> LogLines => Log.lines;
    public bool Logged(string fragment)
    {
        foreach (var line in Log.lines) if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
    public IReadOnlyList<string> UrlsOpened => Runtime.UrlOpener.opened;
    public Storage.SettingsStore Settings => Runtime.SettingsStore;

    /// <summary>The on-screen keyboard that is up, if any.</summary>
    public Platform.TouchScreenKeyboard? Keyboard => Runtime.Overlays.Find<Platform.TouchScreenKeyboard>();

    /// <summary>Quits this engine (settings are written) and starts a new one on the same data folder,
    /// as a restart of the app would. The new host owns the folder from now on.</summary>
    public TestHost Restart()
    {
        var owns = _ownsDataFolder;
        _ownsDataFolder = false;
        Dispose();
        var options = new EngineOptions
        {
            assetsFolder = Options.assetsFolder, httpHandler = Options.httpHandler, verbose = Options.verbose,
            webStorePage = Options.webStorePage, webRepliesAtNextFrame = Options.webRepliesAtNextFrame,
            halfSizePicturesAhead = Options.halfSizePicturesAhead,
        };
        var next = new TestHost(Backend.screenWidth, Backend.screenHeight, dataFolder, _registerScenes, options) { _ownsDataFolder = owns };
        return next;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownsDataFolder)
        {
            try { Directory.Delete(dataFolder, true); } catch { }
        }
    }
}
