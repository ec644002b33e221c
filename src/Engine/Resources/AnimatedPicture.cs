using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Resources;

/// <summary>An animated GIF that decodes as it plays: it keeps the encoded bytes, one canvas with the
/// frames composited so far, and the texture of the frame on show, so its memory grows with the
/// picture's size and not with its frame count. <see cref="Update"/> does a bounded slice of work:
/// finding frames in the file, decoding toward the frame to show, then ahead toward the one after it.
/// Going back (a reverse or back-and-forth walk) starts again from the nearest kept snapshot of the
/// canvas; snapshots share a fixed memory budget, spaced wider as the clip grows.</summary>
public sealed class AnimatedPicture
{
    /// <summary>Frames beyond this many are left out.</summary>
    public const int MaxFrames = 10_000;
    /// <summary>Pixels (and codes) decoded per update, a few milliseconds of work.</summary>
    public const int WorkPerUpdate = 1 << 19;
    /// <summary>Bytes of the file looked through for frames per update.</summary>
    public const int IndexBytesPerUpdate = 1 << 18;
    /// <summary>Memory for snapshots of the canvas that going back starts from: at most this many bytes
    /// and at most <see cref="MaxSnapshots"/> canvases.</summary>
    public const long DefaultSnapshotBudget = 32L * 1024 * 1024;
    public const int MaxSnapshots = 16;
    /// <summary>Browsers show frames with no or a tiny delay for a tenth of a second; so does this.</summary>
    public const float DefaultDelay = 0.1f;

    private readonly byte[] _data;
    private readonly GifFrameIndex _index;
    private readonly GifImageDecoder _decoder = new();
    private readonly byte[] _canvas;
    private byte[]? _previous;
    private readonly Dictionary<int, byte[]> _snapshots = new();
    private readonly Stack<byte[]> _freeSnapshots = new();
    private readonly long _snapshotBudget;
    private int _snapshotSpacing = 1;
    private bool _reportedCap;

    // The canvas holds frame _canvasFrame complete (-1: nothing drawn yet); while _drawing it is being
    // turned into _canvasFrame + 1. _disposed: the disposal of _canvasFrame has been applied already.
    private int _canvasFrame = -1;
    private bool _drawing, _disposed = true;

    private AnimatedPicture(byte[] data, GifFrameIndex index, string name, long snapshotBudget)
    {
        _data = data;
        _index = index;
        this.name = name;
        _canvas = new byte[index.width * index.height * 4];
        _snapshotBudget = Math.Min(snapshotBudget, (long)MaxSnapshots * _canvas.Length);
        texture = Texture2D.FromPixels(index.width, index.height, new byte[_canvas.Length], name);
    }

    /// <summary>Opens GIF bytes; null, with the reason, when they are no GIF or larger than
    /// <see cref="Texture2D.MaxSide"/> on a side. Nothing is decoded yet.</summary>
    public static AnimatedPicture? Open(byte[] data, string name, out string? error) =>
        Open(data, name, DefaultSnapshotBudget, out error);

    internal static AnimatedPicture? Open(byte[] data, string name, long snapshotBudget, out string? error)
    {
        var index = GifFrameIndex.Open(data, MaxFrames, out error);
        if (index == null) return null;
        if (index.width <= 0 || index.height <= 0 || index.width > Texture2D.MaxSide || index.height > Texture2D.MaxSide)
        {
            error = $"GIF too large ({index.width} x {index.height}, more than {Texture2D.MaxSide} on a side)";
            return null;
        }
        return new AnimatedPicture(data, index, name, snapshotBudget);
    }

    public string name { get; }
    public int width => _index.width;
    public int height => _index.height;
    /// <summary>The frames found so far; final once <see cref="frameCountKnown"/>.</summary>
    public int frameCount => _index.count;
    public bool frameCountKnown => _index.complete;
    /// <summary>The frame on show, written in place as frames change (-1 until the first is decoded).</summary>
    public Texture2D texture { get; }
    public int shownFrame { get; private set; } = -1;
    /// <summary>Work done by the last <see cref="Update"/>, in the units of <see cref="WorkPerUpdate"/>.</summary>
    public int lastUpdateWork { get; private set; }

    /// <summary>How long frame <paramref name="index"/> shows, in seconds.</summary>
    public float Delay(int index)
    {
        float delay = _index[index].delay;
        return delay <= 0.011f ? DefaultDelay : delay;
    }

    /// <summary>Finds frames until the count is known or this update's share is spent.</summary>
    public void IndexFrames()
    {
        if (_index.complete) return;
        _index.IndexSome(IndexBytesPerUpdate);
        if (_index.capped && !_reportedCap)
        {
            _reportedCap = true;
            Log.Write($"GIF {name}: only its first {MaxFrames} frames are shown");
        }
    }

