/*
 * Walks through the house ad exchanges: banners, large ads, exit ads, the banners page, the buy
 * page and the visibility status. A typical test asks for an ad, splits the plain-text reply at
 * its separators, then opens the picture and click links it names to prove that the service
 * answers them. Bytes fetches a link, IsPicture checks the leading bytes, and Opened removes the
 * suffix that some click links carry. The order of the pieces differs between exchanges, so each
 * test indexes them in its own way.
 */
using ShardfallRush.Server.houseads;

namespace ShardfallRush.Server.Tests.houseads;

/// <summary>The house ad exchanges of the real service, read as the game reads them.</summary>
public class HouseAdEndpointsTests
{
    /// <summary>
    /// Accepts a path or a full link, since HttpClient ignores its base address for an absolute
    /// one. A refused request fails the test with the link as its message.
    /// </summary>
    private static async Task<byte[]> Bytes(TestService service, string url)
    {
        using var reply = await service.client.GetAsync(url);
        Assert.True(reply.IsSuccessStatusCode, url);
        return await reply.Content.ReadAsByteArrayAsync();
    }

    /// <summary>
    /// Accepts PNG or GIF by the first bytes; the length test comes first so that the indexing
    /// cannot run past a short reply.
    /// </summary>
    private static bool IsPicture(byte[] bytes) =>
        bytes.Length > 8 && (bytes[0] == 0x89 && bytes[1] == 'P' || bytes[0] == 'G' && bytes[1] == 'I' && bytes[2] == 'F');

    /// <summary>A link without its "_qarn" kind suffix, as the game opens it.</summary>
    private static string Opened(string click) => click.EndsWith("_qarn", StringComparison.Ordinal) ? click[..^5] : click;

