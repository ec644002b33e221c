/*
 * Checks the ads-visibility exchange, whose reply is either an XML-like settings block or a bare
 * status code, depending on the AdsVisibility option. Most tests start a service with the option
 * under test and compare the reply to one shared query; the last checks the command line and the
 * defaults without starting a service. The body is searched with patterns and not parsed as XML,
 * since its plain-text form is what matters here.
 */
using System.Text.RegularExpressions;
using ShardfallRush.Server.adsvisibility;

namespace ShardfallRush.Server.Tests.adsvisibility;

/// <summary>The admin site's ads-visibility exchange of the real service.</summary>
public class AdsVisibilityEndpointsTests
{
    private const string Query = "admin/status_files/get_ads_visibility_status.php?urlversion=1&p=com.shardfall.rush&v=1.0.0&xml=1";

    /// <summary>
    /// A key added to or dropped from the reply's settings block should be matched here, as the
    /// test looks for exactly one element per name.
    /// </summary>
    private static readonly string[] Keys =
    {
        "IsCheckUpdate", "GoogleFullAd", "GoogleBannerAd", "FbUnitId", "IsShowFB", "ISDelayFB", "ShowPerc",
        "IsShowFBonStart", "BannerPriority", "adpriority", "ucounter", "adswaittime", "IsShowAdOnSwitch",
    };

    [Fact]
    public async Task By_default_the_reply_is_a_settings_block_in_the_form_the_game_reads()
    {
        // "uag" differs from the default "gau", so finding it in the reply proves that the option
        // was used.
        await using var service = await TestService.StartAsync(o => o.AdPriority = "uag");
        var (status, body) = await service.GetAsync(Query);

        Assert.Equal(200, status);
        Assert.StartsWith("<?xml", body);
        Assert.Contains("ShowPerc", body);
        foreach (var key in Keys)
        {
            // Assert.Single fails on a missing key as well as on a repeated one, and the pattern
            // allows no nested element inside the value.
            var match = Assert.Single(Regex.Matches(body, $"<{key}>([^<>]*)</{key}>"));
            Assert.DoesNotContain(" ", match.Groups[1].Value);
            // The text in front of each element holds both angle brackets, so no key reads as empty.
            var before = body[..match.Index];
            Assert.Contains("<", before);
            Assert.Contains(">", before);
        }
        Assert.Contains("<IsCheckUpdate>1</IsCheckUpdate>", body);
        Assert.Contains("<adpriority>uag</adpriority>", body);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("4")]
    public async Task A_status_code_setting_answers_that_code(string code)
    {
        await using var service = await TestService.StartAsync(o => o.AdsVisibility = code);
        // The code is the whole body; the HTTP status stays 200.
        Assert.Equal((200, code), await service.GetAsync(Query));
    }

    /// <summary>
    /// In turn: no package, an empty package, no version, and a package given twice.
    /// </summary>
    [Theory]
    [InlineData("admin/status_files/get_ads_visibility_status.php?urlversion=1&v=1.0.0&xml=1")]
    [InlineData("admin/status_files/get_ads_visibility_status.php?urlversion=1&p=&v=1.0.0&xml=1")]
    [InlineData("admin/status_files/get_ads_visibility_status.php?urlversion=1&p=com.shardfall.rush&xml=1")]
    [InlineData("admin/status_files/get_ads_visibility_status.php?p=a&p=b&v=1")]
    public async Task A_request_without_one_package_and_version_is_refused(string query)
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal(400, (await service.GetAsync(query)).status);
    }

    [Fact]
    public void The_command_line_chooses_the_reply_and_the_order()
    {
        var o = ServiceCommandLine.Parse(new[] { "--ads-visibility", "3", "--ad-priority", "000" })!;
        Assert.Equal(("3", "000"), (o.AdsVisibility, o.AdPriority));
        Assert.Equal((AdsVisibilityEndpoints.SettingsReply, "gau"), (new ServiceOptions().AdsVisibility, new ServiceOptions().AdPriority));
        Assert.Throws<ArgumentException>(() => ServiceCommandLine.Parse(new[] { "--ads-visibility", "off" }));
        // "gga" repeats a letter and lacks "u", so it is refused, while "000" above is accepted.
        Assert.Throws<ArgumentException>(() => ServiceCommandLine.Parse(new[] { "--ad-priority", "gga" }));
    }
}
