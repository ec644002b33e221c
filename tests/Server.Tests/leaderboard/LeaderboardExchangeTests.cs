/*
 * Tests the score exchange end to end: submissions and top-ten requests go over HTTP to a real
 * service, and the replies are compared as exact text. A record reads name#country#score, a
 * standing adds the place as a fourth field, and each ends in <br/>. Most tests run once on SQLite
 * and once on PostgreSQL, with the PostgreSQL cases skipped when no cluster is available. Each
 * test starts a service with an empty store, so boards can be reused between tests without
 * clashes. Submit and TopTen, called on the service throughout, send the requests and return the
 * reply text.
 */
using Microsoft.Extensions.DependencyInjection;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Server.Tests.leaderboard;

public class LeaderboardExchangeTests
{
    public static TheoryData<StoreKind> Stores => new() { StoreKind.Sqlite, StoreKind.Postgres };

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task The_top_ten_is_best_first_ties_go_to_who_reached_the_score_first_and_boards_are_apart(StoreKind store)
    {
        TestService.SkipUnlessAvailable(store);
        await using var service = await TestService.StartAsync(store);
        // An empty board answers with an empty body.
        Assert.Equal("", await service.TopTen(1));

        await service.Submit(1, "Bo", "other", 380);
        await service.Submit(1, "Ann_Lee", "India", 420);
        await service.Submit(1, "Cy", "Chile", 380);
        await service.Submit(1, "Bo", "other", 380); // the same score again keeps Bo's earlier moment
        await service.Submit(4, "Dee", "Peru", 999);
        // Bo and Cy are level at 380, and Bo stands first because his score was there before Cy's.
        Assert.Equal("Ann_Lee#India#420<br/>Bo#other#380<br/>Cy#Chile#380<br/>", await service.TopTen(1));
        // Dee's 999 would lead board 1 if boards were mixed; it shows on board 4 alone.
        Assert.Equal("Dee#Peru#999<br/>", await service.TopTen(4));

        // One more point takes Cy out of the tie, and past Bo.
        await service.Submit(1, "Cy", "Chile", 381);
        Assert.Equal("Ann_Lee#India#420<br/>Cy#Chile#381<br/>Bo#other#380<br/>", await service.TopTen(1));

        // Twelve records, P0 to P11, score 0 to 110 in steps of ten. The best ten run from 110
        // down to 20, so P1 and P0 drop out.
        for (int i = 0; i <= 11; i++) await service.Submit(7, "P" + i, "Chad", i * 10);
        var rows = (await service.TopTen(7)).Split("<br/>", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(10, rows.Length);
        Assert.Equal("P11#Chad#110", rows[0]);
        Assert.Equal("P2#Chad#20", rows[9]);
    }

    /// <summary>Board 1 holds ten records R1..R10 scoring 100..1000; the submission is Me of Home.</summary>
    public static TheoryData<StoreKind, long, string> RankCases()
    {
        var cases = new TheoryData<StoreKind, long, string>();
        // Each case is listed once per store, because the place is worked out against the store's
        // data and must agree on both.
        foreach (var store in new[] { StoreKind.Sqlite, StoreKind.Postgres })
        {
            cases.Add(store, 1100, "Me#Home#1100#1<br/>");           // the board's best: the player's own record
            cases.Add(store, 650, "Me#Home#650#5<br/>");             // four scores above it
            cases.Add(store, 1000, "Me#Home#1000#2<br/>");           // ties the best, reached later
            cases.Add(store, 50, "R10#Top_Land#1000#0<br/>");        // eleventh: the board's best record
            cases.Add(store, 100, "R10#Top_Land#1000#0<br/>");       // ties the tenth, reached later
        }
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(RankCases))]
    public async Task The_standing_names_the_place_of_the_submitted_score(StoreKind store, long score, string standing)
    {
        TestService.SkipUnlessAvailable(store);
        await using var service = await TestService.StartAsync(store);
        // Only R10, the best record, comes from Top_Land. A reply that names the best record
        // instead of the submission can therefore be told apart by its country as well.
        for (int i = 1; i <= 10; i++) await service.Submit(1, "R" + i, i == 10 ? "Top_Land" : "Chad", i * 100);
        // For 650 the records at 700, 800, 900 and 1000 are above, which gives place 5. For 100
        // all ten existing records stand ahead, so the place is beyond ten and the reply is the
        // best record with place 0.
        Assert.Equal(standing, await service.Submit(1, "Me", "Home", score));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_lower_resubmission_keeps_the_best_score_and_stands_behind_it(StoreKind store)
    {
        TestService.SkipUnlessAvailable(store);
        await using var service = await TestService.StartAsync(store);
        Assert.Equal("Ann#India#500#1<br/>", await service.Submit(2, "Ann", "India", 500));
        // The reply gives the score just sent, 300, and its place behind the player's own stored
        // 500, although the 300 is not kept.
        Assert.Equal("Ann#India#300#2<br/>", await service.Submit(2, "Ann", "India", 300));
        Assert.Equal("Ann#India#500<br/>", await service.TopTen(2));

        // The same name from another country is another record.
        await service.Submit(2, "Ann", "Peru", 400);
        // A better score replaces the record for Ann of India and leaves Ann of Peru untouched, so
        // the board holds two records and not three.
        Assert.Equal("Ann#India#600#1<br/>", await service.Submit(2, "Ann", "India", 600));
        Assert.Equal("Ann#India#600<br/>Ann#Peru#400<br/>", await service.TopTen(2));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task The_top_ten_answered_from_memory_shows_a_submission_at_once_and_another_writers_score_soon(StoreKind store)
    {
        TestService.SkipUnlessAvailable(store);
        // A short freshness lets the copy in memory go stale within the test, while still leaving
        // a time in which it may be used.
        await using var service = await TestService.StartAsync(store, o => o.TopTenFreshFor = TimeSpan.FromMilliseconds(300));
        await service.Submit(3, "Ann", "India", 500);
        // This request puts the top ten in memory before the next submission arrives. Without it
        // the following check could pass with nothing held at all.
        Assert.Equal("Ann#India#500<br/>", await service.TopTen(3));
        // Bo must show in the very next reply, even if the 300 ms have not yet passed, since the
        // service itself took the submission.
        await service.Submit(3, "Bo", "other", 600);
        Assert.Equal("Bo#other#600<br/>Ann#India#500<br/>", await service.TopTen(3));

        // Another instance of a shared database files a score: it shows once the copy in memory is old.
        await service.ExecuteSqlAsync(
            "INSERT INTO leaderboard_scores (board, name, country, score, reached) VALUES (@b, @n, @c, @s, @r)",
            ("b", "ShardfR_U3"), ("n", "Cy"), ("c", "Chile"), ("s", 700L), ("r", 1_000_000L));
        // Polls instead of sleeping for a fixed time, so a slow machine gets up to ten seconds and
        // a fast one finishes early.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string top;
        do top = await service.TopTen(3);
        while (!top.StartsWith("Cy#", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(10));
        // If time runs out, this comparison fails and shows the last reply received.
        Assert.Equal("Cy#Chile#700<br/>Bo#other#600<br/>Ann#India#500<br/>", top);
    }

    public static TheoryData<StoreKind, string> Refusals()
    {
        // These two are long enough to be refused for their length alone.
        var name41 = new string('n', 41);
        var country61 = new string('c', 61);
        // The replies use # between fields and <br/> after records, so either one inside a name or
        // country would be read as extra fields or records. The other queries cover control
        // characters, empty or missing values, a repeated parameter, scores that are not plain
        // digits, scores above the maximum (10000001 is one too many, and the longest does not
        // even fit in 64 bits) and unknown boards or list settings.
        string[] queries =
        {
            Leaderboard.SubmitQuery(1, "A#B", "India", "5"),
            Leaderboard.SubmitQuery(1, "A<br/>B", "India", "5"),
            Leaderboard.SubmitQuery(1, "A<BR/>B", "India", "5"),
            Leaderboard.SubmitQuery(1, "A\nB", "India", "5"),
            Leaderboard.SubmitQuery(1, "A\u0000B", "India", "5"),
            Leaderboard.SubmitQuery(1, name41, "India", "5"),
            Leaderboard.SubmitQuery(1, "", "India", "5"),
            Leaderboard.SubmitQuery(1, "Ann", "In#dia", "5"),
            Leaderboard.SubmitQuery(1, "Ann", "India<br/>", "5"),
            Leaderboard.SubmitQuery(1, "Ann", "In\tdia", "5"),
            Leaderboard.SubmitQuery(1, "Ann", country61, "5"),
            Leaderboard.SubmitQuery(1, "Ann", "", "5"),
            Leaderboard.SubmitQuery(1, "Ann", "India", "-1"),
            Leaderboard.SubmitQuery(1, "Ann", "India", "1.5"),
            Leaderboard.SubmitQuery(1, "Ann", "India", "1e3"),
            Leaderboard.SubmitQuery(1, "Ann", "India", "+5"),
            Leaderboard.SubmitQuery(1, "Ann", "India", " 5"),
            Leaderboard.SubmitQuery(1, "Ann", "India", "five"),
            Leaderboard.SubmitQuery(1, "Ann", "India", ""),
            Leaderboard.SubmitQuery(1, "Ann", "India", "10000001"),
            Leaderboard.SubmitQuery(1, "Ann", "India", "99999999999999999999999"),
            Leaderboard.TopTenQuery(1) + "&Name=Ann&Country=India",
            Leaderboard.TopTenQuery(1) + "&Name=Ann&Name=Bo&Country=India&Score=5",
            Leaderboard.SubmitQuery(8, "Ann", "India", "5"),
            Leaderboard.SubmitQuery(0, "Ann", "India", "5"),
            "score/TopTenScore.aspx?Gamecode=Other1&Name=Ann&Country=India&Score=5",
            "score/TopTenScore.aspx?Name=Ann&Country=India&Score=5",
            "score/TopTenScore.aspx?mode=1",
            "score/TopTenScore.aspx?ecount=11&Gamecode=ShardfR_U1",
            "score/TopTenScore.aspx?order=asc&Gamecode=ShardfR_U1",
        };
        var cases = new TheoryData<StoreKind, string>();
        foreach (var store in new[] { StoreKind.Sqlite, StoreKind.Postgres })
            foreach (var q in queries) cases.Add(store, q);
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task Values_that_would_break_the_reply_or_exceed_a_limit_are_refused_and_nothing_is_stored(StoreKind store, string query)
    {
        TestService.SkipUnlessAvailable(store);
        await using var service = await TestService.StartAsync(store);
        var (status, _) = await service.GetAsync(query);
        Assert.Equal(400, status);
        // Looks at all seven boards, so a refused submission that was stored under another board
        // would be noticed too.
        for (int board = 1; board <= 7; board++) Assert.Equal("", await service.TopTen(board));
    }

    [Fact]
    public async Task Names_with_query_characters_and_other_letters_arrive_whole_and_the_highest_score_is_accepted()
    {
        await using var service = await TestService.StartAsync();
        // Characters such as &, =, + and % have a meaning in a query string. If the name were not
        // escaped, it would be cut short or altered on the way.
        const string name = "Zoë_&_=+%?/ 李", filed = "Zoë_&_=+%?/_李"; // the space in its wire form
        // Board 1 (Classic, no clock) takes the highest score there is.
        Assert.Equal(filed + "#Côte_d'Ivoire#10000000#1<br/>", await service.Submit(1, name, "Côte_d'Ivoire", 10_000_000));
        Assert.Equal(filed + "#Côte_d'Ivoire#10000000<br/>", await service.TopTen(1));
    }

    [Fact]
    public async Task An_oversized_request_is_refused()
    {
        await using var service = await TestService.StartAsync();
        // The name alone is as long as the limit allows for the whole request line, so the path
        // and other parameters push the request over it.
        var (status, _) = await service.GetAsync(Leaderboard.SubmitQuery(1, new string('a', GameService.MaxRequestLineBytes), "India", "5"));
        Assert.Equal(414, status);
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Concurrent_submissions_from_many_clients_are_all_kept(StoreKind store)
    {
        TestService.SkipUnlessAvailable(store);
        await using var service = await TestService.StartAsync(store);
        // 48 clients with 15 submissions each send every score from 0 to 719 once, computed as c *
        // each + i.
        const int clients = 48, each = 15;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            for (int i = 0; i < each; i++)
            {
                await service.Submit(5, $"C{c}_{i}", "Chad", c * each + i);
                await service.Submit(6, "Same", "Chad", c * each + i); // one record, many writers
            }
        })));

        // Board 5 holds 720 records, one per name, and board 6 a single one for Same, which makes
        // 721. A lost or doubled write changes the count.
        Assert.Equal(clients * each + 1, await service.services.GetRequiredService<IScoreStore>().CountAsync());
        // The writers to this record finish in no fixed order, yet the highest score, 719, has to
        // remain. A read followed by an unguarded write could let a lower score overwrite it.
        Assert.Equal($"Same#Chad#{clients * each - 1}<br/>", await service.TopTen(6));
        // The best on board 5 is the last submission of the last client: C47_14 with 47 * 15 + 14
        // = 719.
        Assert.StartsWith($"C{clients - 1}_{each - 1}#Chad#{clients * each - 1}<br/>", await service.TopTen(5));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Equal_scores_sent_at_once_to_two_instances_each_get_a_place_of_their_own(StoreKind store)
    {
        TestService.SkipUnlessAvailable(store);
        await using var first = await TestService.StartAsync(store);
        // Declared after the first instance and so disposed before it, which matters because the
        // first one deletes the data they share.
        await using var second = await first.StartBesideAsync();
        const int players = 40;
        // Starts with no permits, so every task waits here until all are released together.
        // Starting them one by one would make real collisions rarer.
        using var start = new SemaphoreSlim(0);
        var replies = Enumerable.Range(0, players).Select(p => Task.Run(async () =>
        {
            await start.WaitAsync();
            // Even players go to the first instance and odd ones to the second, so ties have to be
            // settled in the shared store and not in one process.
            return await (p % 2 == 0 ? first : second).Submit(4, "Tie" + p, "Chad", 500);
        })).ToArray();
        start.Release(players);
        // WhenAll returns results in the order of the tasks, not of their completion, so
        // standings[p] belongs to player p.
        var standings = await Task.WhenAll(replies);

        // Places 1 to 10 go to one player each, in the order the top ten shows them; the rest are behind.
        var places = standings.Select(s => long.Parse(s.Split('#')[3].Replace("<br/>", ""))).ToArray();
        // Two submissions given the same place, or a place given to nobody, would break the run
        // from 1 to 10.
        Assert.Equal(Enumerable.Range(1, 10).Select(p => (long)p), places.Where(p => p > 0).Order());
        // The other 30 get the best record with place 0 in the fourth field, so the parsing above
        // works for them too.
        Assert.Equal(players - 10, places.Count(p => p == 0));
        var top = (await first.TopTen(4)).Split("<br/>", StringSplitOptions.RemoveEmptyEntries);
        // An equal score that arrives later goes behind, so a place once given still holds at the
        // end. Place 1 is index 0 of the list, hence the minus one.
        for (int p = 0; p < players; p++)
            if (places[p] > 0) Assert.Equal($"Tie{p}#Chad#500", top[places[p] - 1]);
    }
}
