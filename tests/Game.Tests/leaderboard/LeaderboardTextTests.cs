/*
 * Pins down the text conversions between the leaderboard's wire format and the screen, and the
 * exact request addresses built from them. Most cases call static functions of ScoreScene and
 * LeaderboardRequests with plain values. Those that depend on the configured address or the
 * running time create a TestHost first, and the configured address is static, so it is put back
 * afterwards.
 */
using ShardfallRush.Engine.Hosting;
using ShardfallRush.leaderboard;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>The text functions that turn wire text into display text, and the request addresses.</summary>
public sealed class LeaderboardTextTests
{
    /// <summary>
    /// Only the very first character is considered: when it is a digit, or a letter made of two
    /// UTF-16 units, the text comes back unchanged and the next letter is not raised instead.
    /// </summary>
    [Theory]
    [InlineData(null, "Not Found")]
    [InlineData("", "Not Found")]
    [InlineData("ann lee", "Ann lee")]
    [InlineData("éva", "Éva")]
    [InlineData("9lives", "9lives")]
    [InlineData("\U0001D41Aa", "\U0001D41Aa")]
    public void FirstCharToUpper_capitalises_only_the_first_letter(string? input, string expected) =>
        Assert.Equal(expected, ScoreScene.FirstCharToUpper(input));

    /// <summary>
    /// Twelve letters pass untouched. Exactly thirteen lose nothing but still gain the two dots,
    /// and sixteen are cut to the same result.
    /// </summary>
    [Theory]
    [InlineData("Abcdefghijkl", "Abcdefghijkl")]
    [InlineData("Abcdefghijklm", "Abcdefghijklm..")]
    [InlineData("Abcdefghijklmnop", "Abcdefghijklm..")]
    [InlineData("", "")]
    // A letter outside the basic plane counts as one and is never cut in half.
    [InlineData("😀bcdefghijklmn", "😀bcdefghijklm..")]
    public void maxString12_cuts_thirteen_letters_or_more_to_thirteen_and_two_dots(string input, string expected) =>
        Assert.Equal(expected, ScoreScene.maxString12(input));

    /// <summary>
    /// The mark # separates the fields of a reply, so it becomes an underscore on the way out. The
    /// way back turns both marks into spaces, so a # does not survive a round trip.
    /// </summary>
    [Fact]
    public void Spaces_and_marks_turn_into_underscores_and_back()
    {
        Assert.Equal("United_States", ScoreScene.RemoveSpace("United States"));
        Assert.Equal("a_b_c", ScoreScene.RemoveSpace("a#b c"));
        Assert.Equal("Ann Lee X", ScoreScene.RemoveSpaceAndOtherSymbol("Ann_Lee#X"));
    }

    /// <summary>
    /// Four digits is a minimum width, not a limit: 12345 keeps its five.
    /// </summary>
    [Theory]
    [InlineData(0, "0000")]
    [InlineData(7, "0007")]
    [InlineData(42, "0042")]
    [InlineData(380, "0380")]
    [InlineData(12345, "12345")]
    public void GetTextFromInt_pads_to_four_digits(int score, string expected) =>
        Assert.Equal(expected, ScoreScene.GetTextFromInt(score));

    [Fact]
    public void Board_numbers_follow_the_game_code_without_a_separator()
    {
        using var host = new TestHost();
        BuildSettings.Current = new BuildSettings { LeaderboardBaseUrl = "http://scores.example:5080" };
        try
        {
            // The configured address has no final slash here and has one in the later case; both
            // must give exactly one slash before the path.
            Assert.Equal("http://scores.example:5080/score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U1", ScoreScene.GetScoreLink(1));
            Assert.EndsWith("&Gamecode=ShardfR_U7", ScoreScene.GetScoreLink(7));
            // The link follows the address when the embedded service fills it in later.
            BuildSettings.Current.LeaderboardBaseUrl = "http://127.0.0.1:4000/";
            Assert.Equal("http://127.0.0.1:4000/score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U4", ScoreScene.GetScoreLink(4));
        }
        finally
        {
            // Other tests read the same static settings, so the defaults return even when an
            // assertion fails.
            BuildSettings.Current = new BuildSettings();
        }
    }

    /// <summary>
    /// Spaces become underscores first and the rest is percent-encoded as UTF-8, so ë is sent as
    /// %C3%AB. Left raw, &amp; would split the query, # would end it and + could be read as a
    /// space.
    /// </summary>
    [Theory]
    [InlineData("Ann Lee", "Ann_Lee")]
    [InlineData("Tom & Jerry", "Tom_%26_Jerry")]
    [InlineData("a=b", "a%3Db")]
    [InlineData("No#1", "No%231")]
    [InlineData("1+1", "1%2B1")]
    [InlineData("100%", "100%25")]
    [InlineData("Zoë Ångström", "Zo%C3%AB_%C3%85ngstr%C3%B6m")]
    public void Submitted_names_and_countries_reach_the_service_as_values(string name, string onTheWire)
    {
        var url = LeaderboardRequests.SubmissionUrl(3, name, name, 420);
        Assert.EndsWith("Gamecode=ShardfR_U3&Name=" + onTheWire + "&Country=" + onTheWire + "&Score=420", url);
    }

    [Fact]
    public void The_flag_link_asks_with_the_country_key_and_the_board_adds_the_running_time()
    {
        using var host = new TestHost();
        const string prefix = "http://h/CountryFlag/Getflag.aspx?country=";
        // The trailing newline is dropped from the key, not encoded into it.
        Assert.Equal(prefix + "United_States", LeaderboardRequests.FlagLinkUrl(prefix, "United States\n", withRunningTime: false));
        Assert.Equal(prefix + "C%C3%B4te_d%27Ivoire", LeaderboardRequests.FlagLinkUrl(prefix, "Côte d'Ivoire", withRunningTime: false));
        // Frames advance the running time; after fifty of them the count added to the link is 1.
        host.Frames(50);
        Assert.Equal(prefix + "India&count=1", LeaderboardRequests.FlagLinkUrl(prefix, "India", withRunningTime: true));
    }
}
