/*
 * Checks that differing spellings of a player's name and country end in one leaderboard record. A
 * theory first pins the text rule in LeaderboardText.WireForm, without a service. The other two
 * tests carry that rule through a running service, once for submissions as they arrive and once
 * for rows already in the table when an instance opens the store. These two run per store kind,
 * skip where that store is unavailable, and start a service of their own.
 */
using ShardfallRush.Server.leaderboard;

namespace ShardfallRush.Server.Tests.leaderboard;

/// <summary>A player is one record however the name and country arrive or were stored.</summary>
public class OnePlayerOneRecordTests
{
    public static TheoryData<StoreKind> Stores => LeaderboardExchangeTests.Stores;

    /// <summary>
    /// Composing turns e plus U+0308 into the single letter ë. Spaces and underscores count as the
    /// same separator, so in "_Ann__ _Lee_" the middle run of four becomes one underscore and the
    /// outer ones vanish. The ideographic and no-break spaces count as spaces, but a tab does not.
    /// </summary>
    [Theory]
    [InlineData("Ann Lee", "Ann_Lee")]
    [InlineData("Ann_Lee", "Ann_Lee")]
    [InlineData("  Ann   Lee  ", "Ann_Lee")]
    [InlineData("_Ann__ _Lee_", "Ann_Lee")]
    [InlineData("Zoe\u0308 Mu\u0308ller", "Zoë_Müller")]
    [InlineData("山田\u3000太郎", "山田_太郎")]
    [InlineData("Bo\u00a0Li", "Bo_Li")]
    [InlineData(" _ ", "")]
    [InlineData("a\tb", "a\tb")]           // control characters are left for the refusal
    [InlineData("x\ud800y", "x\ud800y")]   // so is a broken character
    public void The_wire_form_composes_letters_and_turns_each_run_of_spaces_into_one_underscore(string value, string wire) =>
        Assert.Equal(wire, LeaderboardText.WireForm(value));

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Spaces_underscores_and_decomposed_letters_file_under_one_record(StoreKind store)
    {
        TestService.SkipUnlessAvailable(store);
        await using var service = await TestService.StartAsync(store);
        Assert.Equal("Zoë_Müller#United_States#300#1<br/>", await service.Submit(1, "Zoë Müller", "United States", 300));
        await service.Submit(1, "Zoë_Müller", "United_States", 500);
        await service.Submit(1, "Zoe\u0308  Mu\u0308ller", "United  States", 400);
        // A lower score stands behind the player's own best: the same record.
        Assert.Equal("Zoë_Müller#United_States#200#2<br/>", await service.Submit(1, " Zoë Müller ", "United States", 200));
        // Four submissions of 300, 500, 400 and 200 leave a single entry at the best score,
        // whatever order they came in.
        Assert.Equal("Zoë_Müller#United_States#500<br/>", await service.TopTen(1));

        // This name is only separators, so its wire form is empty and the submission is refused.
        var (status, _) = await service.GetAsync(Leaderboard.SubmitQuery(1, " _ ", "Chad", "10"));
        Assert.Equal(400, status);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Stored_records_with_spaces_join_their_wire_form_record_keeping_the_best(StoreKind store)
    {
        TestService.SkipUnlessAvailable(store);
        // Rows go in by SQL because a submission would rewrite the spaces first. The four
        // spellings of A B from X Y are distinct rows here, and two of them tie at 200.
        await using var service = await TestService.StartAsync(store);
        (string board, string name, string country, long score, long reached)[] stored =
        {
            ("ShardfR_U1", "Zoë Müller", "Chad", 500, 1), ("ShardfR_U1", "Zoë_Müller", "Chad", 300, 2),
            ("ShardfR_U1", "A B", "X Y", 100, 3), ("ShardfR_U1", "A B", "X_Y", 200, 4),
            ("ShardfR_U1", "A_B", "X Y", 50, 5), ("ShardfR_U1", "A_B", "X_Y", 200, 6),
            ("ShardfR_U1", "Solo Player", "Peru", 70, 7), ("ShardfR_U1", "Kept_Apart", "Peru", 60, 8),
            ("ShardfR_U2", "Zoë Müller", "Chad", 10, 9),
        };
        foreach (var (board, name, country, score, reached) in stored)
            await service.ExecuteSqlAsync(
                "INSERT INTO leaderboard_scores (board, name, country, score, reached) VALUES (@b, @n, @c, @s, @r)",
                ("b", board), ("n", name), ("c", country), ("s", score), ("r", reached));

        // The next instance to open the store files them under the wire form.
        await using var next = await service.StartBesideAsync();
        // Zoë keeps 500 over 300, and the four A B rows shrink to one at 200. Rows without a twin
        // are only renamed or left as they are.
        Assert.Equal("Zoë_Müller#Chad#500<br/>A_B#X_Y#200<br/>Solo_Player#Peru#70<br/>Kept_Apart#Peru#60<br/>", await next.TopTen(1));
        // Merging stays within a board: the 10 on board 2 is not absorbed by the 500 on board 1.
        Assert.Equal("Zoë_Müller#Chad#10<br/>", await next.TopTen(2));
        // The merged row must still accept updates: 250 replaces 200 and stands second, behind
        // 500.
        Assert.Equal("A_B#X_Y#250#2<br/>", await next.Submit(1, "A B", "X Y", 250));
        Assert.Equal("Zoë_Müller#Chad#500<br/>A_B#X_Y#250<br/>Solo_Player#Peru#70<br/>Kept_Apart#Peru#60<br/>", await next.TopTen(1));
    }
}
