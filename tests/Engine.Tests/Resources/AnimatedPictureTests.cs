/*
 * Checks the animated GIF decoder by driving it as a game loop would, one Update after another,
 * and looking at what is on show afterwards. Open reads a clip and indexes it to the end, and
 * ShowFrame then repeats Update until the wanted frame appears, so most tests need not know how
 * many updates a frame costs. Pixels and delays are compared with SkiaGifReference, while
 * generated clips from GifFiles probe the frame cap, the work done per update and the memory used.
 * The test of bounded work goes without both helpers, because indexing and decoding have to happen
 * inside the updates it measures.
 */
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Resources;

namespace ShardfallRush.Engine.Tests.Resources;

public class AnimatedPictureTests
{
    /// <summary>Runs updates until <paramref name="frame"/> is on show; the number of updates it took.</summary>
    private static int ShowFrame(AnimatedPicture picture, int frame, int next)
    {
        // The limit turns a decoder that never reaches the frame into a failed test instead of an
        // endless loop. A frame already on show still costs one update, so the result is at least
        // 1.
        for (int updates = 1; updates <= 10_000; updates++)
        {
            picture.Update(frame, next);
            if (picture.shownFrame == frame) return updates;
        }
        throw new Xunit.Sdk.XunitException($"frame {frame} never showed");
    }

    /// <summary>
    /// Indexes to the end before returning, so callers can rely on frameCount at once and later
    /// updates have no indexing left to do.
    /// </summary>
    private static AnimatedPicture Open(byte[] gif, long snapshotBudget = AnimatedPicture.DefaultSnapshotBudget)
    {
        var picture = AnimatedPicture.Open(gif, "clip", snapshotBudget, out var error);
        // The decoder's own error becomes the failure message when the bytes are refused.
        Assert.True(picture != null, error);
        while (!picture!.frameCountKnown) picture.IndexFrames();
        return picture;
    }

    /// <summary>
    /// A 48 x 32 picture at four bytes a pixel takes 6,144 bytes, so the budgets in between hold
    /// two or one of that size, and 0 leaves no room for snapshots. Walking backwards on such
    /// budgets makes the decoder rebuild frames instead of restoring them.
    /// </summary>
    public static TheoryData<string, string, long> WalkOrders => new()
    {
        // fixture, order of frames asked for ("all": every frame forwards), snapshot budget
        { "layers.gif", "forwards", AnimatedPicture.DefaultSnapshotBudget },
        { "layers.gif", "backwards", AnimatedPicture.DefaultSnapshotBudget },
        { "layers.gif", "backwards", 0 },
        { "layers.gif", "back and forth", 48 * 32 * 4 * 2 },
        { "layers.gif", "scattered", 48 * 32 * 4 },
        { "noise.gif", "forwards", AnimatedPicture.DefaultSnapshotBudget },
        { "noise.gif", "backwards", 0 },
    };

    [Theory]
    [MemberData(nameof(WalkOrders))]
    public void Every_frame_matches_the_reference_decoder_in_any_walk_order(string fixture, string order, long snapshotBudget)
    {
        var gif = GifFiles.Fixture(fixture);
        var reference = SkiaGifReference.Frames(gif);
        var picture = Open(gif, snapshotBudget);
        Assert.Equal(reference.Count, picture.frameCount);
        int n = reference.Count;
        // With n = 4, "back and forth" gives 0 1 2 3 2 1 0 1 2 3, each turning point once.
        // "scattered" drops indexes the clip lacks, leaving 3 1 0 2 1; in longer clips it also
        // asks for frame 4 twice running.
        int[] walk = order switch
        {
            "forwards" => Enumerable.Range(0, n).ToArray(),
            "backwards" => Enumerable.Range(0, n).Reverse().ToArray(),
            "back and forth" => Enumerable.Range(0, n).Concat(Enumerable.Range(0, n - 1).Reverse()).Concat(Enumerable.Range(1, n - 1)).ToArray(),
            _ => new[] { 3, 1, 5, 0, 4, 4, 2, 5, 1 }.Where(i => i < n).ToArray(),
        };
        for (int i = 0; i < walk.Length; i++)
        {
            int frame = walk[i];
            // The true next frame is passed as the hint; the last step has none and names itself.
            ShowFrame(picture, frame, i + 1 < walk.Length ? walk[i + 1] : frame);
            Assert.True(reference[frame].rgba.AsSpan().SequenceEqual(picture.texture.rgba), $"frame {frame} of {fixture} ({order})");
            // Delays of up to a hundredth of a second are replaced by the default, while 0.02 s is
            // kept. Comparing with 0.011 rather than 0.01 leaves room for float rounding.
            float expectedDelay = reference[frame].delay <= 0.011f ? AnimatedPicture.DefaultDelay : reference[frame].delay;
            Assert.Equal(expectedDelay, picture.Delay(frame), 3);
        }
    }

