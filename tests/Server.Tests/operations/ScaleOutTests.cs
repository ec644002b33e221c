using System.Diagnostics;
using ShardfallRush.Server.admin;
using ShardfallRush.Server.Tests.leaderboard;

namespace ShardfallRush.Server.Tests.operations;

/// <summary>Two instances on one PostgreSQL database, as a scaled-out deployment runs them.</summary>
public class ScaleOutTests
{
    /// <summary>Polls until <paramref name="shows"/> holds; how long it took.</summary>
    private static async Task<TimeSpan> Until(Func<Task<bool>> shows, TimeSpan atMost)
    {
        var clock = Stopwatch.StartNew();
        while (!await shows())
        {
            Assert.True(clock.Elapsed < atMost, $"not seen within {atMost.TotalSeconds} s");
            await Task.Delay(20);
        }
        return clock.Elapsed;
    }

    [SkippableFact]
    public async Task A_score_filed_on_one_instance_is_on_the_others_top_ten_within_the_freshness_and_a_ban_holds_on_both()
    {
        TestService.SkipUnlessAvailable(StoreKind.Postgres);
        await using var first = await TestService.StartAsync(StoreKind.Postgres);
        await using var second = await first.StartBesideAsync();
        var fresh = first.options.TopTenFreshFor;
        // Polls on a busy machine may take a while: the bound of the poll is loose, the check after
        // the freshness has passed is exact.
        var margin = TimeSpan.FromSeconds(5);

        foreach (var (from, to, name) in new[] { (first, second, "Ann"), (second, first, "Bo") })
        {
            await to.TopTen(3);    // the other instance holds the board in memory from now on
            await from.Submit(3, name, "Chad", name == "Ann" ? 500 : 600);
            // Seen by polling (the exact check of the freshness follows).
            await Until(async () => (await to.TopTen(3)).Contains(name + "#Chad#", StringComparison.Ordinal), fresh + margin);
        }
        Assert.Equal("Bo#Chad#600<br/>Ann#Chad#500<br/>", await first.TopTen(3));
        Assert.Equal(await first.TopTen(3), await second.TopTen(3));
        await first.TopTen(4);
        await second.Submit(4, "Dee", "Chad", 1);
        await Task.Delay(fresh);
        Assert.Equal("Dee#Chad#1<br/>", await first.TopTen(4));

        // A ban made by the admin tool beside them is refused on both once the ban list's freshness has
        // passed (both hold the list in memory before it).
        var said = new StringWriter();
        await first.Submit(2, "Eve", "Chad", 1);
        await second.Submit(2, "Eve", "Chad", 2);
        Assert.Equal(0, await AdminTool.RunAsync(["--postgres", first.options.PostgresConnection!, "ban", "Cy"], said, said));
        await Task.Delay(first.options.BansFreshFor);
        Assert.Equal(400, (await second.GetAsync(Leaderboard.SubmitQuery(2, "Cy", "Chad", "1"))).status);
        Assert.Equal(400, (await first.GetAsync(Leaderboard.SubmitQuery(2, "cy", "Chad", "1"))).status);
    }
}
