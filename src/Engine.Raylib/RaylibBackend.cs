using System.Numerics;
using System.Text;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>The window backend: a resizable Raylib window showing the game's logical screen letterboxed.
/// Each frame is drawn into a render texture of the logical size (3D scene, then the GUI pass with the
/// engine overlays), which is scaled into the window (a first frame without 3D goes into a window of
/// the logical size directly, and into the render texture after); the mouse is mapped back into GUI coordinates.
/// F11 toggles full screen. Escape and the mouse's back button are the back key (the engine gives it to
/// a modal overlay while one is up); closing is the window's close button.</summary>
public sealed unsafe class RaylibBackend : IBackend
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;

    /// <summary>The frame of the logical size; made once the first frame is in the window (see <see cref="Present"/>).</summary>
    private RL.RenderTexture2D _target;
    private readonly bool _lowQuality;
    /// <summary>Made in the first frame that has a camera, else in the second frame: a first frame without
    /// 3D (a title screen) does not wait for the 3D shaders to compile.</summary>
    private IScene3DRenderer? _renderer3D;
    private readonly GpuTextureCache _textures;
    private readonly RaylibGuiRenderer _gui;
    private RaylibAudioOutput? _audio;
    /// <summary>The audio device opening on a worker, from when the first frame is in the window until the
    /// device is first asked for (at the end of the first frame, or earlier by a sound played in it).</summary>
    private Task<RaylibAudioOutput?>? _audioOpening;
    private bool _audioStarted;
    private readonly StringBuilder _typed = new(16);
    private Letterbox _letterbox;
    private string? _iconPath;
    private Task<Rendering.Texture2D?>? _icon;
    private bool _closeRequested;
    /// <summary>The left button as the engine was last told it, from the queue of button changes.</summary>
    private bool _leftDown;
    private bool _disposed;

    /// <summary>Opens the window. A width or height of 0 picks the default logical size: the largest
    /// multiple of the design size of <paramref name="sizing"/> that fits the monitor. <paramref name="quality"/> Auto renders in low quality on
    /// a software renderer and in high quality otherwise.</summary>
    public RaylibBackend(int width, int height, WindowSizing sizing, string title, bool fullscreen, string? iconPath = null, bool verbose = false,
        Rendering.RenderQuality quality = Rendering.RenderQuality.Auto)
    {
        if (OperatingSystem.IsLinux() && X11DisplayProbe.Problem() is { } problem)
            throw new DisplayUnavailableException(problem);

        RL.Raylib.SetTraceLogLevel(verbose ? RL.TraceLogLevel.Info : RL.TraceLogLevel.Error);
        // No multisampling: the frame is drawn into render textures, and the window only receives one quad of it.
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.VSyncHint);
        var titleBytes = NativeText.Utf8(title);
        int startW = width > 0 ? width : sizing.designWidth, startH = height > 0 ? height : sizing.designHeight;
        try
        {
            fixed (byte* t = titleBytes) RL.Raylib.InitWindow(startW, startH, (sbyte*)t);
        }
        finally
        {
            if (OperatingSystem.IsLinux()) X11DisplayProbe.Release();
        }
        if (!RL.Raylib.IsWindowReady())
            throw new DisplayUnavailableException("The window could not be opened (no display or no OpenGL)");
        int monitor = RL.Raylib.GetCurrentMonitor();
        int mw = RL.Raylib.GetMonitorWidth(monitor), mh = RL.Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) (width, height) = sizing.DefaultLogicalSize(mw, mh);
        screenWidth = width;
        screenHeight = height;
        var (ww, wh) = WindowSizing.InitialWindowSize(width, height, mw, mh);
        if (ww != startW || wh != startH)
        {
            RL.Raylib.SetWindowSize(ww, wh);
            if (mw > 0 && mh > 0)
            {
                var mp = RL.Raylib.GetMonitorPosition(monitor);
                RL.Raylib.SetWindowPosition((int)mp.X + Math.Max(0, (mw - ww) / 2), (int)mp.Y + Math.Max(0, (mh - wh) / 2));
            }
        }
        RL.Raylib.SetWindowMinSize(120, 200);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        MouseButtonQueue.TryInstall();
        RL.Raylib.SetTargetFPS(60);
        // The icon is decoded on a worker once the first frame is up (decoded beside the window's creation,
        // it slowed it) and set when ready.
        _iconPath = iconPath;
        if (fullscreen) RL.Raylib.ToggleBorderlessWindowed();

        rendererName = GlRenderer.Name();
        this.quality = quality != Rendering.RenderQuality.Auto ? quality
            : GlRenderer.IsSoftware(rendererName) ? Rendering.RenderQuality.Low : Rendering.RenderQuality.High;
        _lowQuality = this.quality == Rendering.RenderQuality.Low;
        // Low quality draws the scene at the logical size: a mesh's picture keeps no level larger than that.
        _textures = new GpuTextureCache(mipmapBias: _lowQuality ? -1 : 0,
            halveDoubleSizePictures: sizing.FitsDesign(width, height),
            largestMeshPictureSide: _lowQuality ? Math.Max(width, height) : 0);
        _gui = new RaylibGuiRenderer(_textures);
        _letterbox = Letterbox.Fit(width, height, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
    }

    /// <summary>Gets the window's start ready ahead, for a program to call first thing: on Linux the X
    /// display is probed, and the window library loaded, on a thread of their own meanwhile.</summary>
    public static void PrepareDisplay()
    {
        if (OperatingSystem.IsLinux()) X11DisplayProbe.OpenEarly(typeof(RL.Raylib).Assembly);
    }

    /// <summary>The window icon's file (set at the window's creation or later), until its decoding
    /// starts on a worker once the first frame is up.</summary>
    public string? iconPath
    {
        get => _iconPath;
        set => _iconPath = value;
    }

    public bool isHeadless => false;
    /// <summary>The quality the 3D scene is drawn in (never Auto).</summary>
    public Rendering.RenderQuality quality { get; }
    /// <summary>The OpenGL renderer's name, or null when it could not be read.</summary>
    public string? rendererName { get; }
    public int screenWidth { get; }
    public int screenHeight { get; }
    public bool closeRequested => _closeRequested;
    public IAudioOutput? audio
    {
        get
        {
            StartOpeningAudio(); // a sound asked for before the first frame shows opens the device now
            if (_audioOpening is { } opening)
            {
                _audio = opening.Result;
                _audioOpening = null;
            }
            return _audio;
        }
    }

    /// <summary>Bytes the last <see cref="Present"/> allocated on the managed heap (0 in steady frames).</summary>
    public long lastPresentAllocatedBytes { get; private set; }

    /// <summary>When set, the clock advances by exactly this many seconds per presented frame instead of
    /// following real time, so a run of N frames reaches the same game moment on any machine; frames are
    /// then not paced to 60 a second, since real time no longer matters.</summary>
    public double? fixedFrameTime
    {
        get => _fixedFrameTime;
        set
        {
            _fixedFrameTime = value;
            RL.Raylib.SetTargetFPS(value == null ? 60 : 0);
        }
    }
    private double? _fixedFrameTime;
    private long _presentedFrames;

    public double Now() => _fixedFrameTime is { } step ? _presentedFrames * step : RL.Raylib.GetTime();

    public RawInput PollInput()
    {
        _closeRequested |= RL.Raylib.WindowShouldClose();
        // Keys come from the frame's queue of presses: a key pressed and let go between two frames is
        // there too, where the key's state (IsKeyPressed) would already read "up" again.
        int backKeys = 0;
        bool enter = false, backspace = false, fullscreen = false;
        for (var key = (RL.KeyboardKey)RL.Raylib.GetKeyPressed(); key != RL.KeyboardKey.Null; key = (RL.KeyboardKey)RL.Raylib.GetKeyPressed())
        {
            if (key == RL.KeyboardKey.Escape) backKeys++;
            else if (key is RL.KeyboardKey.Enter or RL.KeyboardKey.KpEnter) enter = true;
            else if (key == RL.KeyboardKey.Backspace) backspace = true;
            else if (key == RL.KeyboardKey.F11) fullscreen = true;
        }
        if (fullscreen) RL.Raylib.ToggleBorderlessWindowed();
        _letterbox = Letterbox.Fit(screenWidth, screenHeight, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());

        var raw = new RawInput { focused = RL.Raylib.IsWindowFocused() };
        if (MouseButtonQueue.installed)
        {
            // The window library hands touches on as the left button too.
            raw.pointerGui = _letterbox.ToLogical(RL.Raylib.GetMousePosition());
            ReadButtonChanges(ref raw);
        }
        else if (RL.Raylib.GetTouchPointCount() > 0)
        {
            raw.pointerDown = true;
            raw.pointerGui = _letterbox.ToLogical(RL.Raylib.GetTouchPosition(0));
        }
        else
        {
            raw.pointerDown = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
            raw.pointerGui = _letterbox.ToLogical(RL.Raylib.GetMousePosition());
            if (RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Side)) raw.backPresses++;
        }

        raw.backPresses += backKeys;
        if (RL.Raylib.IsMouseButtonPressed(RL.MouseButton.Back)) raw.backPresses++;

        _typed.Clear();
        for (int cp = RL.Raylib.GetCharPressed(); cp > 0; cp = RL.Raylib.GetCharPressed())
            if (cp >= 32 && cp != 127) _typed.Append(char.ConvertFromUtf32(cp));
        raw.typedText = _typed.Length > 0 ? _typed.ToString() : null;
        raw.enterPressed = enter;
        raw.backspacePressed = backspace || RL.Raylib.IsKeyPressedRepeat(RL.KeyboardKey.Backspace);
        return raw;
    }

    /// <summary>Takes the queued button changes into this frame's sample, in order, up to the first release:
    /// a press and its release in one sample make a click shorter than the frame, and a press that follows
    /// a release waits for the next frame, so that readers of whole frames see the release as a click of
    /// its own. Later changes wait for the next frames; none is lost. A press places the pointer where it
    /// went down. Thumb-button presses are back presses.</summary>
    private void ReadButtonChanges(ref RawInput raw)
    {
        while (MouseButtonQueue.TryPeek(out var e))
        {
            MouseButtonQueue.Drop();
            if (e.button == MouseButtonQueue.Back) { if (e.down) raw.backPresses++; continue; }
            if (e.button != MouseButtonQueue.Left || e.down == _leftDown) continue;
            _leftDown = e.down;
            if (!e.down) { raw.pointerReleased = true; break; }
            raw.pointerPressed = true;
            raw.pointerGui = _letterbox.ToLogical(e.position);
        }
        raw.pointerDown = _leftDown;
    }

    public void Present(EngineRuntime runtime)
    {
        if (runtime.builtSceneThisFrame && _presentedFrames > 0)
        {
            _renderer3D?.Upload(runtime);
            ShowInWindow(); // the last frame drawn, once more
            lastPresentAllocatedBytes = 0;
            return;
        }
        _presentedFrames++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (_renderer3D == null && (_presentedFrames > 1 || Raylib3DRenderer.HasCamera(runtime)))
            _renderer3D = new Raylib3DRenderer(_textures, _lowQuality);
        bool drawn3D = _renderer3D?.Render(runtime, Target()) ?? false;
        if (_presentedFrames == 1 && !drawn3D && WindowIsTheLogicalScreen())
        {
            // A first frame without 3D goes straight into a window of the logical size: the software
            // renderer then sets up one way of drawing before it shows, not also the frame's render
            // texture and the copy from it. The frame is drawn into the target right after, as every
            // frame is, for screenshots and for showing again.
            RL.Raylib.BeginDrawing();
            DrawGui(runtime, clear: true);
            RL.Raylib.EndDrawing();
            LogFirstFrame();
            StartOpeningAudio();
            RL.Raylib.BeginTextureMode(Target());
            DrawGui(runtime, clear: true);
            RL.Raylib.EndTextureMode();
            _textures.EndFrame();
        }
        else
        {
            RL.Raylib.BeginTextureMode(Target());
            DrawGui(runtime, clear: !drawn3D);
            RL.Raylib.EndTextureMode();
            _textures.EndFrame();
            if (_presentedFrames > 1 && _textures.HasPicturesToUploadAhead())
            {
                _renderer3D?.Upload(runtime);
                _textures.UploadOneAhead();
            }
            ShowInWindow();
            if (_presentedFrames == 1) LogFirstFrame();
            StartOpeningAudio();
        }
        if (_iconPath is { } iconPath)
        {
            _iconPath = null;
            _icon = Task.Run(() => DecodeIcon(iconPath));
        }
        else if (_icon is { IsCompleted: true } icon)
        {
            _icon = null;
            if (icon.Result is { } picture) SetIcon(picture);
        }
        lastPresentAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Raylib's audio does not need the window, and opening the device (the sound system's libraries
    /// and settings) on a worker slowed the window's creation and then the first frame, done beside them:
    /// it starts once the first frame is in the window, while the frame's render texture is drawn.</summary>
    private void StartOpeningAudio()
    {
        if (_audioStarted) return;
        _audioStarted = true;
        _audioOpening = Task.Run(RaylibAudioOutput.TryOpen);
    }

    /// <summary>The GUI pass over the current render target, cleared to black first unless the 3D scene is there.</summary>
    private void DrawGui(EngineRuntime runtime, bool clear)
    {
        if (clear) RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        // Colour blends as usual; alpha accumulates towards opaque, so the target stays opaque.
        RL.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
        _gui.Draw(runtime);
        RL.Raylib.EndBlendMode();
    }

    private static void LogFirstFrame() =>
        Log.Write($"First frame presented {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");

    /// <summary>The render texture of the logical size, made when first needed.</summary>
    private RL.RenderTexture2D Target()
    {
        if (_target.Id != 0) return _target;
        _target = ColorRenderTexture.Load(screenWidth, screenHeight);
        RL.Raylib.SetTextureFilter(_target.Texture, RL.TextureFilter.Bilinear);
        return _target;
    }

    /// <summary>Whether the window shows the logical screen pixel for pixel and fills it, with no bars.</summary>
    private bool WindowIsTheLogicalScreen() =>
        _letterbox.x == 0 && _letterbox.y == 0 && _letterbox.width == screenWidth && _letterbox.height == screenHeight
        && RL.Raylib.GetScreenWidth() == screenWidth && RL.Raylib.GetScreenHeight() == screenHeight
        && RL.Raylib.GetRenderWidth() == screenWidth && RL.Raylib.GetRenderHeight() == screenHeight;

    /// <summary>Shows the target, as last drawn, in the window.</summary>
    private void ShowInWindow()
    {
        RL.Raylib.BeginDrawing();
        ShowTarget();
        RL.Raylib.EndDrawing();
    }

    /// <summary>Puts the frame into the window: copied as it is when the window shows it at its own size
    /// (a framebuffer blit, much cheaper than drawing it on a software renderer), else scaled to the
    /// letterbox with bilinear filtering; the bars are cleared to black.</summary>
    private void ShowTarget()
    {
        int ww = RL.Raylib.GetScreenWidth(), wh = RL.Raylib.GetScreenHeight();
        var box = _letterbox;
        if (box.width < ww || box.height < wh) RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        // Not for the first frame: a software renderer compiles its blit shaders at the first blit, which
        // the first frame does not wait for; the second pays it instead.
        bool unscaled = _presentedFrames > 1
                        && box.width == screenWidth && box.height == screenHeight && box.x == MathF.Floor(box.x) && box.y == MathF.Floor(box.y)
                        && RL.Raylib.GetRenderWidth() == ww && RL.Raylib.GetRenderHeight() == wh;
        if (unscaled)
        {
            // Framebuffers count rows from the bottom, the letterbox from the top.
            int x = (int)box.x, y = wh - (int)box.y - screenHeight;
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
            RL.Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            FramebufferBlit.Blit(0, 0, screenWidth, screenHeight, x, y, x + screenWidth, y + screenHeight, FramebufferBlit.ColorBufferBit);
            RL.Rlgl.BindFramebuffer(GlFramebuffer, 0);
            return;
        }
        var source = new RL.Rectangle(0, 0, screenWidth, -screenHeight); // render textures are stored bottom up
        var dest = new RL.Rectangle(box.x, box.y, box.width, box.height);
        RL.Rlgl.DisableColorBlend(); // the frame is opaque
        RL.Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    /// <summary>Writes the logical screen of the last frame as an opaque PNG of the logical size.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = RL.Raylib.LoadImageFromTexture(Target().Texture);
        try
        {
            RL.Raylib.ImageFlipVertical(&image);
            RL.Raylib.ImageFormat(&image, RL.PixelFormat.UncompressedR8G8B8A8);
            var shot = new Rendering.Texture2D(image.Width, image.Height) { name = "screenshot" };
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(shot.rgba);
            for (int i = 3; i < shot.rgba.Length; i += 4) shot.rgba[i] = 255;
            var png = shot.EncodeToPng();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception($"writing screenshot {path}", e);
            return false;
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    private static Rendering.Texture2D? DecodeIcon(string iconPath)
    {
        try
        {
            return File.Exists(iconPath) ? Rendering.Texture2D.FromEncoded(File.ReadAllBytes(iconPath), "icon") : null;
        }
        catch (Exception e)
        {
            Log.Exception("reading the window icon", e);
            return null;
        }
    }

    private static void SetIcon(Rendering.Texture2D icon)
    {
        fixed (byte* p = icon.rgba)
        {
            var image = new RL.Image { Data = p, Width = icon.pixelWidth, Height = icon.pixelHeight, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            RL.Raylib.SetWindowIcon(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _gui.Dispose();
        _renderer3D?.Dispose();
        _textures.Dispose();
        (_audio ?? _audioOpening?.Result)?.Dispose();
        if (_target.Id != 0) RL.Raylib.UnloadRenderTexture(_target);
        MouseButtonQueue.Uninstall();
        RL.Raylib.CloseWindow();
    }
}
