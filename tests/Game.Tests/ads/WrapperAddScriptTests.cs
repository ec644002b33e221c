/*
 * Runs the house full-screen ad scene against a fake ad server and checks its request, picture
 * placement, link handling and ways out. A test sets the static InitializeAddHandler values and
 * the server's answers first, then starts the scene, because the ad sends its request once the
 * scene runs. It next waits for requests or runs engine time, and reads the drawn textures, opened
 * addresses and the ad component. ShowStillAd bundles these steps for a picture ad, and Left tells
 * whether the ad has gone. Static values in InitializeAddHandler and AddFullFrame keep the last
 * ad, which later requests and showings use.
 */
using System.Text.RegularExpressions;
using ShardfallRush.ads;
using ShardfallRush.ads.vyxGIF;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.screens;
using ShardfallRush.scenes;
using static ShardfallRush.Game.Tests.ads.HouseAdServerFake;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The house full-screen ad in its own scene, against a fake house ad server on loopback.</summary>
public sealed class WrapperAddScriptTests : IDisposable
{
    private const string NextScene = GuiDemoSceneBuilder.SceneName;

    /// <summary>
    /// Not readonly, because Reopen swaps it. xUnit makes a new instance of the class for each test
    /// case, so the fixture is not shared between cases.
    /// </summary>
    private HouseAdFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private HouseAdFixture Fx => _fx;

    /// <summary>
    /// Call this before serving answers or starting the scene: both belong to the fixture that is
    /// disposed here. The old one is disposed before the new one is built, so the two do not
    /// overlap.
    /// </summary>
    private void Reopen(int width, int height, bool houseAds = true)
    {
        _fx.Dispose();
        _fx = new HouseAdFixture(width, height, houseAds);
    }

    /// <summary>
    /// Looked up anew on each use, so it follows a scene change and is null when the scene has no
    /// ad.
    /// </summary>
    private WrapperAddScript? Ad => Fx.Host.FindComponent<WrapperAddScript>();

    /// <summary>Serves a still ad of the given size with its click URL, opens the ad scene and waits for the picture.</summary>
    private string ShowStillAd(int width = 600, int height = 100, string click = "https://maker.example/game_qarn")
    {
        var picture = Fx.Server.Picture("/large.png", width, height);
        // The reply is the click address, a br tag and the picture address; the ad splits it at
        // the tag.
        Fx.Server.Answer(LargeBannerPath, click + "<br/>" + picture);
        Fx.Host.Start(HouseAdSceneBuilder.SceneName);
        Fx.WaitForRequests("/large.png");
        Assert.True(Ad!._isAddLoaded);
        return picture;
    }

    /// <summary>
    /// True when the ad component is missing, when it is disabled, or when the app was asked to
    /// quit. Tests that care which of these happened check it separately.
    /// </summary>
    private bool Left => Ad is not { enabled: true } || Fx.Host.Runtime.quitRequested;

    [Fact]
    public void With_the_shipped_settings_the_ad_takes_itself_off_at_once()
    {
        Reopen(480, 800, houseAds: false);
        Fx.Host.Start(HouseAdSceneBuilder.SceneName);
        Fx.Host.Frames(3);
        Fx.Settle();

        // The component is still found but disabled, and it has sent no request, started no
        // spinner and drawn nothing.
        Assert.False(Ad!.enabled);
        Assert.Empty(Fx.Server.requested);
        Assert.False(LoadingProgress._isProgressRuning);
        Assert.Empty(Fx.Host.DrawnTextures);
    }