    [Fact]
    public void The_first_frame_shows_in_the_first_update_and_the_next_is_ready_when_asked_for()
    {
        var picture = Open(GifFiles.Fixture("layers.gif"));
        picture.Update(0, 1);
        Assert.Equal(0, picture.shownFrame);
        // Only one update is allowed here, so frame 1 must have been prepared from the hint given
        // with the first update.
        picture.Update(1, 2);
        Assert.Equal(1, picture.shownFrame);
    }

    [Fact]
    public void A_clip_of_more_frames_than_the_cap_keeps_the_first_ones_and_says_so()
    {
        // The host has to exist before the clip is opened, since the message about the cap is
        // looked up in its log.
        using var host = new TestHost();
        var picture = Open(GifFiles.SolidFrames(AnimatedPicture.MaxFrames + 500));
        Assert.Equal(AnimatedPicture.MaxFrames, picture.frameCount);
        Assert.True(host.Logged($"only its first {AnimatedPicture.MaxFrames} frames"));
    }

    [Theory]
    [InlineData(200_000, 1, 1)]     // many tiny frames
    [InlineData(3, 1024, 1024)]     // frames larger than one update's work
    public void Every_update_does_a_bounded_slice_of_work(int frames, int width, int height)
    {
        // Opened without the helper, so that indexing is spread over the measured updates too.
        var picture = AnimatedPicture.Open(GifFiles.SolidFrames(frames, width, height), "clip", out _)!;
        // One update may overshoot its allowance by work proportional to the canvas: 67 units for
        // 1 x 1, 3,145,792 for 1024 x 1024.
        long bound = AnimatedPicture.WorkPerUpdate + 3L * width * height + 64;
        int count = 0, updates = 0, frame = 0;
        while (updates < 50_000 && (!picture.frameCountKnown || count < 2 * picture.frameCount))
        {
            int shown = picture.shownFrame;
            // The frame count can still be 0 while indexing goes on, and Max keeps the remainder
            // from dividing by zero.
            picture.Update(frame, (frame + 1) % Math.Max(1, picture.frameCount));
            updates++;
            Assert.InRange(picture.lastUpdateWork, 0, bound);
            // Counts a frame only when this update brought it on show, then asks for the next,
            // wrapping at the end.
            if (picture.shownFrame == frame && shown != frame) { count++; frame = (frame + 1) % picture.frameCount; }
        }
        Assert.True(picture.frameCountKnown);
        Assert.Equal(2 * picture.frameCount, count);
        // Frames too large for one update must average at least two each: three frames shown in
        // two rounds need 12 updates or more.
        if (width * height > AnimatedPicture.WorkPerUpdate) Assert.True(updates >= 2 * frames * 2, $"{updates} updates");
    }

    [Fact]
    public void Memory_grows_with_the_picture_and_not_with_its_frame_count()
    {
        long Held(int frames)
        {
            var gif = GifFiles.SolidFrames(frames, 64, 64);
            // Read after the GIF is built, so the file's own bytes stay out. The counter adds up
            // allocations and does not fall when garbage is collected, so canvases made and
            // dropped for each frame would show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var picture = Open(gif);
            for (int i = 0; i < frames; i++) ShowFrame(picture, i, (i + 1) % frames);
            // Steps back through the last 20 frames, so that the cost of going backwards is
            // counted as well.
            for (int i = frames - 1; i >= frames - 20; i--) ShowFrame(picture, i, i - 1);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long frameBytes = 64 * 64 * 4;
        long few = Held(40), many = Held(2000);
        // The frames' index takes some bytes a frame; pictures take a fixed number of canvases.
        Assert.InRange(many, 0, (AnimatedPicture.MaxSnapshots + 4) * frameBytes + 128L * 2000 + 128 * 1024);
        // The 1,960 extra frames may add 321,536 bytes at most; keeping a 16,384-byte canvas for
        // each would add about 32 million. The longer clip may also come out cheaper, hence the
        // open lower end.
        Assert.InRange(many - few, long.MinValue, 128L * 2000 + 64 * 1024);
    }

    [Theory]
    [InlineData("no GIF", "Not a GIF")]
    [InlineData("too wide", "GIF too large")]
    public void Bytes_that_are_no_usable_gif_are_refused_with_the_reason(string what, string reason)
    {
        var bytes = what == "no GIF" ? "<html>no picture</html>"u8.ToArray() : Rendering.HostilePictures.Gif(23000, 2);
        Assert.Null(AnimatedPicture.Open(bytes, "clip", out var error));
        Assert.Contains(reason, error);
    }
}
