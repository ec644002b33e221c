/*
 * Tests the GIF player from download to shown frame. MakePlayer builds a player that targets its
 * own mesh renderer, and LoadGifClipByUrl then starts a clip from a loopback server. The tests
 * wait for the clip to report DONE, which it does on failure too, so GetError tells the two apart.
 * For playback, PlayedTimeline reads the shown colour on successive engine frames, and
 * ExpectedTimeline works out the same list from the loop type and the frame delays. This works
 * because the test GIFs use one solid colour per frame, so a colour names its frame.
 */
using ShardfallRush.ads;
using ShardfallRush.ads.vyxGIF;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Ui;
using ShardfallRush.Game.Tests.android;
using ShardfallRush.Game.Tests.platform;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The GIF clip player: downloads from a loopback server, decodes frames with their delays,
/// plays them in each loop type into its targets, and ends DONE with an error on bad input.</summary>
public class vyxGifAnimationTests
{
    // Three 4 x 4 frames, red, green and blue, shown for 0.1, 0.2 and 0.3 s: 5, 10 and 15 engine frames.
    private static readonly int[] HoldFrames = { 5, 10, 15 };

    /// <summary>
    /// The last two numbers of a frame are its palette index and its delay in hundredths of a
    /// second, the unit GIF uses: 10 is 0.1 s.
    /// </summary>
    private static byte[] ThreeFrameGif() => new TinyGifEncoder(4, 4)
        .SolidFrame(4, 4, 0, 10).SolidFrame(4, 4, 1, 20).SolidFrame(4, 4, 2, 30).ToArray();

    /// <summary>
    /// The settings are made inside Build, before the player's first frame runs. That frame is
    /// stepped here, so callers get a player that has started but has no clip yet.
    /// </summary>
    private static (vyxGifAnimation player, MeshRenderer renderer) MakePlayer(AndroidTestContext ctx, LoopType loop, float speed = 1f)
    {
        vyxGifAnimation player = null!; MeshRenderer renderer = null!;
        ctx.host.Build(() =>
        {
            var gif = new SceneObject("gif", "AddGif");
            renderer = gif.AddComponent<MeshRenderer>();
            player = gif.AddComponent<vyxGifAnimation>();
            player._loopType = loop;
            player._speed = speed;
            player._autoPlay = true;
            player._targets.Add(gif);
        });
        ctx.host.Frame();
        return (player, renderer);
    }

    /// <summary>
    /// Reads one corner pixel, which is enough for a solid frame. Returns the palette index, or -1
    /// for a colour that is not in the palette, and fails if there is no texture.
    /// </summary>
    private static int ColourIndex(Texture2D? texture)
    {
        Assert.NotNull(texture);
        var c = texture!.GetPixel(0, 0);
        for (int i = 0; i < TinyGifEncoder.Palette.Length; i++)
        {
            var (r, g, b) = TinyGifEncoder.Palette[i];
            // One step of an 8-bit channel is about 0.004, so 0.01 forgives rounding.
            if (Math.Abs(c.r - r / 255f) < 0.01f && Math.Abs(c.g - g / 255f) < 0.01f && Math.Abs(c.b - b / 255f) < 0.01f) return i;
        }
        return -1;
    }

    /// <summary>The frame index expected on each engine frame from the one the clip is done on.</summary>
    private static List<int> ExpectedTimeline(LoopType loop, int length, int speedDivisor = 1)
    {
        // One pass of the walk, and whether it repeats.
        var (pass, repeats) = loop switch
        {
            LoopType.Once => (new[] { 0, 1, 2 }, false),
            LoopType.Loop => (new[] { 0, 1, 2 }, true),
            LoopType.Pingpong => (new[] { 0, 1, 2, 1 }, true),
            LoopType.ReverseOnce => (new[] { 2, 1, 0 }, false),
            LoopType.ReverseLoop => (new[] { 2, 1, 0 }, true),
            LoopType.ReversePingpong => (new[] { 2, 1, 0, 1 }, true),
            _ => throw new ArgumentOutOfRangeException(nameof(loop)),
        };
        // A Loop pass takes 5 + 10 + 15 = 30 entries, so a length of 100 adds four passes and cuts
        // the 120 entries back. Pingpong takes 40, since the end frames are not held twice. A pass
        // that does not repeat is filled up with its last frame.
        var timeline = new List<int>();
        do
        {
            foreach (var i in pass) timeline.AddRange(Enumerable.Repeat(i, HoldFrames[i] * speedDivisor));
        } while (repeats && timeline.Count < length);
        while (timeline.Count < length) timeline.Add(pass[^1]);
        return timeline.GetRange(0, length);
    }

