/*
 * Opens the menu scene against a fake server and checks how BannerLoad chooses a square promotion.
 * The server's list alternates package names and click URLs, separated by #; packages already
 * installed are dropped, and the first one left has its GIF loaded from the square ads folder.
 * Menu sets up the answers and the installed packages, and the tests then wait for requests or a
 * texture to appear.
 */
using ShardfallRush.ads;
using ShardfallRush.core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Game.Tests.screens;

namespace ShardfallRush.Game.Tests.ads;

public class BannerLoadTests
{
    private const string SquarePrefix = "/tessaly_app_content_v2/promotion/square_ads/";

    private static MenuSceneFixture Menu(string reply, string installedApps = "", string listedAsInstalled = "")
    {
        var gif = new TinyGifEncoder(2, 2).Frame(10, new byte[] { 0, 1, 2, 3 }, 0, 0, 2, 2).Frame(10, new byte[] { 3, 2, 1, 0 }, 0, 0, 2, 2).ToArray();
        // Both packages have a GIF, so a wrong choice would load a picture too; the checks on the
        // lists and the requested path tell the two apart.
        var routes = new Dictionary<string, LoopbackResponse>
        {
            [MenuSceneFixture.SquareListPath] = LoopbackResponse.Text(reply),
            [SquarePrefix + "com.maker.b"] = LoopbackResponse.Bytes(gif, "image/gif"),
            [SquarePrefix + "com.maker.a"] = LoopbackResponse.Bytes(gif, "image/gif"),
        };
        // A package can count as installed through the build settings or through the stored list;
        // the stored key is left unset when there is nothing to list.
        return new MenuSceneFixture(GameScene.Menu, routes, s => s.InstalledPackages = installedApps,
            stored: store => { if (listedAsInstalled.Length > 0) store.SetString(BannerLoad.KEY_INSTALLED_PACKAGES, listedAsInstalled); });
    }

    private static BannerLoad Loader(MenuSceneFixture m) => m.Screen<BannerLoad>();

    [Theory]
    [InlineData("com.maker.a#u1#com.maker.b#u2", "com.maker.a", "")]
    [InlineData(" com.maker.a # u1 ## com.maker.b # u2 #", "", "com.maker.a")]
    public void Packages_not_installed_are_kept_and_the_first_one_s_gif_plays(string reply, string installed, string listed)
    {
        using var m = Menu(reply, installed, listed);
        Assert.True(m.Settle(() => Loader(m).mBannerTexture != null), "no GIF frame arrived");
        // The second case adds spaces and empty fields, so the exact lists also show that names
        // are trimmed and blanks skipped.
        Assert.Equal(new[] { "com.maker.b" }, BannerLoad.mPackageList);
        Assert.Equal(new[] { "u2" }, BannerLoad.mClickUrlList);
        Assert.Equal(1, Loader(m).count);
        Assert.Contains(SquarePrefix + "com.maker.b", m.Server.requested);
        Assert.Same(BannerLoad._mTextureBanner, Loader(m).mBannerTexture);
        Assert.Contains(m.Server.requested, r => r.StartsWith(MenuSceneFixture.SquareListPath + "?countryCode=in&platform=android&murel=1&appName=com.shardfall.rush&v=2"));
    }

    [Theory]
    [InlineData("com.maker.a#u1#com.maker.b")]
    [InlineData("com.maker.a#u1")]
    public void An_odd_reply_or_nothing_left_loads_no_gif(string reply)
    {
        using var m = Menu(reply, installedApps: "com.maker.a");
        // Waits for the list request first; without it, the check that no GIF was asked for would
        // pass before anything had happened.
        Assert.True(m.Settle(() => m.Server.requested.Any(r => r.StartsWith(MenuSceneFixture.SquareListPath))));
        m.Host.Frames(5);
        Assert.DoesNotContain(m.Server.requested, r => r.StartsWith(SquarePrefix + "com."));
        Assert.Null(Loader(m).mBannerTexture);
    }
}
