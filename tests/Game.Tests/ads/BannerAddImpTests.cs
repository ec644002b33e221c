/*
 * Drives the house banner slot from placement to tap: a fake server holds canned replies and
 * pictures, a scene is built around the slot, and frames or simulated seconds are run until the
 * expected requests arrive. Checks then read the request text, the static banner fields that the
 * slot fills, the textures drawn and the addresses opened. Replies and static settings have to be
 * in place before the scene is built, because the first request goes out soon after. Much of the
 * state is static, so tests set the values they depend on through the fixture or by hand.
 */
using System.Text.RegularExpressions;
using ShardfallRush.ads;
using ShardfallRush.ads.vyxGIF;
using ShardfallRush.Engine.Core;
using ShardfallRush.scenes;
using static ShardfallRush.Game.Tests.ads.HouseAdServerFake;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The house banner slot and its client, against a fake house ad server on loopback.</summary>
public sealed class BannerAddImpTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Reopen swaps it. Dispose therefore releases whichever fixture is
    /// current when the test ends.
    /// </summary>
    private HouseAdFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Reads the field on each use, so code that runs after Reopen reaches the new fixture and not
    /// the disposed one.
    /// </summary>
    private HouseAdFixture Fx => _fx;

    /// <summary>A fresh game of another screen size or with the house ads off.</summary>
    private void Reopen(int width, int height, bool houseAds)
    {
        // The old fixture goes before the new one is made, so two are never alive together. A test
        // must call this before it builds a scene or prepares a reply, since both belong to the
        // fixture being dropped.
        _fx.Dispose();
        _fx = new HouseAdFixture(width, height, houseAds);
    }

    /// <summary>A screen with a banner slot at the bottom (400 x 80 design) and the "AddGif" clip player.</summary>
    private (BannerAddImp slot, BannerSlotScreen screen) Screen()
    {
        // Both are assigned inside the build callback, which the compiler cannot follow, hence the
        // null! start values.
        BannerAddImp slot = null!;
        BannerSlotScreen screen = null!;
        Fx.Host.Build(() =>
        {
            HouseAdGifObject.Build();
            var camera = new SceneObject("GameCamera");
            // Both components sit on one object because BannerSlotScreen finds its slot with
            // GetComponent in OnGui. That lookup happens per GUI pass, so adding the slot second
            // does no harm.
            screen = camera.AddComponent<BannerSlotScreen>();
            slot = camera.AddComponent<BannerAddImp>();
        });
        // One frame has already run with the banner showing when a test gets the pair back. Tests
        // that need it hidden switch it off afterwards.
        Fx.Host.Frame();
        return (slot, screen);
    }

    /// <summary>
    /// Compares to three decimals, since scaled positions are floats and may miss the whole number
    /// slightly.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    /// <summary>
    /// Null when no texture was drawn. SingleOrDefault throws on two or more, so each use also
    /// checks that nothing else was drawn beside the banner.
    /// </summary>
    private string? DrawnBanner() => Fx.Host.DrawnTextures.SingleOrDefault()?.textureName;

    /// <summary>
    /// Width and height scale separately from a 480 x 800 design. At 1080 x 1920 the factors are
    /// 2.25 and 2.4, so 400 x 80 becomes 900 x 192; x is (1080 - 900) / 2 = 90 and the bottom slot
    /// starts at 1920 - 192 = 1728.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 90, 1728, 900, 192)]
    [InlineData(1080, 1920, true, 90, 0, 900, 192)]
    [InlineData(480, 800, false, 40, 720, 400, 80)]
    [InlineData(720, 1280, true, 60, 0, 600, 128)]
    public void Slot_is_scaled_from_the_design_screen_and_centred(int width, int height, bool top, float x, float y, float w, float h)
    {
        Reopen(width, height, houseAds: false);
        var (slot, _) = Screen();

        slot.SetXAndY(top, 400, 80, true);

        AssertRect(new Rect(x, y, w, h), slot.mBannerRect);
        Assert.True(slot.isShowingBannerAdd);
    }

    [Fact]
    public void Slot_at_a_design_x_scales_that_x()
    {
        Reopen(1080, 1920, houseAds: false);
        var (slot, _) = Screen();

        // With factors 2.25 and 2.4, x 40 becomes 90, width 280 becomes 630 and height 70 becomes
        // 168. The final false must reach isShowingBannerAdd while the rectangle is still
        // computed.
        slot.SetXAndYCordi(false, 40, 280, 70, false);

        AssertRect(new Rect(90, 1920 - 168, 630, 168), slot.mBannerRect);
        Assert.False(slot.isShowingBannerAdd);
    }

    public static TheoryData<string> SettingsThatKeepTheBannerIdle => new() { "shipped", "ads off", "banners off" };

    [Theory]
    [MemberData(nameof(SettingsThatKeepTheBannerIdle))]
    public void Banner_requests_and_draws_nothing_unless_the_settings_allow_it(string settings)
    {
        // Each case turns off one condition and leaves the other two permitting: "shipped" the
        // house ads, "ads off" through the full version flag, "banners off" through the banner
        // flag.
        Reopen(480, 800, houseAds: settings != "shipped");
        InitializeAddHandler.mIsApplicationFullVersion = settings == "ads off";
        InitializeAddHandler.mIsAddsAtBanner = settings != "banners off";
        // A texture is ready beforehand, so an empty screen can only come from the settings and
        // not from a missing picture.
        BannerAddImp.mBannerTexture = Engine.Rendering.Texture2D.Solid(Color.white);
        Fx.Host.Build(() =>
        {
            var camera = new SceneObject("GameCamera");
            camera.AddComponent<BannerSlotScreen>();
            camera.AddComponent<BannerAddImp>();
        });
        Fx.Host.Frames(3);
        // An absent request cannot be waited for, so frames and a settle give one the chance to
        // appear before the list is checked.
        Fx.Settle();

        Assert.Empty(Fx.Server.requested);
        Assert.Empty(Fx.Host.Drawn);
    }

    [Fact]
    public void First_request_of_a_fresh_install_reports_no_earlier_ads()
    {
        // A tick is 100 ns, so dividing by 10000 gives milliseconds. The readings before and after
        // bracket the time the client puts in its request, which has to come from the same local
        // clock.
        long before = DateTime.Now.Ticks / 10000;
        Screen();
        Fx.WaitForRequests(BannerPath);
        long after = DateTime.Now.Ticks / 10000;

        var request = Fx.Server.RequestsOf(BannerPath).Single();
        // Anchored at both ends, so a parameter added, dropped or moved fails the test. Only the
        // time may vary; with no earlier ads the lengths are 0 and the addresses are the word
        // null.
        var match = Regex.Match(request, @"^/adsserver/android/get_qarn_ads_android\.aspx\?packagename=com\.shardfall\.rush&id=&metadata="
            + @"&width=0&height=0&time=(\d+)&murel=1&imei=121&adsstatus=0&clientid=100&api=4&isxna=0&model=&os=&deviceid=&orientation=p"
            + @"&length1=0&clickurl1=null&length2=0&clickurl2=null&imageurl1=null&imageurl2=null$");
        Assert.True(match.Success, request);
        long time = long.Parse(match.Groups[1].Value);
        Assert.InRange(time, before, after);
        Assert.True(Fx.Host.Logged(time.ToString()));
    }

    [Fact]
    public void Earlier_ads_are_reported_by_full_length_and_escaped_last_30_characters()
    {
        const string click1 = "https://store.example/apps?id=com.maker.x&r=1";
        const string image2 = "https://cdn.example/ads/banner two/wide.png";
        Assert.Equal(45, click1.Length);
        // The second click target is empty on purpose: it is reported as length 0 and null, just
        // like a missing one.
        InitializeAddHandler._BannerAddTargetUrl.AddRange(new[] { click1, "" });
        InitializeAddHandler._BannerAddImageUrl.AddRange(new[] { "a.png", image2 });
        InitializeAddHandler.mBlockPageName = "Bottle & Stone";
        InitializeAddHandler._DeviceModel = "Desk Top/1";
        InitializeAddHandler.mScreenWidth = 720.5;
        InitializeAddHandler.mScreenHeight = 1280.0;

        // The values above are set before this call, because building the slot starts the request
        // that reports them.
        Screen();
        Fx.WaitForRequests(BannerPath);

        var request = Fx.Server.RequestsOf(BannerPath).Single();
        Assert.Contains("&id=Bottle%20%26%20Stone&", request);
        Assert.Contains("&width=720.5&height=1280&", request);
        Assert.Contains("&model=Desk%20Top%2F1&", request);
        // The length counts the whole address, 45 here, while only its last 30 characters are
        // sent. The cut comes before the escaping: image2 ends in "xample/ads/banner
        // two/wide.png", whose space then turns into %20. An address shorter than 30, such as
        // a.png, is sent whole.
        Assert.EndsWith("&length1=45&clickurl1=" + Uri.EscapeDataString(click1[^30..]) + "&length2=0&clickurl2=null"
            + "&imageurl1=a.png&imageurl2=" + Uri.EscapeDataString(image2[^30..]), request);
    }

    [Fact]
    public void A_qarntag_reply_gives_ad_2_a_secondary_url_and_its_gif_plays_until_a_pause()
    {
        var a = Fx.Server.Picture("/a.png", 400, 80);
        var b = Fx.Server.Gif("/b.gif");
        var t = Fx.Server.Picture("/t.png", 1, 1);
        // Ad 2 is preceded by an empty field here, and the text after qarntag becomes its
        // secondary address. Ad 1 has none, so its entry in mDownLoadedImageUrl stays null.
        Fx.Server.Answer(BannerPath, $"{a}<br/>https://maker.example/c1<br/><br/>{b}qarntag{t}<br/>https://maker.example/c2");
        var (slot, screen) = Screen();
        screen.showing = false;
        Fx.WaitForRequests("/a.png");

        Assert.Equal(new[] { a, b }, BannerAddImp.mBannerImageUrl);
        Assert.Equal(new[] { "https://maker.example/c1", "https://maker.example/c2" }, BannerAddImp.mbannerImageClickUrl);
        Assert.Equal(new[] { null, t }, slot.mDownLoadedImageUrl);
        Assert.Equal(new[] { "https://maker.example/c1", "https://maker.example/c2" }, InitializeAddHandler._BannerAddTargetUrl);
        Assert.Equal(new[] { a, b }, InitializeAddHandler._BannerAddImageUrl);
        Assert.Equal(a, BannerAddImp.mBannerTexture?.name);
        // The secondary address is not fetched along with the reply, only once ad 2 takes its
        // turn.
        Assert.Empty(Fx.Server.RequestsOf("/t.png"));

        // Half the interval later (banner hidden) ad 2 comes: its GIF goes to the clip player, its secondary URL is fetched.
        Fx.Host.RunSeconds(15);
        Fx.WaitForRequests("/t.png");
        Assert.True(Fx.Host.Logged("change provider"));
        Assert.True(slot._isAddGif);
        Assert.Equal(1, BannerAddImp.mCurrentProviderUrl);
        var player = SceneObject.FindWithTag("AddGif")!.GetComponent<vyxGifAnimation>()!;
        // The served GIF is 2 x 2; the still ad 1 before it is 400 x 80.
        Fx.Host.WaitFor(() => player._clip?.GetStatus() == STATUS.DONE && BannerAddImp.mBannerTexture is { width: 2, height: 2 });
        screen.showing = true;
        Fx.Host.Frame();
        Assert.Same(BannerAddImp.mBannerTexture, Fx.Host.DrawnTextures.Single().texture);

        // Back from a pause, the built-in banner leads to the house ad server's page until the next reply.
        int requests = Fx.Server.RequestsOf(BannerPath).Count;
        // Each focus change gets its own frame, so that the slot sees the pause and the return
        // separately.
        Fx.Host.SetFocus(false);
        Fx.Host.Frame();
        Fx.Host.SetFocus(true);
        Fx.Host.Frame();
        Assert.Equal("Add/banner", DrawnBanner());
        Assert.Equal(Fx.Server.baseUrl + "/UC.ASPX?type=2", BannerAddImp.mbannerImageClickUrl[0]);
        Assert.Equal(0, BannerAddImp.mCurrentProviderUrl);
        Assert.True(Fx.Host.Logged("pause=True") && Fx.Host.Logged("pause=False"));
        // Counts on from the number noted before the pause, otherwise the first request of the
        // test would satisfy the wait.
        Fx.WaitForRequests(BannerPath, requests + 1);
    }

    [Fact]
    public void Hidden_banner_switches_to_ad_2_at_half_time_and_asks_again_at_full_time_while_a_shown_one_waits()
    {
        var a = Fx.Server.Picture("/a.png", 400, 80);
        var b = Fx.Server.Picture("/b.png", 400, 80);
        Fx.Server.Answer(BannerPath, $"{a}<br/>https://maker.example/c1<br/>{b}<br/>https://maker.example/c2");
        var (_, screen) = Screen();
        screen.showing = false;
        Fx.WaitForRequests(BannerPath);
        Fx.WaitForRequests("/a.png");
        Assert.Equal(a, BannerAddImp.mBannerTexture?.name);
        Assert.Equal(0, BannerAddImp.mCurrentProviderUrl);

        // Two runs of 15.1 s pass the 15 s and 30 s marks with a small margin. The first brings ad
        // 2, the second a new request that starts again with ad 1.
        Fx.Host.RunSeconds(15.1f);
        Fx.WaitForRequests("/b.png");
        Assert.Equal(b, BannerAddImp.mBannerTexture?.name);
        Assert.Equal(1, BannerAddImp.mCurrentProviderUrl);

        Fx.Host.RunSeconds(15.1f);
        Fx.WaitForRequests(BannerPath, 2);
        Assert.True(Fx.Host.Logged("Start downloaing"));
        Fx.WaitForRequests("/a.png", 2);
        Assert.Equal(a, BannerAddImp.mBannerTexture?.name);
        Assert.Equal(0, BannerAddImp.mCurrentProviderUrl);

        // A banner on view restarts both timers in every GUI pass.
        screen.showing = true;
        int images = Fx.Server.requested.Count;
        // 31 s is longer than a full interval, so a banner whose timers kept running would have
        // both switched and asked again by now.
        Fx.Host.RunSeconds(31);
        Assert.Equal(images, Fx.Server.requested.Count);
        Assert.Equal(a, DrawnBanner());
    }

    /// <summary>
    /// Both sides have to be below 30: one side of 30 is enough to make it a still picture.
    /// </summary>
    [Theory]
    [InlineData(29, 29, true)]
    [InlineData(30, 29, false)]
    [InlineData(29, 30, false)]
    public void A_picture_of_at_most_29_x_29_is_taken_for_a_gif(int width, int height, bool gif)
    {
        var image = Fx.Server.Picture("/p.png", width, height);
        Fx.Server.Answer(BannerPath, $"{image}<br/>c1<br/>{image}<br/>c2");
        var (slot, _) = Screen();
        Fx.WaitForRequests(BannerPath);
        Fx.WaitForRequests("/p.png");

        Assert.Equal(gif, slot._isAddGif);
        var player = SceneObject.FindWithTag("AddGif")!.GetComponent<vyxGifAnimation>()!;
        // A supposed GIF goes to the clip player by address and no texture is drawn for it here; a
        // still picture is drawn and leaves the player without a clip.
        Assert.Equal(gif ? image : null, player.animClip?.url);
        Assert.Equal(gif ? null : image, DrawnBanner());
    }

    /// <summary>
    /// A valid qarntag reply has both the empty field and the tag. The first case has only the
    /// empty field, the second only the tag, so each fails at ad 2 after ad 1's picture was read.
    /// </summary>
    public static TheoryData<string, string> BrokenReplies => new()
    {
        { "a.png<br/>c1<br/><br/>b.png", "a.png" },
        { "a.png<br/>c1<br/>b.pngqarntag<br/>c2", "a.png" },
    };

    [Theory]
    [MemberData(nameof(BrokenReplies))]
    public void A_broken_reply_keeps_what_came_before_the_fault_and_downloads_nothing(string reply, string keptImage)
    {
        // Old entries are put in to show that a failed split leaves the lists reported with the
        // next request untouched.
        InitializeAddHandler._BannerAddTargetUrl.AddRange(new[] { "old1", "old2" });
        InitializeAddHandler._BannerAddImageUrl.AddRange(new[] { "old1.png", "old2.png" });
        StartWithReply(reply);

        Assert.True(Fx.Host.Logged("exception in splitting"));
        Assert.Equal(keptImage, BannerAddImp.mBannerImageUrl[0]);
        Assert.Equal(new[] { "old1", "old2" }, InitializeAddHandler._BannerAddTargetUrl);
        Assert.Equal(new[] { "old1.png", "old2.png" }, InitializeAddHandler._BannerAddImageUrl);
        Assert.Single(Fx.Server.requested);
    }

    /// <summary>
    /// Builds the slot alone, without a screen to place it or a clip player, since the callers look
    /// only at parsed values, the log and requests.
    /// </summary>
    private void StartWithReply(string reply)
    {
        Fx.Server.Answer(BannerPath, reply);
        Fx.Host.Build(() => new SceneObject("GameCamera").AddComponent<BannerAddImp>());
        Fx.WaitForRequests(BannerPath);
    }

    [Fact]
    public void A_tap_opens_the_shown_ad_once_per_two_seconds()
    {
        var a = Fx.Server.Picture("/a.png", 400, 80);
        // The address is opened without its _qarn ending. Both ads share one picture, so the
        // lookup by picture name does not depend on which is current.
        Fx.Server.Answer(BannerPath, $"{a}<br/>https://maker.example/c1_qarn<br/>{a}<br/>https://maker.example/c2");
        Screen();
        Fx.WaitForRequests(BannerPath);
        Fx.WaitForRequests("/a.png");

        // Above the banner nothing opens.
        var banner = Fx.Host.FindDrawn(a).rect;
        Fx.Host.Tap(banner.center.X, banner.y - 40);
        Assert.Empty(Fx.Host.UrlsOpened);
        Fx.Host.TapDrawn(a);
        Assert.Equal(new[] { "https://maker.example/c1" }, Fx.Host.UrlsOpened);
        Assert.Equal("https://maker.example/c1", BannerAddImp.mImageClickUrl);

        Fx.Host.RunSeconds(1.9f);
        Fx.Host.TapDrawn(a);
        Assert.Single(Fx.Host.UrlsOpened);

        // About 2.1 s after the first tap but only 0.2 s after the ignored one, so this also shows
        // that an ignored tap does not restart the wait.
        Fx.Host.RunSeconds(0.2f);
        Fx.Host.TapDrawn(a);
        Assert.Equal(2, Fx.Host.UrlsOpened.Count);
    }

    [Fact]
    public void A_late_picture_of_ad_1_brings_its_own_click_target_back_with_it()
    {
        var a = Fx.Server.Picture("/a.png", 400, 80);
        // Replaces the answer Picture registered for this path with one held back for a second;
        // the address in a stays valid.
        Fx.Server.Answer("/a.png", Engine.Hosting.LoopbackResponse.Bytes(Engine.Rendering.Texture2D.Solid(Color.white, 400, 80).EncodeToPng(), "image/png")
            with { delay = TimeSpan.FromSeconds(1) });
        var b = Fx.Server.Picture("/b.png", 400, 80);
        Fx.Server.Answer(BannerPath, $"{a}<br/>https://maker.example/c1<br/>{b}<br/>https://maker.example/c2");
        var (slot, _) = Screen();
        Fx.WaitForRequests("/a.png");

        // Ad 2 is asked for and arrives while ad 1's picture is still on its way.
        BannerAddImp.mCurrentProvider = 1;
        slot.DownLoadBannerImage();
        Fx.WaitForRequests("/b.png");
        Assert.Equal(1, BannerAddImp.mCurrentProviderUrl);

        Fx.Host.WaitFor(() => BannerAddImp.mBannerTexture?.name == a);
        // The index has to go back together with the picture, or a tap on ad 1 would open ad 2's
        // address.
        Assert.Equal(0, BannerAddImp.mCurrentProviderUrl);
        Fx.Host.TapDrawn(a);
        Assert.Equal(new[] { "https://maker.example/c1" }, Fx.Host.UrlsOpened);
    }
}
