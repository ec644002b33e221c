using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Gui;

namespace ShardfallRush.Engine.Hosting;

/// <summary>Runs the engine headless for tests: start a scene at a chosen screen size with a temporary
/// data folder, step frames (one physics step per frame unless asked otherwise), script touches and
/// the back key, and read what the GUI pass drew, the log and the URLs opened.</summary>
public sealed class TestHost : IDisposable
{
    private readonly bool _ownsDataFolder;

    public TestHost(int width = 480, int height = 800, string? dataFolder = null, Action<SceneManager>? registerScenes = null,
        System.Net.Http.HttpMessageHandler? httpHandler = null, string? assetsFolder = null)
    {
        _ownsDataFolder = dataFolder == null;
        this.dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "shardfall-test-" + Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(width, height);
        Runtime = new EngineRuntime(Backend, new EngineOptions { dataFolder = this.dataFolder, httpHandler = httpHandler, assetsFolder = assetsFolder, launchUrls = false });
        registerScenes?.Invoke(Runtime.Scenes);
    }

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

    /// <summary>Builds objects in code as an ad-hoc scene (no frame is run).</summary>
    public TestHost Build(Action build)
    {
        build();
        return this;
    }

    /// <summary>Runs one frame whose elapsed time owes <paramref name="steps"/> physics steps.</summary>
    public void Frame(int steps = 1)
    {
        Backend.clock += steps * (double)Time.FixedDeltaTime;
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

    // Touch scripting, in GUI coordinates (origin top left). Each call takes effect at the next frame.
    public void Press(float x, float y) { Backend.pointer = new Vector2(x, y); Backend.pointerDown = true; }
    public void MoveTo(float x, float y) => Backend.pointer = new Vector2(x, y);
    public void Release() => Backend.pointerDown = false;

    /// <summary>Down, one frame, up, one frame.</summary>
    public void Tap(float x, float y) { Press(x, y); Frame(); Release(); Frame(); }

    /// <summary>Down at the start, moves in <paramref name="moves"/> frames to the end, lifts.</summary>
    public void Swipe(Vector2 from, Vector2 to, int moves = 3)
    {
        Press(from.X, from.Y); Frame();
        for (int i = 1; i <= moves; i++) { var p = Vector2.Lerp(from, to, i / (float)moves); MoveTo(p.X, p.Y); Frame(); }
        Release(); Frame();
    }

    public void PressBack() => Backend.QueueBack();
    public void SetFocus(bool focused) => Backend.focused = focused;
    public void Type(string text) => Backend.QueueText(text);
    public void PressEnter() => Backend.QueueEnter();
    public void PressEscapeInOverlay() => Backend.QueueEscapeForOverlay();

    /// <summary>What the last GUI pass drew, bottom first.</summary>
    public IReadOnlyList<DrawCommand> Drawn => Runtime.Gui.commands;
    public IEnumerable<DrawCommand> DrawnTextures => Drawn.Where(c => c.kind == DrawKind.Texture);
    public IEnumerable<string> DrawnTexts => Drawn.Where(c => c.text != null && c.kind != DrawKind.ScrollBar).Select(c => c.text!);
    public bool DrewTexture(string resourcePath) => DrawnTextures.Any(c => c.textureName == resourcePath);

    public IReadOnlyList<string> LogLines => Log.lines;
    public IReadOnlyList<string> UrlsOpened => Runtime.UrlOpener.opened;

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownsDataFolder)
        {
            try { Directory.Delete(dataFolder, true); } catch { }
        }
    }
}
