/*
 * Checks how the promotion panel picks, pages, times and cuts its pictures, and how the ads status
 * reply changes the ad settings. Menu fills the routes of a loopback server and opens the sound
 * popup on them; Panel finds the live panel, and PictureArrived runs the engine until its picture
 * is in. A test then taps the arrow areas or steps frames, and reads the outcome from the panel,
 * the textures the host drew or the requests the server got. The selected index, the two cut
 * frames and the InitializeAddHandler settings are static, so they are not tied to one fixture's
 * lifetime.
 */
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.screens;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The promotion panel against a loopback promotion server, seen through the sound popup that
/// draws it.</summary>
public class VyxGifLoaderTests
{
    /// <summary>
    /// Wider than 300 pixels, so the panel cuts it into two frames of 300 x 200.
    /// </summary>
    private static readonly byte[] Wide = MenuSceneFixture.TwoFramePng(600, 200);

    /// <summary>
    /// The more callback runs after the default routes are in, so it can remove or replace them.
    /// Passing the same dataFolder to several calls lets saved settings carry over from one launch
    /// to the next.
    /// </summary>
    private static MenuSceneFixture Menu(string xml, Action<Dictionary<string, LoopbackResponse>>? more = null,
        string installed = "", string? dataFolder = null, bool online = true)
    {
        var routes = new Dictionary<string, LoopbackResponse>
        {
            [MenuSceneFixture.PromotionListPath] = LoopbackResponse.Text(xml),
        };
        foreach (var n in new[] { "a.png", "b.png", "c.png" }) routes[MenuSceneFixture.PromotionImagePrefix + n] = LoopbackResponse.Bytes(Wide, "image/png");
        more?.Invoke(routes);
        return new MenuSceneFixture(GameScene.SoundPopup, routes, s => s.InstalledPackages = installed, dataFolder, online);
    }

    private static VyxGifLoader Panel(MenuSceneFixture m) => m.Screen<VyxGifLoader>();
    /// <summary>
    /// The panel's field reads 0 once the picture is in; the result is false if that does not
    /// happen before Settle gives up.
    /// </summary>
    private static bool PictureArrived(MenuSceneFixture m) => m.Settle(() => Panel(m).mIsTexuterLoaded == 0);

    /// <summary>
    /// The fields are picture, package, and the times in seconds of the first and second frame.
    /// </summary>
    private static readonly (string, string, string, string)[] Three =
        { ("a.png", "com.maker.a", "0.5", "3"), ("b.png", "com.maker.b", "0.5", "3"), ("c.png", "com.maker.c", "0.5", "3") };

    [Fact]
    public void Installed_apps_and_unclosed_records_are_left_out()
    {
        // The added record c has no second frame time. The list stays well-formed XML, so c must
        // be dropped on its own while b from the same list is kept.
        var xml = MenuSceneFixture.PromotionXml(("a.png", "com.maker.a", "0.5", "3"), ("b.png", "com.maker.b", "0.5", "3"))
            .Replace("</Promotions>", "<Promotion><ImgUrl>c.png</ImgUrl><ClickUrl>com.maker.c</ClickUrl><FrameTime1>1</FrameTime1></Promotion></Promotions>");
        using var m = Menu(xml, installed: "com.maker.a");
        Assert.True(PictureArrived(m));
        Assert.Equal(new[] { "com.maker.b" }, Panel(m).mAdsDetailsArray.Select(r => r.mClickUrl));
        // Only b is left of three records, and with a single promotion there is nothing to page
        // to.
        Assert.False(Panel(m).IsShowLeftRightButton());
        Assert.True(m.Host.DrewTexture(m.Server.Url(MenuSceneFixture.PromotionImagePrefix + "b.png") + "#frame1"));
    }

