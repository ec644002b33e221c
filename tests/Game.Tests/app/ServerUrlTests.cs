/*
 * Checks that ServerUrl.Join puts one slash between base and path, whether both, one or neither
 * brings its own.
 */
using ShardfallRush.app;


namespace ShardfallRush.Game.Tests.app;

public class ServerUrlTests
{
    /// <summary>
    /// The base's last segment stays: "site" is kept, where resolving a relative address would
    /// replace it. An empty path leaves the base unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/", "/promotion/images/a.png", "http://127.0.0.1:5080/promotion/images/a.png")]
    [InlineData("http://127.0.0.1:5080/", "privacypolicy.html", "http://127.0.0.1:5080/privacypolicy.html")]
    [InlineData("https://maker.example", "/tessaly_app_content_v2/x", "https://maker.example/tessaly_app_content_v2/x")]
    [InlineData("https://maker.example/site", "UC.ASPX?type=2", "https://maker.example/site/UC.ASPX?type=2")]
    [InlineData("https://maker.example/", "", "https://maker.example/")]
    public void Base_and_path_meet_at_exactly_one_slash(string baseUrl, string path, string expected) =>
        Assert.Equal(expected, ServerUrl.Join(baseUrl, path));
}
