/*
 * Asks for the country with ScoreModule=1 and expects the configured value, its spaces sent as
 * underscores, or "Not Found" when the value contains '#'.
 */
namespace ShardfallRush.Server.Tests.leaderboard;

public class CountryLookupTests
{
    [Theory]
    [InlineData("United States", "United_States")]
    [InlineData("India", "India")]
    [InlineData("Bad#Land", "Not Found")]
    public async Task The_lookup_answers_the_configured_country_in_wire_form(string setting, string reply)
    {
        await using var service = await TestService.StartAsync(o => o.Country = setting);
        Assert.Equal((200, reply), await service.GetAsync("score/TopTenScore.aspx?ScoreModule=1"));
    }
}