    [Fact]
    public void Requests_count_up_and_report_the_last_ads_received()
    {
        // This address has 47 characters, which the request reports as length1, but clickurl1
        // carries only its last 30, starting at "mple/". No second address or image is stored, so
        // those fields read 0 and null.
        InitializeAddHandler._WrapperAddTargetUrl.Add("https://maker.example/one-reported-click-target");
        InitializeAddHandler.mAddPosition = AddPosition.Exit;
        Fx.Host.Start(HouseAdSceneBuilder.SceneName);
        Fx.WaitForRequests(LargeBannerPath);
        // The value 0 has no name in the enum, so the next addresses show it as the digit instead
        // of a word like Exit.
        InitializeAddHandler.mAddPosition = 0;

        var first = Fx.Server.RequestsOf(LargeBannerPath).Single();
        var pattern = @"^/adsserver/android/get_qarn_largebanner_android\.aspx\?&packagename=com\.shardfall\.rush&id=&metadata=&count=1"
            + @"&time=\d+&imei=121&width=0&height=0&adsstatus=0&pos=Exit&api=4&murel=1&clientid=100&model=&os=&aid=&orientation=p"
            + @"&length1=47&clickurl1=" + Regex.Escape(Uri.EscapeDataString("mple/one-reported-click-target")) + "&length2=0&clickurl2=null"
            + @"&imageurl1=null&imageurl2=null$";
        Assert.Matches(pattern, first);
        // RequestUrl has a side effect: building an address uses up a count, even if nothing is
        // sent.
        Assert.Contains("&count=2&", WrapperAddScript.RequestUrl(0));
        Assert.Contains("&pos=0&", WrapperAddScript.RequestUrl(0));
        // The counter holds the number for the next request: the scene used 1 and the two calls
        // above used 2 and 3.
        Assert.Equal(4, InitializeAddHandler.addFetchingCount);
    }

