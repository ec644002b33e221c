namespace ShardfallRush.Server.Tests;

public class ServiceStartTests
{
    [Fact]
    public async Task A_started_service_answers_on_loopback_and_keeps_its_scores_in_the_data_folder()
    {
        await using var service = await TestService.StartAsync();
        Assert.StartsWith("http://127.0.0.1:", service.baseUrl);
        var (status, body) = await service.GetAsync("score/TopTenScore.aspx?mode=1&ecount=10&order=desc&Gamecode=ShardfR_U1");
        Assert.Equal(200, status);
        Assert.Equal("", body);
        Assert.True(File.Exists(Path.Combine(service.options.DataFolder, "leaderboard.db")));
    }

    [Fact]
    public async Task An_unknown_path_is_not_found()
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal(404, (await service.GetAsync("score/Nothing.aspx")).status);
    }

    [Fact]
    public async Task A_path_appended_with_a_leading_slash_to_a_base_with_a_trailing_one_still_reaches_its_exchange()
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal(200, (await service.GetAsync(service.baseUrl + "/score/TopTenScore.aspx?Gamecode=ShardfR_U1")).status);
        Assert.Equal(200, (await service.GetAsync("score//TopTenScore.aspx?Gamecode=ShardfR_U1")).status);
    }
}