    [Fact]
    public void Each_launch_shows_the_next_promotion_and_wraps()
    {
        // The random name keeps settings of other runs out, so the first launch starts with no
        // saved index.
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-lastscene-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shown = new List<int>();
            for (int launch = 0; launch < 4; launch++)
            {
                // Disposed at the end of the loop body, so one launch is over before the next one
                // reads the folder.
                using var m = Menu(MenuSceneFixture.PromotionXml(Three), dataFolder: folder);
                Assert.True(PictureArrived(m));
                shown.Add(VyxGifLoader.mSelectedIndex);
                // The fallback of -1 is no valid index, so a key that was not saved fails here.
                Assert.Equal(VyxGifLoader.mSelectedIndex, m.Host.Settings.GetInt(VyxGifLoader.KEY_LAST_SCENE, -1));
            }
            Assert.Equal(new[] { 0, 1, 2, 0 }, shown);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("1.5", "2.25", 1.5f, 2.25f)]
    [InlineData("soon", "-1", VyxGifLoader.DEFAULT_FRAME_TIME, VyxGifLoader.DEFAULT_FRAME_TIME)]
    public void Each_frame_shows_for_its_record_s_time(string frame1, string frame2, float seconds1, float seconds2)
    {
        using var m = Menu(MenuSceneFixture.PromotionXml(("a.png", "com.maker.a", frame1, frame2)));
        Assert.True(PictureArrived(m));
        var panel = Panel(m);
        Assert.Equal((seconds1, seconds2), (panel.mFirstFrameDuration, panel.mSecondFrameDuration));

        // Time each frame from one change to the next, in engine time.
        var changes = new List<(bool second, double at)>();
        // Starting from the current state means the first entry is a real change. The frame
        // already on show was only partly timed and is left out.
        bool last = panel._switchImage;
        // Four changes give three full lengths, and as the flag alternates these cover both
        // frames. The cap of 600 engine frames ends the loop if the panel does not switch.
        for (int i = 0; i < 600 && changes.Count < 4; i++)
        {
            m.Host.Frame();
            if (panel._switchImage != last) { last = panel._switchImage; changes.Add((last, Engine.Core.Time.timeAsDouble)); }
        }
        // A length runs from one change to the next and takes the flag set at its start. With 1.5
        // and 2.25 s, a change to true followed 2.25 s later by a change to false gives (true,
        // 2.25).
        var lengths = changes.Zip(changes.Skip(1), (a, b) => (a.second, b.at - a.at)).ToList();
        // A switch can only happen on an engine frame, so the measured length may be off by a
        // frame; 0.05 s allows for that.
        Assert.Contains(lengths, l => l.second && Math.Abs(l.Item2 - seconds2) < 0.05);
        Assert.Contains(lengths, l => !l.second && Math.Abs(l.Item2 - seconds1) < 0.05);
    }

    [Theory]
    [InlineData(600, 200, 300, 200)]
    [InlineData(301, 100, 150, 100)]
    [InlineData(300, 100, 0, 0)]
    public void Pictures_wider_than_300_pixels_are_cut_into_two_frames(int width, int height, int frameWidth, int frameHeight)
    {
        var picture = Engine.Rendering.Texture2D.FromEncoded(MenuSceneFixture.TwoFramePng(width, height), "p")!;
        VyxGifLoader.CropTexture(picture);
        // The frame field is static, so this case also needs it to hold nothing from an earlier
        // cut.
        if (frameWidth == 0)
        {
            Assert.Null(VyxGifLoader._mLoadedTexture1);
            return;
        }
        var (left, right) = (VyxGifLoader._mLoadedTexture1!, VyxGifLoader._mLoadedTexture2!);
        Assert.Equal((frameWidth, frameHeight), (left.pixelWidth, left.pixelHeight));
        Assert.Equal((frameWidth, frameHeight), (right.pixelWidth, right.pixelHeight));
        // The left frame is the red half, the right frame starts at the blue half's first column.
        Assert.True(left.GetPixel(frameWidth - 1, 0).r > 0.9f);
        Assert.True(right.GetPixel(0, 0).b > 0.9f && right.GetPixel(frameWidth - 1, 0).b > 0.9f);
    }

    [Theory]
    [InlineData("404")]
    [InlineData("empty")]
    [InlineData("not xml")]
    public void Without_a_usable_list_the_default_picture_shows_and_a_tap_opens_the_promotions_home(string reply)
    {
        // The empty list is well formed but has no records, while the other two replies get broken
        // XML. For 404 the route is removed again, so its body does not matter.
        using var m = Menu(reply switch { "empty" => "<?xml version=\"1.0\"?><Promotions/>", _ => "<Promotions><ImgUrl>" },
            routes => { if (reply == "404") routes.Remove(MenuSceneFixture.PromotionListPath); });
        Assert.True(m.Settle());
        m.Host.Frames(5);
        Assert.True(m.Host.DrewTexture(ResourceManifest.AdsPopupDefaultBanner));
        Assert.False(Panel(m).IsShowLeftRightButton());
        m.TapDesign(140, 134, 200, 200);
        Assert.Equal(new[] { m.Server.baseUrl + "/" }, m.Host.UrlsOpened);   // the opener launches the normalised address
    }

    private static void TapLeftArea(MenuSceneFixture m) => m.TapDesign(46, 419, 100, 100);
    private static void TapRightArea(MenuSceneFixture m) => m.TapDesign(326, 419, 100, 100);
    private static bool ShowsProgress(MenuSceneFixture m) =>
        m.Host.DrewTexture(ResourceManifest.AdsPopupProgress1) || m.Host.DrewTexture(ResourceManifest.AdsPopupProgress2);
    /// <summary>
    /// Cut frames are named after the picture's address plus a suffix, which tells whose frames are
    /// loaded. With no frame loaded the name is null and the answer is false.
    /// </summary>
    private static bool ShowsFramesOf(MenuSceneFixture m, string image) =>
        VyxGifLoader._mLoadedTexture1?.name == m.Server.Url(MenuSceneFixture.PromotionImagePrefix + image) + "#frame1";

