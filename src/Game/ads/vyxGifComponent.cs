using ShardfallRush.ads.vyxGIF;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Ui;

namespace ShardfallRush.ads;

/// <summary>Plays an animated GIF clip on scene objects: every frame it moves the clip's loading on and,
/// while playing, advances the frame on show by the frames' delays (times <see cref="_speed"/>) in the
/// manner of <see cref="_loopType"/>; a frame's time counts from when the clip has it on show. The clip's
/// texture, sampled with <see cref="_filterMode"/> and <see cref="_wrapMode"/>, goes to every object of
/// <see cref="_targets"/>: a UI image gets it as its texture, any other object as its mesh renderer's
/// main texture.</summary>
public abstract class vyxGifComponent : Component
{
    // Settings.
    /// <summary>A GIF under the assets folder to load when the player is created; empty for none.</summary>
    public string _file = "";
    public LoopType _loopType = LoopType.Loop;
    public float _speed = 1f;
    public bool _autoPlay;
    /// <summary>Whether new frames are handed to the targets.</summary>
    public bool _autoChangeTexture = true;
    public List<SceneObject> _targets = new();
    public FilterMode _filterMode = FilterMode.Bilinear;
    public TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    // State.
    public Clip? _clip;
    public int _frame;
    public float _frame_time;
    public bool _is_playing;
    public string? _error;

    private int _direction = 1;
    private Texture2D? _shown;

    /// <summary>The texture of the frame on show, or null.</summary>
    public Texture2D? currentTexture => _shown;

    protected abstract Clip CreateClipForUrl(string url);
    protected abstract Clip CreateClipForBytes(byte[] bytes, string name);

    /// <summary>Loads the set file (unless a clip was asked for already) and starts playing when
    /// <see cref="_autoPlay"/> is set. Done at Start, when the object's builder has set the settings.</summary>
    public override void Start()
    {
        if (_clip == null && !string.IsNullOrEmpty(_file)) LoadFile(_file);
        if (_autoPlay) Play();
    }

    public void Play() => _is_playing = true;
    public void Pause() => _is_playing = false;

    /// <summary>Stops and goes back to the first frame of the walk.</summary>
    public void Stop()
    {
        _is_playing = false;
        ResetWalk();
    }

    /// <summary>Replaces the clip with a new, uncached clip of <paramref name="url"/>.</summary>
    public void LoadGifClipByUrl(string url) => SetClip(CreateClipForUrl(url));

    private void LoadFile(string file)
    {
        var root = Path.GetFullPath(Engine.Resources.Resources.root);
        var path = Path.GetFullPath(Path.Combine(root, file));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
        {
            _error = $"GIF file not found: {file}";
            Log.Write(_error);
            return;
        }
        byte[] bytes;
        try { bytes = Engine.Platform.RegularFile.ReadAllBytes(path, Engine.Platform.RegularFile.MaxAssetBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error = $"GIF file cannot be read: {file}: {e.Message}";
            Log.Write(_error);
            return;
        }
        SetClip(CreateClipForBytes(bytes, file));
    }

    private void SetClip(Clip clip)
    {
        (_clip as IDisposable)?.Dispose();
        _clip = clip;
        _error = null;
        _shown = null;
        ResetWalk();
    }

    private void ResetWalk()
    {
        _frame_time = 0f;
        bool reverse = _loopType is LoopType.ReverseOnce or LoopType.ReverseLoop or LoopType.ReversePingpong;
        _direction = reverse ? -1 : 1;
        _frame = reverse && _clip != null && _clip.frameCount > 0 ? _clip.frameCount - 1 : 0;
    }

    public override void Update()
    {
        if (_clip == null || _error != null) return;
        var before = _clip.GetStatus();
        _clip.Update();
        if (_clip.GetError() != null) { _error = _clip.GetError(); return; }
        if (_clip.GetStatus() != STATUS.DONE || _clip.frameCount == 0) return;
        // The walk starts on the frame the clip is done; time counts from there.
        if (before != STATUS.DONE) ResetWalk();
        else if (_is_playing && _clip.shownFrame == _frame) Advance(Time.deltaTime * Math.Max(0f, _speed));
        _clip.Show(_frame, _is_playing ? NextFrame(_frame, _direction, _clip.frameCount).frame : _frame);
        if (_clip.texture is { } texture) Show(texture);
    }

    private void Advance(float elapsed)
    {
        int count = _clip!.frameCount;
        if (count < 2) return;
        _frame_time += elapsed;
        // Small slack so that frame times that add up to a delay exactly change frame on time.
        const float slack = 1e-4f;
        float delay = Math.Max(0.01f, _clip.GetDelay(_frame));
        if (_frame_time + slack < delay) return;
        _frame_time = Math.Max(0f, _frame_time - delay);
        // One step per update: the next frame's time counts once the clip has it on show.
        _frame_time = Math.Min(_frame_time, delay);
        StepFrame(count);
    }

    private void StepFrame(int count)
    {
        (_frame, _direction, bool ended) = NextFrame(_frame, _direction, count);
        if (!ended) return;
        _is_playing = false;
        _frame_time = 0f;
    }

    /// <summary>The frame after <paramref name="frame"/> in the walk, the direction then, and whether a
    /// walk that plays once has ended there.</summary>
    private (int frame, int direction, bool ended) NextFrame(int frame, int direction, int count)
    {
        int next = frame + direction;
        if (next >= 0 && next < count) return (next, direction, false);
        return _loopType switch
        {
            LoopType.Loop => (0, direction, false),
            LoopType.ReverseLoop => (count - 1, direction, false),
            LoopType.Pingpong or LoopType.ReversePingpong => (Math.Clamp(frame - direction, 0, count - 1), -direction, false),
            _ => (frame, direction, true),
        };
    }

    private void Show(Texture2D texture)
    {
        texture.filterMode = _filterMode;
        texture.wrapMode = _wrapMode;
        if (ReferenceEquals(texture, _shown)) return;
        _shown = texture;
        if (!_autoChangeTexture) return;
        foreach (var target in _targets)
        {
            if (target == null || target.isDestroyed) continue;
            var image = target.GetComponent<UiImage>();
            if (image != null) { image.texture = texture; continue; }
            var renderer = target.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.material.mainTexture = texture;
        }
    }

    public override void OnDestroy() => (_clip as IDisposable)?.Dispose();
}