    private static List<int> PlayedTimeline(AndroidTestContext ctx, vyxGifAnimation player, MeshRenderer renderer, int length)
    {
        // The wait has to stop on the very engine frame on which the clip is done; later frames
        // would shift the whole list.
        ctx.WaitFor(() => player._clip?.GetStatus() == STATUS.DONE);
        var played = new List<int>();
        for (int i = 0; i < length; i++)
        {
            // Read before stepping, so entry 0 is the picture shown as soon as the clip is done.
            played.Add(ColourIndex(renderer.material.mainTexture));
            ctx.host.Frame();
        }
        return played;
    }

    [Theory]
    [InlineData(LoopType.Once)]
    [InlineData(LoopType.Loop)]
    [InlineData(LoopType.Pingpong)]
    [InlineData(LoopType.ReverseOnce)]
    [InlineData(LoopType.ReverseLoop)]
    [InlineData(LoopType.ReversePingpong)]
    public void Three_frames_play_in_order_with_their_delays(LoopType loop)
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        server.Answer("/ad.gif", ThreeFrameGif());
        var (player, renderer) = MakePlayer(ctx, loop);

        player.LoadGifClipByUrl(server.Url("/ad.gif"));
        // A hundred frames cover at least two passes of 30 or 40, and for the types that play once
        // they leave 70 frames on which the last picture must stay.
        var played = PlayedTimeline(ctx, player, renderer, 100);

