/*
 * Checks the exit ad from request to the end of the app. The loader fetches a reply made of a
 * picture address and links joined by #, and keeps the result in static fields; the closing scene,
 * opened later, divides the screen into one tap cell per link. The picture therefore has to be
 * loaded before the scene opens, an order LoadThenClose keeps. Without a reply the screen falls
 * back to a built-in picture with a single promotion link. Closing is tested by running time to
 * just before and just after the delay.
 */
using ShardfallRush.ads;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Storage;
using ShardfallRush.platform;
using ShardfallRush.scenes;
using static ShardfallRush.Game.Tests.ads.HouseAdServerFake;

namespace ShardfallRush.Game.Tests.ads;

/// <summary>The exit ad loader and the closing screen, against a fake house ad server on loopback.</summary>
public sealed class ExitAdTests : IDisposable
{
    private const string PromotionLink = "https://promo.example/links/goto_story_app.aspx?platform=android";

    private HouseAdFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private HouseAdFixture Fx => _fx;

    /// <summary>
    /// House ads are off in the new fixture. The loader still asks for the exit ad and the status
    /// then, as the tests that reopen and wait for its requests show.
    /// </summary>
    private void Reopen(int width, int height)
    {
        _fx.Dispose();
        _fx = new HouseAdFixture(width, height, houseAds: false);
    }

    /// <summary>Starts the loader, lets its requests finish, then opens the closing scene.</summary>
    private void LoadThenClose(int pictures = 1)
    {
        // Replies must be registered before this point. Pass 0 pictures when no exit ad is served,
        // or the wait for /exit.png would have nothing to wait for.
        Fx.Host.Build(() => Load_Exit_AdTexture.EnsureLoader());
        Fx.WaitForRequests(ExitAdPath);
        if (pictures > 0) Fx.WaitForRequests("/exit.png", pictures);
        Fx.Host.LoadScene(PramotionSceneBuilder.SceneName);
        Fx.Host.Frame();
    }

    /// <summary>
    /// Looked up on each use, because the component exists only after the closing scene has opened.
    /// </summary>
    private Pramotion Screen => Fx.Host.FindComponent<Pramotion>()!;

    [Theory]
    [InlineData(480, 800, "p")]
    [InlineData(800, 480, "l")]
    public void Loader_asks_for_the_exit_ad_of_the_orientation_and_stores_the_ads_visibility_status(int width, int height, string orientation)
    {
        Reopen(width, height);
        InitializeAddHandler.mBlockPageName = "shardfall";
        Fx.Server.Answer(StatusPath, " 3\n");

        Fx.Host.Build(() => Load_Exit_AdTexture.EnsureLoader());
        Fx.WaitForRequests(ExitAdPath);
        Fx.WaitForRequests(StatusPath);

        Assert.Equal($"{StatusPath}?p=com.shardfall.rush&v={BuildSettings.Current.Version}", Fx.Server.RequestsOf(StatusPath).Single());
        Assert.Equal($"{ExitAdPath}?orientation={orientation}&max_frame=4&platform=android&game_code=shardfall", Fx.Server.RequestsOf(ExitAdPath).Single());
        // The request being seen does not mean that its reply has been stored, so the value is
        // waited for. The reply " 3\n" must be stored without its white space.
        Fx.Host.WaitFor(() => Settings.GetString("AdsId") == "3");
        Assert.True(SceneObject.Find(Load_Exit_AdTexture.LoaderObjectName)!.keepAlive);
    }

