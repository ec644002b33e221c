using System.Runtime.InteropServices;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Web;
using SkiaSharp;

namespace ShardfallRush.ads.vyxGIF;

/// <summary>A GIF clip loaded from a URL (or from bytes): downloads it, then decodes every frame with
/// its delay, transparency and disposal (SkiaSharp's GIF codec, each frame composited over the frame it
/// builds on), a few frames per engine frame. A failed download or a broken GIF ends DONE with an error.</summary>
public sealed class AnimClip : Clip, IDisposable
{
    /// <summary>Frames decoded per engine frame, so a long clip does not stall one frame.</summary>
    public const int FramesPerUpdate = 8;
    /// <summary>Largest logical screen accepted, in pixels.</summary>
    public const long MaxPixels = 4096L * 4096L;
    /// <summary>Most pixel memory a clip may take for all its frames.</summary>
    public const long MaxTotalBytes = 256L * 1024 * 1024;
    /// <summary>Browsers show frames with no or a tiny delay for a tenth of a second; so does this player.</summary>
    public const float DefaultDelay = 0.1f;

    private WebRequest? _request;
    private byte[]? _bytes;
    private SKData? _data;
    private SKCodec? _codec;
    private SKCodecFrameInfo[] _frameInfos = Array.Empty<SKCodecFrameInfo>();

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

    public override void Update()
    {
        if (status == STATUS.DONE) return;
        try { Step(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail("GIF decoding failed: " + e.Message);
        }
        if (status == STATUS.DONE) Release();
        if (error != null) Log.Write($"GIF clip {url}: {error}");
    }

    private void Step()
    {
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
            Open();
            if (status == STATUS.DONE) return;
        }
        if (status == STATUS.CREATING_FRAME) DecodeSome();
    }

    private void Open()
    {
        if (_bytes == null || _bytes.Length < 6 || _bytes[0] != 'G' || _bytes[1] != 'I' || _bytes[2] != 'F') { Fail("Not a GIF"); return; }
        _data = SKData.CreateCopy(_bytes);
        _codec = SKCodec.Create(_data);
        if (_codec == null) { Fail("Not a readable GIF"); return; }
        width = _codec.Info.Width;
        height = _codec.Info.Height;
        _frameInfos = _codec.FrameInfo;
        int count = Math.Max(1, _codec.FrameCount);
        long frameBytes = (long)width * height * 4;
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels || frameBytes * count > MaxTotalBytes)
        {
            Fail($"GIF too large ({width} x {height}, {count} frames)");
            return;
        }
        status = STATUS.CREATING_FRAME;
    }

    private void DecodeSome()
    {
        var codec = _codec!;
        int count = Math.Max(1, codec.FrameCount);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        for (int n = 0; n < FramesPerUpdate && _frames.Count < count; n++)
        {
            int index = _frames.Count;
            int required = index < _frameInfos.Length ? _frameInfos[index].RequiredFrame : -1;
            bool onPrior = required >= 0 && required < _frames.Count;
            // The frame is decoded straight into its texture's pixels (rows from the top, as both use),
            // over a copy of the frame it builds on.
            var texture = new Texture2D(width, height) { name = $"{url}#{index}" };
            var canvas = texture.rgba;
            if (onPrior) Buffer.BlockCopy(_frames[required].texture.rgba, 0, canvas, 0, canvas.Length);
            var options = new SKCodecOptions(index, onPrior ? required : -1);
            if (!onPrior) options.ZeroInitialized = SKZeroInitialized.Yes;
            SKCodecResult result;
            var pin = GCHandle.Alloc(canvas, GCHandleType.Pinned);
            try { result = codec.GetPixels(info, pin.AddrOfPinnedObject(), options); }
            finally { pin.Free(); }
            if (result != SKCodecResult.Success) { Fail($"Frame {index + 1} of {count}: {result}"); return; }
            float delay = index < _frameInfos.Length ? _frameInfos[index].Duration / 1000f : 0f;
            _frames.Add(new Frame(texture, delay <= 0.011f ? DefaultDelay : delay));
        }
        if (_frames.Count == count) status = STATUS.DONE;
    }

    private void Release()
    {
        _codec?.Dispose();
        _codec = null;
        _data?.Dispose();
        _data = null;
        _bytes = null;
    }

    public void Dispose() => Release();
}