        Assert.Null(player._clip!.GetError());
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, Enumerable.Range(0, player._clip.frameCount).Select(i => MathF.Round(player._clip.GetDelay(i), 3)));
        Assert.Equal(ExpectedTimeline(loop, 100), played);
        // By now the types that play once have reached their end and stopped by themselves.
        Assert.Equal(loop is not (LoopType.Once or LoopType.ReverseOnce), player._is_playing);
    }

    [Fact]
    public void Half_speed_holds_each_frame_twice_as_long()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        server.Answer("/ad.gif", ThreeFrameGif());
        var (player, renderer) = MakePlayer(ctx, LoopType.Loop, speed: 0.5f);

        player.LoadGifClipByUrl(server.Url("/ad.gif"));
        // At half speed a pass takes 60 engine frames, so 120 checks two whole passes.
        Assert.Equal(ExpectedTimeline(LoopType.Loop, 120, speedDivisor: 2), PlayedTimeline(ctx, player, renderer, 120));
    }

    [Fact]
    public void A_ui_image_target_gets_the_frame_as_its_texture()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        server.Answer("/ad.gif", ThreeFrameGif());
        var (player, _) = MakePlayer(ctx, LoopType.Loop);
        UiImage image = null!;
        // This target is added after the player has started but before the clip is loaded, next to
        // the player's own object.
        ctx.host.Build(() => { var o = new SceneObject("banner"); image = o.AddComponent<UiImage>(); player._targets.Add(o); });

        player.LoadGifClipByUrl(server.Url("/ad.gif"));
        ctx.WaitFor(() => player._clip?.GetStatus() == STATUS.DONE);
        // The image holds the clip's own texture object, not a copy.
        Assert.Same(player._clip!.texture, image.texture);
        Assert.Equal(0, ColourIndex(image.texture));
        Assert.Equal((4, 4), (image.texture!.width, image.texture.height));
        Assert.Equal((FilterMode.Bilinear, TextureWrapMode.Clamp), (image.texture.filterMode, image.texture.wrapMode));
    }

    [Theory]
    [InlineData(1, 0)] // keep the frame under it: the transparent pixel shows red, outside the rectangle stays red
    [InlineData(2, -1)] // restore to background: the first frame's area is cleared first
    public void Transparency_and_disposal_compose_each_frame(int disposalOfFirst, int expectedOutside)
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        // The first frame fills the 4 x 4 picture with red. The second covers only the top-left 2
        // x 2 with blue, except its first pixel, which uses index 3 and is marked transparent.
        var gif = new TinyGifEncoder(4, 4)
            .Frame(10, Enumerable.Repeat((byte)0, 16).ToArray(), 0, 0, 4, 4, disposal: disposalOfFirst)
            .Frame(10, new byte[] { 3, 2, 2, 2 }, 0, 0, 2, 2, transparent: 3)
            .ToArray();
        server.Answer("/layers.gif", gif);
        var (player, _) = MakePlayer(ctx, LoopType.Once);

        player.LoadGifClipByUrl(server.Url("/layers.gif"));
        // The clip plays once, so it stays on this second frame while the pixels are read.
        ctx.WaitFor(() => player._clip?.shownFrame == 1);
        Assert.Null(player._clip!.GetError());
        var second = player._clip.texture!;
        // Texture rows count from the bottom: the GIF's top-left pixel is (0, 3).
        Assert.Equal(expectedOutside == 0 ? 1f : 0f, second.GetPixel(0, 3).a);
        // The blue pixel beside the transparent one is the same for both disposal modes.
        Assert.Equal((0f, 0f, 1f, 1f), (second.GetPixel(1, 3).r, second.GetPixel(1, 3).g, second.GetPixel(1, 3).b, second.GetPixel(1, 3).a));
        // The bottom-right pixel, outside the second frame's rectangle, so it shows what the first
        // frame's disposal left behind.
        var outside = second.GetPixel(3, 0);
        if (expectedOutside == 0) Assert.Equal((1f, 0f, 1f), (outside.r, outside.g, outside.a));
        else Assert.Equal(0f, outside.a);
    }

    [Fact]
    public void A_gif_cut_inside_its_first_frame_ends_done_with_an_error()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        var whole = ThreeFrameGif();
        // The first quarter of the bytes ends before the first frame is complete, so there is
        // nothing to play.
        server.Answer("/cut.gif", whole[..(whole.Length / 4)]);
        var (player, renderer) = MakePlayer(ctx, LoopType.Loop);

        player.LoadGifClipByUrl(server.Url("/cut.gif"));
        ctx.WaitFor(() => player._clip?.GetStatus() == STATUS.DONE);
        Assert.NotNull(player._clip!.GetError());
        // The player takes over the clip's error text, and its target is given no texture.
        Assert.Equal(player._clip.GetError(), player._error);
        Assert.Equal(0, player._clip.frameCount);
        Assert.Null(renderer.material.mainTexture);
    }

    [Fact]
    public void A_gif_cut_after_some_frames_plays_the_whole_ones()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        var whole = ThreeFrameGif();
        // Dropping the last 12 bytes damages only the third frame. The two whole ones play on and
        // no error is reported.
        server.Answer("/cut.gif", whole[..^12]);
        var (player, renderer) = MakePlayer(ctx, LoopType.Loop);

        player.LoadGifClipByUrl(server.Url("/cut.gif"));
        var played = PlayedTimeline(ctx, player, renderer, 40);
        Assert.Null(player._clip!.GetError());
        Assert.Equal(2, player._clip.frameCount);
        // Written out by hand because ExpectedTimeline walks three frames. Red holds for 5 and
        // blue or green is replaced here by the second frame's 10, and the last run is cut at 5 to
        // end on 40 entries.
        Assert.Equal(Enumerable.Repeat(0, 5).Concat(Enumerable.Repeat(1, 10)).Concat(Enumerable.Repeat(0, 5)).Concat(Enumerable.Repeat(1, 10)).Concat(Enumerable.Repeat(0, 5)).Concat(Enumerable.Repeat(1, 5)), played);
    }

    [Fact]
    public void A_long_clip_shows_its_first_frame_at_once_and_keeps_a_few_frames_whatever_its_length()
    {
        using var ctx = new AndroidTestContext();
        var encoder = new TinyGifEncoder(64, 64);
        // A delay of 2 is 0.02 s, which is one engine frame, so the clip moves on with every step.
        for (int i = 0; i < 600; i++) encoder.SolidFrame(64, 64, (byte)(i % 3), 2);
        using var server = new LoopbackHttpServer();
        server.Answer("/long.gif", encoder.ToArray());
        var (player, renderer) = MakePlayer(ctx, LoopType.Loop);

        // Counts what this thread has allocated in total, including memory already freed, so
        // short-lived frame buffers show up too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        player.LoadGifClipByUrl(server.Url("/long.gif"));
        ctx.WaitFor(() => player._clip?.GetStatus() == STATUS.DONE);
        Assert.Equal(0, ColourIndex(renderer.material.mainTexture));
        ctx.host.Frames(300);
        // Four bytes a pixel make 16,384 bytes a frame; keeping all 600 would take about 9.8
        // million.
        long frameBytes = 64 * 64 * 4;
        // The limit allows the snapshots plus four frame buffers, 128 bytes of bookkeeping per GIF
        // frame and 256 KiB for the rest. Only the bookkeeping grows with the clip's length.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, (Engine.Resources.AnimatedPicture.MaxSnapshots + 4) * frameBytes + 128L * 600 + 256 * 1024);
        // 300 steps at one GIF frame each should end near frame 300.
        Assert.InRange(player._frame, 290, 310);
    }

    [Theory]
    [InlineData("/missing.gif")]
    [InlineData("/text.gif")]
    public void A_failed_download_or_a_body_that_is_no_gif_ends_done_with_an_error(string path)
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        // Only the text body is served; the missing path has no answer, so its download itself
        // fails.
        server.Answer("/text.gif", "<html>no picture</html>");
        var (player, _) = MakePlayer(ctx, LoopType.Loop);

        player.LoadGifClipByUrl(server.Url(path));
        ctx.WaitFor(() => player._clip?.GetStatus() == STATUS.DONE);
        Assert.NotNull(player._clip!.GetError());
        // The log line has to name the path, so a failure can be traced to its address.
        Assert.Contains(ctx.host.LogLines, l => l.StartsWith("GIF clip") && l.Contains(path));
    }

    [Fact]
    public void Loading_a_new_url_replaces_the_clip_and_clears_frame_time_and_error()
    {
        using var ctx = new AndroidTestContext();
        using var server = new LoopbackHttpServer();
        server.Answer("/ad.gif", ThreeFrameGif());
        var (player, _) = MakePlayer(ctx, LoopType.Loop);
        player.LoadGifClipByUrl(server.Url("/missing.gif"));
        ctx.WaitFor(() => player._error != null);
        // Kept so that the new clip can be told from the failed one.
        var failed = player._clip;

        player.LoadGifClipByUrl(server.Url("/ad.gif"));
        Assert.NotSame(failed, player._clip);
        // Checked before another engine frame runs, so these are the values the call itself resets
        // and the new clip is still at its first status.
        Assert.Equal((0, 0f, null), (player._frame, player._frame_time, player._error));
        Assert.Equal(STATUS.CREATING_STREAM_BY_HTTP, player._clip!.GetStatus());
        ctx.WaitFor(() => player._clip.GetStatus() == STATUS.DONE);
        Assert.Null(player._clip.GetError());
    }

    [Theory]
    [InlineData("Add/loader.gif", true)]
    [InlineData("../loader.gif", false)]
    public void A_set_file_under_the_assets_folder_loads_when_the_player_starts(string file, bool loads)
    {
        using var ctx = new AndroidTestContext();
        // The root is static and shared with other tests, so it is put back in the finally block
        // even if a check fails.
        var previousRoot = Engine.Resources.Resources.root;
        var root = Path.Combine(ctx.host.dataFolder, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Add"));
        File.WriteAllBytes(Path.Combine(root, "Add", "loader.gif"), ThreeFrameGif());
        // A valid GIF also lies just outside the root, where the path with the two dots leads.
        // That case therefore fails because of where the file is, not because it is missing.
        File.WriteAllBytes(Path.Combine(ctx.host.dataFolder, "loader.gif"), ThreeFrameGif());
        Engine.Resources.Resources.root = root;
        try
        {
            vyxGifAnimation player = null!;
            ctx.host.Build(() =>
            {
                player = new SceneObject("loader").AddComponent<vyxGifAnimation>();
                // No load call follows: the player picks up the set file by itself when it starts.
                player._file = file;
                player._autoPlay = true;
            });
            ctx.host.Frames(3);
            Assert.Equal(loads, player._clip?.GetStatus() == STATUS.DONE && player._clip.GetError() == null);
            Assert.Equal(loads, player._error == null);
            // Holds in both cases, so playing does not mean that a clip was loaded; the error has
            // to be checked for that.
            Assert.True(player._is_playing);
        }
        finally
        {
            Engine.Resources.Resources.root = previousRoot;
        }
    }
}