    /// <summary>
    /// Columns are screen size, picture size and expected place. On 480 x 800 the picture fills the
    /// width: 600 x 100 becomes 480 x 80, and y is (800 - 80) / 2 = 360. On 1280 x 720 the 600 x
    /// 100 picture is 1180 wide, 200 x 80 becomes 240 high, and 300 x 200 takes the full height and
    /// is 1080 wide, leaving 100 at both sides.
    /// </summary>
    public static TheoryData<int, int, int, int, Rect> Placements => new()
    {
        { 480, 800, 600, 100, new Rect(0, 360, 480, 80) },
        { 480, 800, 300, 400, new Rect(0, 80, 480, 640) },
        { 1280, 720, 600, 100, new Rect(50, (720 - 1180 / 6f) / 2, 1180, 1180 / 6f) },
        { 1280, 720, 200, 80, new Rect(340, 240, 600, 240) },
        { 1280, 720, 300, 200, new Rect(100, 0, 1080, 720) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_still_ad_is_fitted_to_the_screen_and_centred_with_buy_and_skip_below(int width, int height, int tw, int th, Rect expected)
    {
        Reopen(width, height);
        var picture = ShowStillAd(tw, th);
        Fx.Host.Frame();

        var drawn = Fx.Host.DrawnTextures.ToList();
        // The order matters: the buttons are drawn after the picture and so lie on top of it.
        Assert.Equal(new[] { picture, "Add/buy", "Add/skip" }, drawn.Select(d => d.textureName));
        Assert.Equal(expected.x, drawn[0].rect.x, 2);
        Assert.Equal(expected.y, drawn[0].rect.y, 2);
        Assert.Equal(expected.width, drawn[0].rect.width, 2);
        Assert.Equal(expected.height, drawn[0].rect.height, 2);
        Assert.True(drawn[1].rect.x < width / 2f && drawn[2].rect.x > width / 2f);
        // The gap under the button is 5 design units scaled by the height: 800 * 5 / 480 = 8.33
        // pixels in portrait and 720 * 5 / 800 = 4.5 in landscape.
        Assert.Equal(height, drawn[1].rect.yMax + height * 5f / (width > height ? 800 : 480), 2);
        Assert.False(LoadingProgress._isProgressRuning);
        Assert.Equal(picture, AddFullFrame.TextureFrameBanner?.name);
        Assert.Equal("https://maker.example/game_qarn", AddFullFrame.ClickUrl);
        // These lists feed the clickurl and imageurl fields of later requests.
        Assert.Equal(new[] { "https://maker.example/game_qarn" }, InitializeAddHandler._WrapperAddTargetUrl);
        Assert.Equal(new[] { picture }, InitializeAddHandler._WrapperAddImageUrl);
    }

    [Theory]
    [InlineData(30, 10, false)]
    [InlineData(10, 30, false)]
    [InlineData(29, 29, true)]
    public void A_picture_under_30_x_30_is_taken_for_a_gif(int width, int height, bool gif)
    {
        var picture = Fx.Server.Picture("/large.png", width, height);
        Fx.Server.Answer(LargeBannerPath, "https://maker.example/c<br/>" + picture);
        Fx.Host.Start(HouseAdSceneBuilder.SceneName);
        Fx.WaitForRequests("/large.png");

        // A still picture handed to the clip player fails there and the built-in ad follows, so only the hand-over is checked.
        if (!gif) Assert.Equal(picture, Fx.Host.DrawnTextures.First().textureName);
        var player = SceneObject.FindWithTag("AddGif")!.GetComponent<vyxGifAnimation>()!;
        // A still leaves the player without a clip, so the address is null.
        Assert.Equal(gif ? picture : null, player.animClip?.url);
    }

    [Fact]
    public void A_gif_ad_shows_its_frames_once_loaded_and_a_broken_one_the_built_in_ad()
    {
        var gif = Fx.Server.Gif("/large.gif");
        Fx.Server.Answer(LargeBannerPath, "https://maker.example/c<br/>" + gif);
        Fx.Host.Start(HouseAdSceneBuilder.SceneName);
        var player = SceneObject.FindWithTag("AddGif")!.GetComponent<vyxGifAnimation>()!;
        Fx.Host.WaitFor(() => Ad!._isAddLoaded);
        Fx.Host.Frame();
        Assert.Equal((2, 2), (Fx.Host.DrawnTextures.First().texture!.width, Fx.Host.DrawnTextures.First().texture!.height));
        Assert.False(LoadingProgress._isProgressRuning);

        // The same address now answers with text, so loading it again fails in the player and the
        // ad must drop its GIF mode.
        Fx.Server.Answer("/large.gif", "not a gif");
        player.LoadGifClipByUrl(gif);
        Fx.Host.WaitFor(() => !Ad!._isAddGifType);
        Fx.Host.Frame();
        Assert.Equal("Add/baner", Fx.Host.DrawnTextures.First().textureName);
        Assert.Equal(Fx.Server.baseUrl + "/UC.ASPX?type=2", Ad!.mImageClickUrl);
    }

    [Fact]
    public void Without_an_answer_the_ad_is_left_after_12_seconds()
    {
        InitializeAddHandler._Screen = NextScene;
        // The reply is held back far longer than the 12 seconds under test, so the ad gets no
        // answer.
        Fx.Server.Answer(LargeBannerPath, LoopbackResponse.Text("late") with { delay = TimeSpan.FromSeconds(30) });
        Fx.Host.Start(HouseAdSceneBuilder.SceneName);
        Assert.True(LoadingProgress._isProgressRuning);

        // The two steps close in on the limit: still up at 11.9 s, gone by 12.1 s.
        Fx.Host.RunSeconds(11.9f);
        Assert.False(Left);
        Fx.Host.RunSeconds(0.2f);
        Assert.True(Left);
        Assert.False(LoadingProgress._isProgressRuning);
        // The ad goes off first and the next scene is loaded up to about a second later.
        Fx.Host.RunSeconds(1.1f);
        Assert.Equal(NextScene, Application.loadedSceneName);
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("back")]
    public void While_the_ad_loads_skip_and_the_back_key_leave_it_from_the_first_frame(string way)
    {
        InitializeAddHandler._Screen = NextScene;
        Fx.Server.Answer(LargeBannerPath, LoopbackResponse.Text("late") with { delay = TimeSpan.FromSeconds(30) });
        Fx.Host.Start(HouseAdSceneBuilder.SceneName);
        Fx.Host.Frame();
        Assert.True(LoadingProgress._isProgressRuning);
        // The skip button lies over the spinner's cover; the buy button waits for an ad.
        Assert.Equal("Add/skip", Fx.Host.DrawnTextures.Last().textureName);
        Assert.False(Fx.Host.DrewTexture("Add/buy"));

        if (way == "skip") Fx.Host.TapDrawn("Add/skip");
        else { Fx.Host.PressBack(); Fx.Host.Frame(); }
        Assert.True(Left);
        Assert.False(LoadingProgress._isProgressRuning);
        // Rules out the 12 second limit as the reason for leaving.
        Assert.True(Time.time < 1f);
        Fx.Host.RunSeconds(1.1f);
        Assert.Equal(NextScene, Application.loadedSceneName);
    }

    [Fact]
    public void A_failed_request_with_no_ad_shown_closes_the_app_when_no_next_scene_is_named()
    {
        // Neither an answer nor a next scene is set, so the request fails and quitting is the only
        // way on.
        Fx.Host.Start(HouseAdSceneBuilder.SceneName);
        Fx.WaitForRequests(LargeBannerPath);

        Assert.True(Fx.Host.Runtime.quitRequested);
    }

    [Fact]
    public void A_reply_without_a_picture_leaves_the_ad_with_the_click_url_stored()
    {
        InitializeAddHandler._Screen = NextScene;
        // Nothing follows the tag, so the click address is stored before the missing picture is
        // noticed and logged.
        Fx.Server.Answer(LargeBannerPath, "https://maker.example/only-click<br/>");
        Fx.Host.Start(HouseAdSceneBuilder.SceneName);
        Fx.WaitForRequests(LargeBannerPath);

        Assert.True(Fx.Host.Logged("exception in splitting"));
        Assert.Equal(new[] { "https://maker.example/only-click" }, InitializeAddHandler._WrapperAddTargetUrl);
        Assert.True(Left);
    }

    [Fact]
    public void A_tap_on_the_ad_opens_its_link_and_goes_on_to_the_next_scene()
    {
        InitializeAddHandler._Screen = NextScene;
        var picture = ShowStillAd(600, 800);

        Fx.Host.TapDrawn(picture);
        // The reply's address ended in _qarn; that ending is cut off before the link is opened.
        Assert.Equal(new[] { "https://maker.example/game" }, Fx.Host.UrlsOpened);
        Assert.Equal("https://maker.example/game", Ad!.mBannerClickurl);
        Assert.True(Left);
        // Left is also true on a quit, so this shows that the ad was switched off instead.
        Assert.False(Fx.Host.Runtime.quitRequested);
    }

    [Fact]
    public void Buy_opens_the_buy_page_and_skip_leaves()
    {
        InitializeAddHandler.mBlockPageName = "shardfall";
        ShowStillAd(600, 800);

        Fx.Host.TapDrawn("Add/buy");
        Assert.Equal(new[] { Fx.Server.baseUrl + "/buyapps/buyapps.aspx?id=shardfall&client=100&platform=windows&adsstatus=0" }, Fx.Host.UrlsOpened);
        // Buying opens a page but keeps the ad up, so skip can still be tapped.
        Assert.False(Left);

        Fx.Host.TapDrawn("Add/skip");
        // Still one address, so skip opened none of its own. With no next scene named, it quits
        // the app.
        Assert.Single(Fx.Host.UrlsOpened);
        Assert.True(Fx.Host.Runtime.quitRequested);
    }

    [Fact]
    public void The_ad_is_refreshed_while_it_stays_up_and_the_next_showing_starts_with_the_last_one()
    {
        var picture = ShowStillAd();
        // Just past 30 s, when the ad on show asks for a new one; this is the second request.
        Fx.Host.RunSeconds(30.1f);
        Fx.WaitForRequests(LargeBannerPath, 2);
        Assert.True(Fx.Host.Logged("Start downloaing"));

        // The picture is there after a single frame because it was kept from the last showing. The
        // request count staying at 2 shows that this showing did not ask the server again.
        Fx.Host.LoadScene(HouseAdSceneBuilder.SceneName);
        Fx.Host.Frame();
        Assert.True(Ad!._isAddLoaded);
        Assert.Equal(picture, Fx.Host.DrawnTextures.First().textureName);
        Fx.Settle();
        Assert.Equal(2, Fx.Server.RequestsOf(LargeBannerPath).Count);
    }

    [Fact]
    public void The_back_key_leaves_a_shown_ad()
    {
        InitializeAddHandler._Screen = NextScene;
        ShowStillAd();

        // The key is read during a frame, so one has to run before the check.
        Fx.Host.PressBack();
        Fx.Host.Frame();
        Assert.True(Left);
    }
}