    [Fact]
    public async Task Banner_replies_rotate_through_every_sample_and_carry_a_gif_and_a_secondary_url()
    {
        await using var service = await TestService.StartAsync();
        var images = new List<string>();
        string last = "null";
        for (int round = 0; round < 5; round++)
        {
            // The picture shown last is sent back so that the service can choose the next one; the
            // first round has none and sends "null".
            var (status, body) = await service.GetAsync($"adsserver/android/get_qarn_ads_android.aspx?packagename=com.shardfall.rush&imageurl1={Uri.EscapeDataString(last)}");
            Assert.Equal(200, status);
            var pieces = body.Split("<br/>", StringSplitOptions.RemoveEmptyEntries);
            // The order is main picture, its click link, a pair of secondary pictures, and the
            // secondary click link.
            Assert.Equal(4, pieces.Length);
            // The third piece packs two picture links around the "qarntag" separator.
            var secondary = pieces[2].Split("qarntag", StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, secondary.Length);
            foreach (var picture in new[] { pieces[0], secondary[0], secondary[1] })
                Assert.True(IsPicture(await Bytes(service, picture)), picture);
            foreach (var click in new[] { pieces[1], pieces[3] })
                Assert.Contains("<h1>", System.Text.Encoding.UTF8.GetString(await Bytes(service, Opened(click))));
            images.Add(pieces[0]);
            images.Add(secondary[0]);
            // Just the last 30 characters are sent back, so the service has to recognise a picture
            // by the end of its link. The length is checked first because the range would throw on
            // a shorter string.
            last = pieces[0].Length > 30 ? pieces[0][^30..] : pieces[0];
        }
        // Five rounds collect ten links, a main and a secondary one each, which must come down to
        // five different pictures.
        Assert.Equal(5, images.Distinct().Count());
        Assert.Contains(images, i => i.EndsWith(".gif", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Large_ads_come_click_url_first_and_change_with_the_count()
    {
        await using var service = await TestService.StartAsync();
        var seen = new HashSet<string>();
        for (int count = 1; count <= 4; count++)
        {
            var (_, body) = await service.GetAsync($"adsserver/android/get_qarn_largebanner_android.aspx?&packagename=x&count={count}");
            var pieces = body.Split("<br/>", StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, pieces.Length);
            // Here the click link comes first and the picture second, the reverse of the banner
            // reply.
            Assert.EndsWith("_qarn", pieces[0]);
            Assert.True(IsPicture(await Bytes(service, pieces[1])));
            seen.Add(pieces[1]);
        }
        // Counts 1 to 4 must each give a different picture.
        Assert.Equal(4, seen.Count);
    }

    [Theory]
    [InlineData("p", 1)]
    [InlineData("p", 4)]
    [InlineData("l", 2)]
    [InlineData("l", 3)]
    public async Task Exit_ads_name_a_picture_for_the_orientation_and_one_link_per_cell(string orientation, int cells)
    {
        await using var service = await TestService.StartAsync(o => o.ExitAdCells = cells);
        var (status, body) = await service.GetAsync($"adsserver/shortads/wp/exitads/images/request_exit_ads_v1.php?orientation={orientation}&max_frame=4&platform=android&game_code=x");

        Assert.Equal(200, status);
        var pieces = body.Split('#', StringSplitOptions.RemoveEmptyEntries);
        // One picture plus one link per cell: 4 cells give 5 pieces.
        Assert.Equal(cells + 1, pieces.Length);
        // The picture is drawn for a given orientation and cell count, so "p" with 4 cells needs
        // "exit-p4.png".
        Assert.EndsWith($"exit-{orientation}{cells}.png", pieces[0]);
        Assert.True(IsPicture(await Bytes(service, pieces[0])));
        // These links are opened as they stand, without removing a suffix as for banners.
        foreach (var link in pieces.Skip(1)) Assert.Contains("<h1>", System.Text.Encoding.UTF8.GetString(await Bytes(service, link)));
        Assert.Equal(cells, pieces.Skip(1).Distinct().Count());
    }

    [Fact]
    public async Task Exit_ads_follow_the_clients_cell_limit_and_refuse_an_unknown_orientation()
    {
        await using var service = await TestService.StartAsync();
        var (_, body) = await service.GetAsync("adsserver/shortads/wp/exitads/images/request_exit_ads_v1.php?orientation=p&max_frame=2");
        // A limit of 2 gives one picture and two links, so 3 pieces. Empty pieces are kept here,
        // so a separator at the end would raise the count and fail the test.
        Assert.Equal(3, body.Split('#').Length);
        Assert.Equal(400, (await service.GetAsync("adsserver/shortads/wp/exitads/images/request_exit_ads_v1.php?orientation=x")).status);
    }

    [Fact]
    public async Task The_built_in_banners_page_lists_the_games_and_the_buy_page_shows_values_only_as_text()
    {
        await using var service = await TestService.StartAsync();
        var (status, all) = await service.GetAsync("UC.ASPX?type=2");
        Assert.Equal(200, status);
        Assert.Contains("Pebble Pirates", all);
        Assert.Contains(service.baseUrl + "adsserver/games/lantern-leap", all);

        // The id decodes to a script element; the page must show it with its angle brackets
        // encoded, so that a browser displays it and does not run it.
        var (_, buy) = await service.GetAsync("buyapps/buyapps.aspx?id=%3Cscript%3Ealert(1)%3C%2Fscript%3E&client=100&platform=windows&adsstatus=0");
        Assert.DoesNotContain("<script>", buy);
        Assert.Contains("&lt;script&gt;", buy);
    }

    /// <summary>
    /// titles.txt is refused although its path has the same form as a picture's, and the "..%2F"
    /// case tries to reach the flags folder through an encoded slash.
    /// </summary>
    [Theory]
    [InlineData("adsserver/content/titles.txt")]
    [InlineData("adsserver/content/nothing.png")]
    [InlineData("adsserver/content/..%2Fflags%2Fpennant.png")]
    [InlineData("adsserver/games/nobody")]
    public async Task Only_the_sample_pictures_and_games_are_served(string path)
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal(404, (await service.GetAsync(path)).status);
    }

    [Fact]
    public async Task The_house_ads_visibility_status_is_a_service_setting()
    {
        await using var service = await TestService.StartAsync(o => o.HouseAdsStatus = "3");
        // This exchange follows HouseAdsStatus, a separate option from the AdsVisibility one
        // behind the admin path. The code is the body of a 200 reply.
        Assert.Equal((200, "3"), await service.GetAsync("adsserver/get_ads_visibility_status.php?p=com.shardfall.rush&v=1.0.0"));
    }
}