    /// <summary>One slice of work: decodes toward <paramref name="show"/> and puts it on <see cref="texture"/>
    /// when it is complete, then decodes ahead toward <paramref name="next"/>.</summary>
    public void Update(int show, int next)
    {
        IndexFrames();
        int budget = WorkPerUpdate;
        if (show >= 0 && show < frameCount && shownFrame != show && DecodeToward(show, ref budget))
        {
            Buffer.BlockCopy(_canvas, 0, texture.rgba, 0, _canvas.Length);
            texture.Apply();
            shownFrame = show;
            budget -= width * height;
        }
        if (shownFrame == show && next >= 0 && next < frameCount && next != show) DecodeToward(next, ref budget);
        lastUpdateWork = WorkPerUpdate - budget;
    }

    /// <summary>Works toward a canvas holding <paramref name="target"/>; true when it does.</summary>
    private bool DecodeToward(int target, ref int budget)
    {
        while (budget > 0)
        {
            if (!_drawing)
            {
                if (_canvasFrame == target) return true;
                if (target <= _canvasFrame) { RestoreBefore(target, ref budget); continue; }
                if (_canvasFrame + 1 >= frameCount) return false;
                BeginFrame(_canvasFrame + 1, ref budget);
            }
            if (!_decoder.Step(ref budget)) return false;
            _drawing = false;
            _disposed = false;
            _canvasFrame++;
        }
        return false;
    }

    private void BeginFrame(int index, ref int budget)
    {
        int pixels = width * height;
        if (!_disposed) Dispose(_canvasFrame);
        _disposed = true;
        if (index > 0 && index % _snapshotSpacing == 0 && !_snapshots.ContainsKey(index)) { KeepSnapshot(index); budget -= pixels; }
        var frame = _index[index];
        if (frame.disposal == GifFrame.DisposeToPrevious)
        {
            _previous ??= new byte[_canvas.Length];
            Buffer.BlockCopy(_canvas, 0, _previous, 0, _canvas.Length);
            budget -= pixels;
        }
        _decoder.Begin(_data, frame, _canvas, width, height);
        _drawing = true;
        budget -= 64;
    }

    /// <summary>Applies the disposal of the frame the canvas holds, before the next frame is drawn.</summary>
    private void Dispose(int index)
    {
        if (index < 0) return;
        var frame = _index[index];
        if (frame.disposal == GifFrame.DisposeToPrevious && _previous != null)
        {
            Buffer.BlockCopy(_previous, 0, _canvas, 0, _canvas.Length);
            return;
        }
        if (frame.disposal != GifFrame.DisposeToBackground) return;
        int right = Math.Min(width, frame.left + frame.width), bottom = Math.Min(height, frame.top + frame.height);
        for (int y = frame.top; y < bottom; y++)
            if (frame.left < right) Array.Clear(_canvas, (y * width + frame.left) * 4, (right - frame.left) * 4);
    }

    /// <summary>Keeps the canvas as it is before frame <paramref name="index"/> is drawn; when the
    /// budget is full, every other snapshot goes and they are kept twice as far apart.</summary>
    private void KeepSnapshot(int index)
    {
        long frameBytes = _canvas.Length;
        while ((_snapshots.Count + 1) * frameBytes > _snapshotBudget)
        {
            if (_snapshots.Count == 0) return;
            _snapshotSpacing *= 2;
            foreach (var key in _snapshots.Keys.Where(k => k % _snapshotSpacing != 0).ToList())
            {
                _freeSnapshots.Push(_snapshots[key]);
                _snapshots.Remove(key);
            }
            if (index % _snapshotSpacing != 0) return;
        }
        var snapshot = _freeSnapshots.Count > 0 ? _freeSnapshots.Pop() : new byte[_canvas.Length];
        Buffer.BlockCopy(_canvas, 0, snapshot, 0, _canvas.Length);
        _snapshots[index] = snapshot;
    }

    /// <summary>Puts the canvas back to the nearest snapshot at or before <paramref name="target"/>
    /// (the empty canvas before the first frame when there is none).</summary>
    private void RestoreBefore(int target, ref int budget)
    {
        int from = target;
        while (from > 0 && !_snapshots.ContainsKey(from)) from--;
        if (from == 0) Array.Clear(_canvas);
        else Buffer.BlockCopy(_snapshots[from], 0, _canvas, 0, _canvas.Length);
        budget -= width * height + (target - from);
        _canvasFrame = from - 1;
        _disposed = true;
        _drawing = false;
    }
}