    /// <summary>
    /// With 801 rows a half is 400 and a quarter 200, so the last row belongs to no cell. Portrait
    /// stacks the cells downwards; landscape fills the left column first and then the right. With
    /// three links the first gets a half and the others a quarter each.
    /// </summary>
    public static TheoryData<int, int, int, Rect[]> Cells => new()
    {
        // Odd sizes: halves and quarters are whole pixels, rounded down.
        { 1, 481, 801, new[] { new Rect(0, 0, 481, 801) } },
        { 2, 481, 801, new[] { new Rect(0, 0, 481, 400), new Rect(0, 400, 481, 400) } },
        { 3, 481, 801, new[] { new Rect(0, 0, 481, 400), new Rect(0, 400, 481, 200), new Rect(0, 600, 481, 200) } },
        { 4, 481, 801, new[] { new Rect(0, 0, 481, 200), new Rect(0, 200, 481, 200), new Rect(0, 400, 481, 200), new Rect(0, 600, 481, 200) } },
        { 1, 801, 481, new[] { new Rect(0, 0, 801, 481) } },
        { 2, 801, 481, new[] { new Rect(0, 0, 400, 481), new Rect(400, 0, 400, 481) } },
        { 3, 801, 481, new[] { new Rect(0, 0, 400, 481), new Rect(400, 0, 400, 240), new Rect(400, 240, 400, 240) } },
        { 4, 801, 481, new[] { new Rect(0, 0, 400, 240), new Rect(0, 240, 400, 240), new Rect(400, 0, 400, 240), new Rect(400, 240, 400, 240) } },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Each_cell_of_the_exit_ad_opens_its_own_link(int count, int width, int height, Rect[] cells)
    {
        Reopen(width, height);
        var picture = Fx.Server.Picture("/exit.png", 48, 80);
        var links = Enumerable.Range(1, count).Select(n => $"https://maker.example/game{n}").ToArray();
        // The spaces around the first # and the final line break are deliberate: the links must
        // come out without them.
        Fx.Server.Answer(ExitAdPath, picture + " # " + string.Join("#", links) + "\n");
        LoadThenClose();

        Assert.Equal(links, Load_Exit_AdTexture.mClickURL);
        Assert.Equal(count, Load_Exit_AdTexture.mURL_Length);
        Assert.Equal(cells, Screen.mFrameRect);
        Assert.False(Screen._mOffline);
        Assert.Equal(picture, Fx.Host.DrawnTextures.First().textureName);

        // The close button's corner is left alone; the centre of the cells' lower left corner lies in one cell only.
        foreach (var (cell, link) in cells.Zip(links))
        {
            // Three quarters down keeps clear of the close button at the top right. The third of
            // four landscape cells, at (400, 0) and 400 x 240, is tapped at (600, 180).
            Fx.Host.Tap(cell.x + cell.width / 2, cell.y + cell.height * 0.75f);
            Assert.Equal(link, Fx.Host.UrlsOpened[^1]);
        }
        // The total rules out a tap that opened more than its own link.
        Assert.Equal(count, Fx.Host.UrlsOpened.Count);
    }

    [Fact]
    public void More_links_than_cells_leave_no_cell_to_tap()
    {
        var picture = Fx.Server.Picture("/exit.png", 48, 80);
        // Five links are one more than the largest layout of four, and the result is no cells at
        // all, not the first four.
        Fx.Server.Answer(ExitAdPath, picture + "#a#b#c#d#e");
        LoadThenClose();

        Assert.Empty(Screen.mFrameRect);
        Fx.Host.Tap(240, 400);
        Assert.Empty(Fx.Host.UrlsOpened);
    }

    [Theory]
    [InlineData("close button", 2f)]
    [InlineData("back key", 1f)]
    public void Closing_shows_the_closing_picture_then_ends_the_app(string how, float delay)
    {
        var picture = Fx.Server.Picture("/exit.png", 48, 80);
        Fx.Server.Answer(ExitAdPath, picture + "#https://maker.example/game1");
        LoadThenClose();

        // A key press needs a frame of its own to be handled before the checks.
        if (how == "back key") { Fx.Host.PressBack(); Fx.Host.Frame(); }
        else Fx.Host.TapDrawn("Add/x");
        Assert.True(Pramotion.mIsEscapeButtonClicked);
        Assert.Empty(Fx.Host.UrlsOpened);
        // Compares the complete list, so neither the ad nor the close button may still be drawn.
        Assert.Equal(new[] { "Closing" }, Fx.Host.DrawnTextures.Select(d => d.textureName));

        // The checks fall 0.1 s before and 0.05 s after the delay: for the close button at 1.9 s
        // and 2.05 s.
        Fx.Host.RunSeconds(delay - 0.1f);
        Assert.False(Fx.Host.Runtime.quitRequested);
        Fx.Host.RunSeconds(0.15f);
        Assert.True(Fx.Host.Runtime.quitRequested);
    }

    /// <summary>
    /// The expected scale is the smaller of width / 480 and height / 800. For 800 x 480 these are
    /// 1.67 and 0.6, so 0.6 keeps the whole picture on the screen.
    /// </summary>
    [Theory]
    [InlineData(480, 800, 1f)]
    [InlineData(960, 1600, 2f)]
    [InlineData(800, 480, 0.6f)]
    public void The_closing_picture_keeps_its_shape_centred_on_the_screen(int width, int height, float scale)
    {
        Reopen(width, height);
        LoadThenClose(pictures: 0);
        Fx.Host.TapDrawn("Add/x");

        var closing = Engine.Resources.Resources.LoadTexture("Closing")!;
        var drawn = Fx.Host.DrawnTextures.Single().rect;
        Assert.Equal(closing.width * scale, drawn.width, 3);
        Assert.Equal(closing.height * scale, drawn.height, 3);
        Assert.Equal((width - drawn.width) / 2, drawn.x, 3);
        Assert.Equal((height - drawn.height) / 2, drawn.y, 3);
    }

    [Fact]
    public void The_close_button_is_a_small_corner_button_over_the_ad()
    {
        Reopen(960, 1600);
        LoadThenClose(pictures: 0);

        var close = Fx.Host.DrawnTextures.Single(d => d.textureName == "Add/x").rect;
        // The button is drawn at 31 % of its size on a 480 wide design, doubled here. Its right
        // margin is 960 / 100 rounded down to 9, and its top is 4 % of 1600, which is 64.
        var size = Engine.Resources.Resources.LoadTexture("Add/x")!.width * 960 / 480f * 0.31f;
        Assert.Equal(size, close.width, 3);
        Assert.Equal(960 - size - 9, close.x, 3);
        Assert.Equal(64, close.y, 3);
    }

    [Fact]
    public void Offline_the_built_in_exit_ad_leads_to_the_promotion_page()
    {
        LoadThenClose(pictures: 0);

        Assert.True(Screen._mOffline);
        Assert.Equal(new[] { "ExitAd/1", "Add/x" }, Fx.Host.DrawnTextures.Select(d => d.textureName));
        Fx.Host.Tap(100, 700);
        Assert.Equal(new[] { PromotionLink }, Fx.Host.UrlsOpened);

        Fx.Host.TapDrawn("Add/x");
        // The ad covers the screen under the button, so the count must stay at one: a tap on the
        // button must not open the link as well.
        Assert.Single(Fx.Host.UrlsOpened);
        Assert.True(Pramotion.mIsEscapeButtonClicked);
    }

    [Fact]
    public void A_closing_screen_opened_after_closing_began_closes_again()
    {
        // The flag is static and outlives a scene. A screen that starts with it set has to run the
        // closing delay by itself, without a tap or key.
        Pramotion.mIsEscapeButtonClicked = true;
        Fx.Host.Start(PramotionSceneBuilder.SceneName);
        Fx.Host.RunSeconds(2.1f);
        Assert.True(Fx.Host.Runtime.quitRequested);
    }
}
