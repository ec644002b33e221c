/*
 * Exercises the rules that decide whether a submission is taken: score ceilings per board and the
 * list of blocked names. Ceilings and names are both tested twice over, as shipped or as a plain
 * object, and then as set through the service options. Refusals are read from the status and the
 * body, because the client shows that text to the player.
 */
using ShardfallRush.Server.leaderboard;

namespace ShardfallRush.Server.Tests.leaderboard;

public class SubmissionRulesTests
{
    [Theory]
    [InlineData(1, 10_000_000)]
    [InlineData(2, 3_000)]
    [InlineData(3, 5_520)]
    [InlineData(4, 8_040)]
    [InlineData(5, 10_620)]
    [InlineData(6, 13_140)]
    [InlineData(7, 15_660)]
    public async Task Each_board_takes_scores_up_to_what_its_game_can_reach_and_refuses_more_as_out_of_range(int board, long ceiling)
    {
        Assert.Equal(ceiling, ScoreCeilings.Default(board));
        await using var service = await TestService.StartAsync();
        await service.Submit(board, "Ann", "India", ceiling);
        // One above the ceiling is the smallest score that must fail, while the ceiling itself was
        // just accepted, so the limit is inclusive.
        var (status, body) = await service.GetAsync(Leaderboard.SubmitQuery(board, "Bo", "India", (ceiling + 1).ToString()));
        Assert.Equal(400, status);
        // Past the general bound (board 1) the score is refused as no score at all; the bound is named either way.
        Assert.Contains(ceiling.ToString(), body);
        if (board > 1) Assert.Equal($"Score is out of range: this board takes at most {ceiling}", body);
    }

    [Fact]
    public async Task A_ceiling_set_in_the_options_replaces_the_default()
    {
        var ceilings = ScoreCeilings.Defaults();
        // Set changes the given collection in place, so the same object is then handed to the
        // options.
        ScoreCeilings.Set(ceilings, "2=100");
        await using var service = await TestService.StartAsync(o => o.ScoreCeilings = ceilings);
        Assert.Equal(400, (await service.GetAsync(Leaderboard.SubmitQuery(2, "Bo", "India", "101"))).status);
        // The same 101 passes on board 3, which shows that only board 2 was lowered.
        await service.Submit(3, "Bo", "India", 101);
        // A board outside 1 to 7 and a ceiling of zero are both rejected when the setting is read.
        Assert.Throws<ArgumentException>(() => ScoreCeilings.Set(ceilings, "8=100"));
        Assert.Throws<ArgumentException>(() => ScoreCeilings.Set(ceilings, "2=0"));
    }

    [Theory]
    [InlineData("Bad Boy", true)]
    [InlineData("the_bad", true)]
    [InlineData("BAD", true)]
    [InlineData("Badger", false)]
    [InlineData("Sinbad", false)]
    [InlineData("xxNAZIxx", true)]
    [InlineData("Nazir", true)]
    [InlineData("Evil Bob", true)]
    [InlineData("Evil Bobby", false)]
    [InlineData("Ann", false)]
    public void A_name_list_blocks_whole_words_and_whole_name_patterns_in_any_case(string name, bool blocked)
    {
        // A plain entry matches a whole word, with underscores separating words: "the_bad" is
        // blocked, "Badger" is not. An entry with wildcards must match the whole name, so
        // "evil_b?b" takes "Evil Bob" but not "Evil Bobby", and "*nazi*" also takes "Nazir".
        var list = new BlockedNames(["# comments and blank lines are skipped", "", "bad", "*nazi*", "evil_b?b"]);
        Assert.Equal(blocked, list.IsBlocked(name));
    }

    [Fact]
    public async Task A_blocked_name_is_refused_at_submission_as_the_client_shows_it()
    {
        var file = Path.GetTempFileName();
        await File.WriteAllLinesAsync(file, ["bad"]);
        try
        {
            await using var service = await TestService.StartAsync(o => o.BlockedNamesFile = file);
            var (status, body) = await service.GetAsync(Leaderboard.SubmitQuery(1, "so_bad", "India", "5"));
            Assert.Equal(400, status);
            Assert.Equal(LeaderboardEndpoints.NameNotAllowed, body);
            // An empty board proves that the refused score was not filed.
            Assert.Equal("", await service.TopTen(1));
        }
        finally { File.Delete(file); }
    }
}
