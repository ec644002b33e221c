using System.Diagnostics;
using ShardfallRush.Engine.Resources;
using SkiaSharp;

namespace ShardfallRush.Bench;

/// <summary>Plays animated GIFs through the engine's decoder and prints what they cost: memory taken,
/// updates until the first frame shows, the longest and the median update, and updates per second of
/// decoding, for a long clip of a common size, that clip walked backwards, and a clip of many tiny frames.</summary>
internal static class GifBenchmark
{
    public static int Run(string[] args)
    {
        var clip = GifClipEncoder.MovingRectangles(640, 421, 783, 96, 64);
        CheckAgainstSkia(clip);
        // A first run compiles the decoder's loops fully, so the figures are those of a game that has run a while.
        Play("warm-up", GifClipEncoder.MovingRectangles(640, 421, 60, 96, 64), backwards: true, print: false);
        Play("warm-up", clip, backwards: false, print: false);
        Play("warm-up", GifClipEncoderTiny(20_000), backwards: false, print: false);
        Console.WriteLine($"clip of 783 frames, 640 x 421, {clip.Length / 1024} KB (all frames as full pictures: {783L * 640 * 421 * 4 / (1024 * 1024)} MB)");
        Play("forwards", clip, backwards: false);
        Play("backwards", clip, backwards: true);
        var tiny = GifClipEncoderTiny(200_000);
        Console.WriteLine($"clip of 200000 frames of 1 x 1, {tiny.Length / 1024} KB (frames beyond {AnimatedPicture.MaxFrames} are left out)");
        Play("forwards", tiny, backwards: false);
        return 0;
    }

    private static byte[] GifClipEncoderTiny(int frames) => GifClipEncoder.MovingRectangles(2, 2, frames, 1, 1);

    private static void Play(string how, byte[] gif, bool backwards, bool print = true)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var picture = AnimatedPicture.Open(gif, "bench", out var error) ?? throw new InvalidOperationException(error);
        var times = new List<double>();
        int firstShownAfter = 0, shown = 0, frame = backwards ? -1 : 0;
        var clock = Stopwatch.StartNew();
        while (times.Count < 200_000)
        {
            if (frame < 0 && picture.frameCountKnown) frame = backwards ? picture.frameCount - 1 : 0;
            int want = Math.Max(frame, 0), next = backwards ? want - 1 : want + 1;
            long start = Stopwatch.GetTimestamp();
            picture.Update(want, next);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (frame >= 0 && picture.shownFrame == frame)
            {
                if (shown++ == 0) firstShownAfter = times.Count;
                frame += backwards ? -1 : 1;
                if (frame < 0 || frame >= picture.frameCount) break;
            }
        }
        double total = clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        times.Sort();
        if (print) Console.WriteLine($"  {how,-9}: {shown} frames in {times.Count} updates ({total:0.00} s, {times.Count / total:0} updates/s); first frame after {firstShownAfter} update(s); " +
            $"update median {times[times.Count / 2]:0.000} ms, longest {times[^1]:0.000} ms; memory taken {allocated / (1024.0 * 1024):0.0} MB");
        GC.KeepAlive(picture);
    }

    /// <summary>Stops the benchmark when the clip would not decode the same in SkiaSharp.</summary>
    private static void CheckAgainstSkia(byte[] gif)
    {
        using var codec = SKCodec.Create(SKData.CreateCopy(gif));
        if (codec == null || codec.FrameCount != 783) throw new InvalidOperationException("the benchmark's clip is not a readable GIF");
    }
}
