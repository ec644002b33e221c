using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Resources;
using ShardfallRush.Engine.Web;

namespace ShardfallRush.ads.vyxGIF;

/// <summary>A GIF clip loaded from a URL (or from bytes): downloads it, finds its frames and is done;
/// its frames are then decoded by the engine as they play (transparency and disposal composited), so
/// the clip holds the GIF's bytes and a frame or two, whatever its length. A failed download or a file
/// with no readable frame ends DONE with an error.</summary>
public sealed class AnimClip : Clip, IDisposable
{
    private WebRequest? _request;
    private byte[]? _bytes;
    private AnimatedPicture? _picture;

    /// <summary>Starts downloading <paramref name="url"/>.</summary>
    public AnimClip(string url)
    {
        this.url = url;
        status = STATUS.CREATING_STREAM_BY_HTTP;
        try { _request = new WebRequest(url, decodePicture: false); }
        catch (Exception e) when (e is ArgumentException or UriFormatException or InvalidOperationException) { Fail("Download failed: " + e.Message); }
    }

    /// <summary>A clip of bytes already at hand (a file).</summary>
    public AnimClip(byte[] gifBytes, string name)
    {
        url = name;
        _bytes = gifBytes;
        status = STATUS.STREAM_CREATED;
    }

    public string url { get; }
    public override int frameCount => status == STATUS.DONE && error == null ? _picture!.frameCount : 0;
    public override float GetDelay(int index) => _picture?.Delay(index) ?? AnimatedPicture.DefaultDelay;
    public override Texture2D? texture => _picture?.shownFrame >= 0 ? _picture.texture : null;
    public override int shownFrame => _picture?.shownFrame ?? -1;

    public override void Update()
    {
        if (status == STATUS.DONE) return;
        if (status == STATUS.CREATING_STREAM_BY_HTTP)
        {
            if (_request == null || !_request.isDone) return;
            if (_request.error != null) { Fail("Download failed: " + _request.error); return; }
            _bytes = _request.bytes;
            _request = null;
            status = STATUS.STREAM_CREATED;
        }
        if (status == STATUS.STREAM_CREATED)
        {
            status = STATUS.LOADING_GIF;
            _picture = AnimatedPicture.Open(_bytes ?? Array.Empty<byte>(), url, out var openError);
            _bytes = null;
            if (_picture == null) { Fail(openError ?? "Not a GIF"); return; }
            width = _picture.width;
            height = _picture.height;
            status = STATUS.CREATING_FRAME;
        }
        if (status == STATUS.CREATING_FRAME)
        {
            _picture!.IndexFrames();
            if (!_picture.frameCountKnown) return;
            if (_picture.frameCount == 0) { Fail("Not a readable GIF: no complete frame"); return; }
            status = STATUS.DONE;
        }
    }

    public override void Show(int frame, int next)
    {
        if (status == STATUS.DONE && error == null) _picture!.Update(frame, next);
    }

    protected override void Fail(string message)
    {
        base.Fail(message);
        Log.Write($"GIF clip {url}: {message}");
        Release();
    }

    private void Release()
    {
        _picture = null;
        _bytes = null;
        _request = null;
    }

    public void Dispose() => Release();
}
