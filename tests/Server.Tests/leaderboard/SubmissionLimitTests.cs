/*
 * Allows three submissions a minute and expects the fourth to get 429, while thirty top-ten reads
 * still succeed and show 2, not the refused 99.
 */
namespace ShardfallRush.Server.Tests.leaderboard;

public class SubmissionLimitTests
{
    [Fact]
    public async Task Submissions_beyond_the_allowance_of_an_address_are_refused_and_queries_are_not_limited()
    {
        await using var service = await TestService.StartAsync(o => o.SubmissionsPerMinute = 3);
        for (int i = 0; i < 3; i++) await service.Submit(1, "Ann", "India", i);
        var (status, _) = await service.GetAsync(Leaderboard.SubmitQuery(1, "Ann", "India", "99"));
        Assert.Equal(429, status);
        for (int i = 0; i < 30; i++) Assert.Equal("Ann#India#2<br/>", await service.TopTen(1));
    }
}
