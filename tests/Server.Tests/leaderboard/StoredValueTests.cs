/*
 * Plants rows straight into the score table that a submission would not produce, then checks that
 * replies and places ignore them. The first test covers the kinds of bad row, the second their
 * effect on paging and place counting when they outnumber the good ones. Both run per store kind
 * against a fresh service.
 */
using System.Text.RegularExpressions;

namespace ShardfallRush.Server.Tests.leaderboard;

/// <summary>What another writer of a shared database may have stored never reaches a reply.</summary>
public class StoredValueTests
{
    /// <summary>
    /// A reply may be empty here, since the group can repeat zero times. A standing, below, must be
    /// exactly one record with a place after the score.
    /// </summary>
    private static readonly Regex TopTenGrammar = new(@"^([^#\p{Cc}]+#[^#\p{Cc}]+#[0-9]+<br/>)*$");
    private static readonly Regex StandingGrammar = new(@"^[^#\p{Cc}]+#[^#\p{Cc}]+#[0-9]+#[0-9]+<br/>$");

    public static TheoryData<StoreKind> Stores => LeaderboardExchangeTests.Stores;

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Records_outside_the_reply_grammar_are_left_out_of_every_reply(StoreKind store)
    {
        TestService.SkipUnlessAvailable(store);
        await using var service = await TestService.StartAsync(store);
        await service.Submit(1, "Good", "India", 10);
        (string name, string country, long score)[] planted =
        {
            ("Ha#sh", "India", 900), ("Line<br/>break", "India", 890), ("Bell\u0007", "India", 880), ("", "India", 870),
            ("Ann", "In#dia", 860), ("Ann", "", 850), ("Ann", "India\n", 840), (new string('x', 300), "India", 830),
            ("Minus", "India", -5), ("Huge", "India", long.MaxValue),
        };
        foreach (var (name, country, score) in planted)
            await service.ExecuteSqlAsync(
                "INSERT INTO leaderboard_scores (board, name, country, score, reached) VALUES (@b, @n, @c, @s, @r)",
                ("b", "ShardfR_U1"), ("n", name), ("c", country), ("s", score), ("r", 0L));

        var top = await service.TopTen(1);
        Assert.Matches(TopTenGrammar, top);
        // The exact comparison is needed beside the pattern, which would accept the name
        // containing a line break tag, the 300-letter name and the huge score.
        Assert.Equal("Good#India#10<br/>", top);

        var standing = await service.Submit(1, "Late", "Peru", 1);
        Assert.Matches(StandingGrammar, standing);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Places_count_only_the_records_the_top_ten_shows(StoreKind store)
    {
        TestService.SkipUnlessAvailable(store);
        await using var service = await TestService.StartAsync(store);
        // Records no reply can carry, above every record it can: more than the first pages read hold.
        for (int i = 0; i < 120; i++)
            await service.ExecuteSqlAsync(
                "INSERT INTO leaderboard_scores (board, name, country, score, reached) VALUES (@b, @n, @c, @s, @r)",
                ("b", "ShardfR_U2"), ("n", i % 2 == 0 ? $"Ha#sh{i}" : $"Bell{i}\u0007"), ("c", "India"), ("s", 2000L + i), ("r", 0L));
        // R1 to R11 score 100 to 1100, one more than the top ten holds, so R1 drops off.
        for (int i = 1; i <= 11; i++) await service.Submit(2, "R" + i, "Chad", i * 100);

        var top = (await service.TopTen(2)).Split("<br/>", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Enumerable.Range(2, 10).Reverse().Select(i => $"R{i}#Chad#{i * 100}"), top);
        // Only R7 to R11 (700 to 1100) beat 650, hence place 6. Counting the planted rows, which
        // start at 2000, would give 126.
        Assert.Equal("Me#Home#650#6<br/>", await service.Submit(2, "Me", "Home", 650));
        // Twelve valid records lie above 50, so the reply carries the leader's record with place 0
        // instead of the player's own.
        Assert.Equal("R11#Chad#1100#0<br/>", await service.Submit(2, "Late", "Home", 50));
        Assert.Equal("Best#Home#1200#1<br/>", await service.Submit(2, "Best", "Home", 1200));
    }
}