    [Fact]
    public void A_promotion_whose_picture_fails_is_skipped_and_the_arrows_keep_paging()
    {
        // Menu has no route for gone.png, so its download fails while a and c arrive.
        using var m = Menu(MenuSceneFixture.PromotionXml(("a.png", "com.maker.a", "0.5", "3"), ("gone.png", "com.maker.g", "0.5", "3"),
            ("c.png", "com.maker.c", "0.5", "3")));
        Assert.True(PictureArrived(m));
        // One tap moves from index 0 past the failing 1 to 2.
        TapRightArea(m);
        Assert.True(m.Settle(() => !Panel(m)._mIsTextureLoaded));
        Assert.Equal(2, VyxGifLoader.mSelectedIndex);
        Assert.True(ShowsFramesOf(m, "c.png"));
        m.Host.Frames(3);
        Assert.False(ShowsProgress(m));

        // Paging back passes over the broken one the other way.
        TapLeftArea(m);
        Assert.True(m.Settle(() => !Panel(m)._mIsTextureLoaded));
        Assert.Equal(0, VyxGifLoader.mSelectedIndex);
        Assert.True(ShowsFramesOf(m, "a.png"));
        // Proves that the broken picture was really asked for, and not dropped when the list was
        // read.
        Assert.Contains(MenuSceneFixture.PromotionImagePrefix + "gone.png", m.Server.requested);
    }

    [Fact]
    public void When_no_picture_can_be_had_the_built_in_picture_shows_and_the_arrows_still_answer()
    {
        using var m = Menu(MenuSceneFixture.PromotionXml(("a.png", "com.maker.a", "0.5", "3"), ("b.png", "com.maker.b", "0.5", "3")));
        Assert.True(PictureArrived(m));
        // The routes go only after the first picture is in, so paging right finds neither b nor,
        // after wrapping, a.
        m.Serve(MenuSceneFixture.PromotionImagePrefix + "a.png", LoopbackResponse.NotFound());
        m.Serve(MenuSceneFixture.PromotionImagePrefix + "b.png", LoopbackResponse.NotFound());
        TapRightArea(m);
        Assert.True(m.Settle(() => !Panel(m)._mIsTextureLoaded));
        m.Host.Frames(3);
        Assert.True(m.Host.DrewTexture(ResourceManifest.AdsPopupDefaultBanner));
        Assert.False(ShowsProgress(m));

        m.Serve(MenuSceneFixture.PromotionImagePrefix + "b.png", LoopbackResponse.Bytes(Wide, "image/png"));
        int before = VyxGifLoader.mSelectedIndex;
        TapRightArea(m);
        Assert.True(m.Settle(() => !Panel(m)._mIsTextureLoaded));
        // Together with the next check this means that the failed round ended back on a, index 0,
        // and that this tap moved on to b, index 1.
        Assert.NotEqual(before, VyxGifLoader.mSelectedIndex);
        Assert.True(ShowsFramesOf(m, "b.png"));
    }

    [Theory]
    [InlineData(" 3 \n", 6, true)]
    [InlineData("4", 1, false)]
    [InlineData("13", 6, false)]
    [InlineData("34", 6, false)]
    [InlineData(null, 6, false)]
    public void The_ads_status_reply_sets_the_ad_settings(string? reply, int beginingTiming, bool adsOff)
    {
        using var m = Menu(MenuSceneFixture.PromotionXml(), routes =>
        {
            if (reply != null) routes[MenuSceneFixture.StatusPath] = LoopbackResponse.Text(reply);
        });
        // Compared by its start because the request carries a query string after the path.
        Assert.True(m.Settle(() => m.Server.requested.Any(r => r.StartsWith(MenuSceneFixture.StatusPath))));
        Assert.Contains("/adsserver/get_ads_visibility_status.php?urlversion=1&p=com.shardfall.rush&v=" + ShardfallRush.platform.BuildSettings.Current.Version, m.Server.requested);
        Assert.Equal((beginingTiming, adsOff), (InitializeAddHandler.mBeginingTiming, InitializeAddHandler.mIsApplicationFullVersion));
    }

    [Fact]
    public void Without_a_network_the_start_up_timing_is_marked()
    {
        using var m = Menu(MenuSceneFixture.PromotionXml(), online: false);
        // The same value that a status reply of 4 sets.
        Assert.Equal(1, InitializeAddHandler.mBeginingTiming);
    }
}
