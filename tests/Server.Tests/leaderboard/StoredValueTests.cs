/*
 * Plants rows directly in the table, past the checks made on submissions, and then reads them back
 * through the service. The planted values would break a reply's separators or fall outside the
 * accepted lengths and scores, so none may appear in the top ten.
 */
using System.Text.RegularExpressions;

namespace ShardfallRush.Server.Tests.leaderboard;

/// <summary>What another writer of a shared database may have stored never reaches a reply.</summary>
public class StoredValueTests
{
    private static readonly Regex TopTenGrammar = new(@"^([^#\p{Cc}]+#[^#\p{Cc}]+#[0-9]+<br/>)*$");
    /// <summary>
    /// One row only, with the place as a fourth number.
    /// </summary>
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

        // Good has just 10 points, below nearly all planted rows, yet must be the only one listed.
        var top = await service.TopTen(1);
        Assert.Matches(TopTenGrammar, top);
        Assert.Equal("Good#India#10<br/>", top);

        // Only the form of this reply is checked, not the place it names.
        var standing = await service.Submit(1, "Late", "Peru", 1);
        Assert.Matches(StandingGrammar, standing);
    }
}
