/*
 * Requests the promotion lists and web pages as a client would, then follows the names found in
 * the lists to the pictures they refer to. A list entry without a matching picture therefore fails
 * here. GetBytes serves the tests that need raw content or the media type, while the others use
 * the service's text helper. Each test starts its own service and shares nothing with the rest.
 */
using System.Xml.Linq;
using ShardfallRush.Server.promotion;

namespace ShardfallRush.Server.Tests.promotion;

public class PromotionEndpointsTests
{
    /// <summary>
    /// Returns the body undecoded, since picture bytes would not survive conversion to text. The
    /// media type leaves out parameters such as the charset, and is null if the reply names no
    /// type.
    /// </summary>
    private static async Task<(int status, byte[] body, string? type)> GetBytes(TestService service, string path)
    {
        using var reply = await service.client.GetAsync(path);
        return ((int)reply.StatusCode, await reply.Content.ReadAsByteArrayAsync(), reply.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public async Task Every_promotion_of_the_list_has_a_two_frame_picture_and_a_package_target()
    {
        await using var service = await TestService.StartAsync();
        var (status, body) = await service.GetAsync("promotion/promotion.php?ccode=de");
        Assert.Equal(200, status);
        var records = XDocument.Parse(body).Root!.Elements("Promotion").ToList();
        Assert.True(records.Count >= 3, "a few sample promotions");
        foreach (var record in records)
        {
            var names = record.Elements().Select(e => e.Name.LocalName).ToArray();
            // The comparison fixes the order as well as the set, so an added, missing or moved
            // element fails.
            Assert.Equal(new[] { "ImgUrl", "ClickUrl", "FrameTime1", "FrameTime2" }, names);
            Assert.Matches(@"^com\.shardfall\.[a-z]+$", (string)record.Element("ClickUrl")!);
            Assert.True(float.Parse((string)record.Element("FrameTime1")!, System.Globalization.CultureInfo.InvariantCulture) > 0);

            var (pictureStatus, picture, type) = await GetBytes(service, "promotion/images/" + (string)record.Element("ImgUrl")!);
            Assert.Equal((200, "image/png"), (pictureStatus, type));
            // PNG header: width and height, big-endian, at bytes 16 and 20.
            int width = picture[16] << 24 | picture[17] << 16 | picture[18] << 8 | picture[19];
            // Header bytes 0, 0, 2, 128 give 2 * 256 + 128 = 640, which cuts into two frames of
            // 320. An odd width would leave the halves unequal.
            Assert.True(width > 300 && width % 2 == 0, $"width {width} must cut into two equal frames");
        }
    }

    [Fact]
    public async Task Every_square_promotion_has_its_animated_picture()
    {
        await using var service = await TestService.StartAsync();
        var (status, body) = await service.GetAsync("tessaly_app_content_v2/promotion/square_ads/promotion_v2.php?countryCode=in&platform=android&murel=1&appName=x&v=2");
        Assert.Equal(200, status);
        // The body alternates package and link, separated by #. Blank pieces are dropped, so a
        // trailing # or line break does not upset the pairing.
        var pieces = body.Split('#', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(pieces.Length >= 2 && pieces.Length % 2 == 0, "package and link pairs");
        for (int i = 0; i < pieces.Length; i += 2)
        {
            // The package name doubles as the picture's file name. The leading slash is trimmed to
            // keep the path relative, like the others used here.
            var (gifStatus, gif, type) = await GetBytes(service, PromotionEndpoints.SquarePath.TrimStart('/') + pieces[i]);
            Assert.Equal((200, "image/gif"), (gifStatus, type));
            Assert.Equal("GIF89a"u8.ToArray(), gif[..6]);
            Assert.StartsWith("market://details?id=", pieces[i + 1]);
        }
    }

    /// <summary>
    /// Besides unknown names, this tries to climb out of the picture folder with escaped
    /// characters: %2F is a slash and %2E a dot, so the second path means ../../promotions.xml.
    /// Such a path gets the same 404 as a name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("promotion/images/nothing.png")]
    [InlineData("promotion/images/..%2F..%2Fpromotions.xml")]
    [InlineData("promotion/images/%2E%2E%2Fsquare_ads.txt")]
    [InlineData("tessaly_app_content_v2/promotion/square_ads/com.unknown.game")]
    public async Task Names_outside_the_samples_are_not_found(string path)
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal(404, (await service.GetAsync(path)).status);
    }

    [Theory]
    [InlineData("", "Shardfall Rush")]
    [InlineData("about.html", "About Shardfall Rush")]
    [InlineData("privacypolicy.html", "Privacy policy")]
    [InlineData("social.html", "community")]
    [InlineData("UC.ASPX?type=2", "More games")]
    [InlineData("links/goto_story_app.aspx?platform=android", "Pebble Pirates")]
    public async Task The_web_site_s_pages_are_plain_html(string path, string heading)
    {
        await using var service = await TestService.StartAsync();
        var (status, body, type) = await GetBytes(service, path);
        Assert.Equal((200, "text/html"), (status, type));
        var html = System.Text.Encoding.UTF8.GetString(body);
        Assert.StartsWith("<!DOCTYPE html>", html);
        // The text may appear anywhere in the page, so this tells the pages apart without fixing
        // their layout.
        Assert.Contains(heading, html);
    }
}
