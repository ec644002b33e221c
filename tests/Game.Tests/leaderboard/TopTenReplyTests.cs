/*
 * Checks the top-ten parser, which writes complete name#country#score records into three arrays
 * supplied by the caller and returns the number of rows. Board fills those arrays with a marker,
 * and Parse runs the parser over them, so a test can see which rows were written and which were
 * left alone. Fixed examples pin the grammar, a seeded random test mixes noise with whole and cut
 * boards, and very long replies cover input that never completes a record.
 */
using System.Text;
using ShardfallRush.leaderboard;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>The top-ten parser on the protocol's examples, on replies that break the grammar, and on
/// thousands of random and hostile replies.</summary>
public sealed class TopTenReplyTests
{
    /// <summary>
    /// A row that still holds this value was not touched by the parser.
    /// </summary>
    private const string Old = "old";

    private static (string[] names, string[] countries, string[] scores) Board(string fill = Old) =>
        (Enumerable.Repeat(fill, 10).ToArray(), Enumerable.Repeat(fill, 10).ToArray(), Enumerable.Repeat(fill, 10).ToArray());

    private static (string[] names, string[] countries, string[] scores, int rows) Parse(string reply)
    {
        var (n, c, s) = Board();
        int rows = TopTenReply.Read(reply, n, c, s);
        return (n, c, s, rows);
    }

    [Fact]
    public void The_example_board_reads_as_two_rows_with_spaces_back()
    {
        var (n, c, s, rows) = Parse("Ann_Lee#India#420<br/>Bo#other#380<br/>");
        Assert.Equal(2, rows);
        Assert.Equal(new[] { "Ann Lee", "Bo", Old }, n[..3]);
        Assert.Equal(new[] { "India", "other", Old }, c[..3]);
        Assert.Equal(new[] { "420", "380", Old }, s[..3]);
    }

    /// <summary>
    /// Rows are counted by their closing br tag: in the fourth case all three fields of Bo are
    /// present, yet the record is dropped because the tag never comes.
    /// </summary>
    [Theory]
    // An empty board leaves every row as it was.
    [InlineData("", 0)]
    // An unfinished record is dropped, whatever field it stopped in.
    [InlineData("Ann#India#420<br/>Bo", 1)]
    [InlineData("Ann#India#420<br/>Bo#oth", 1)]
    [InlineData("Ann#India#420<br/>Bo#other#380", 1)]
    [InlineData("Ann#India#420<br/>Bo#other#380<br", 1)]
    [InlineData("no separators at all", 0)]
    public void Only_complete_records_are_written(string reply, int expectedRows)
    {
        var (n, _, _, rows) = Parse(reply);
        Assert.Equal(expectedRows, rows);
        Assert.All(n[expectedRows..], v => Assert.Equal(Old, v));
    }

    [Fact]
    public void The_score_is_kept_as_sent_and_a_tag_that_is_not_the_row_end_stays_in_it()
    {
        // The third field runs up to the br tag, so the underscore, the b tag and even the extra #
        // stay in the score. Underscores turn into spaces in the name and country alone.
        var (n, c, s, rows) = Parse("A_B#C_D#4_2<b>#1<br/>");
        Assert.Equal(1, rows);
        Assert.Equal(("A B", "C D", "4_2<b>#1"), (n[0], c[0], s[0]));
    }

    [Fact]
    public void Rows_beyond_the_tenth_are_dropped_and_never_written()
    {
        // Fourteen records are sent, so P11 to P14 have no row to go to.
        var reply = string.Concat(Enumerable.Range(1, 14).Select(i => $"P{i}#X#{100 - i}<br/>"));
        var names = new string[10];
        Assert.Equal(10, TopTenReply.Read(reply, names, new string[10], new string[10]));
        Assert.Equal("P10", names[9]);
        // Shorter arrays than ten rows are never written past either.
        var few = new string[3];
        // The shortest array sets the limit: three names allow three rows, although the other two
        // arrays have room for ten.
        Assert.Equal(3, TopTenReply.Read(reply, few, new string[10], new string[10]));
    }

    /// <summary>
    /// A field counts once its separator has arrived. In Ann#Ind the # completes the name, while
    /// Ind is unfinished and leaves the country null.
    /// </summary>
    [Theory]
    [InlineData("Ann_Lee#India#420<br/>Bo#other#380<br/>", "Ann Lee", "India", "420")]
    [InlineData("Ann#Ind", "Ann", null, null)]
    [InlineData("Ann#India#42", "Ann", "India", null)]
    [InlineData("", null, null, null)]
    public void The_first_record_keeps_the_fields_completed_before_the_reply_ends(string reply, string? name, string? country, string? score) =>
        Assert.Equal(new LeaderboardRecord(name, country, score), TopTenReply.ReadFirst(reply));

    /// <summary>Random replies over the grammar's own characters (and some others), well-formed boards of
    /// random size, and well-formed boards cut or spliced at random: the parser never throws, never writes
    /// more than ten rows, leaves the rows it does not reach alone, and reads every well-formed board exactly.</summary>
    [Fact]
    public void Any_reply_is_read_safely_and_well_formed_ones_exactly()
    {
        // The fixed seed makes a failing round repeatable.
        var random = new Random(20261223);
        // Separators and tag pieces are repeated to make them likelier picks, so that noise often
        // comes close to real records.
        const string alphabet = "##__<<br/>>ab1 9\n\r\t\0é😀<br/>";
        for (int round = 0; round < 4000; round++)
        {
            var expected = new List<(string name, string country, string score)>();
            string reply;
            // Remainder 0 gives pure noise, 1 a whole board, and 2 a board cut short at a random
            // point.
            switch (round % 3)
            {
                case 0:
                    var sb = new StringBuilder();
                    int length = random.Next(0, 200);
                    for (int i = 0; i < length; i++) sb.Append(alphabet[random.Next(alphabet.Length)]);
                    reply = sb.ToString();
                    break;
                default:
                    int records = random.Next(0, 15);
                    var board = new StringBuilder();
                    for (int r = 0; r < records; r++)
                    {
                        // The letters leave out #, so the record keeps its three fields, but
                        // include < to try a tag start inside a name. Picking single chars can
                        // also split the emoji into half a surrogate pair.
                        var name = Word(random, "ab_é😀 <");
                        var country = Word(random, "xyz_ ");
                        var score = random.Next(0, 100000).ToString();
                        board.Append(name).Append('#').Append(country).Append('#').Append(score).Append("<br/>");
                        expected.Add((name.Replace('_', ' '), country.Replace('_', ' '), score));
                    }
                    reply = board.ToString();
                    // Next stays below the length, so at least the last character is lost.
                    if (round % 3 == 2 && reply.Length > 0) reply = reply[..random.Next(reply.Length)];
                    break;
            }

            var (n, c, s) = Board();
            int rows = TopTenReply.Read(reply, n, c, s);
            Assert.InRange(rows, 0, 10);
            // Holds for noise and cut boards too: rows past the returned count keep the marker in
            // all three arrays.
            for (int i = rows; i < 10; i++) Assert.Equal((Old, Old, Old), (n[i], c[i], s[i]));
            // Exact contents are compared for whole boards only. They have 0 to 14 records, of
            // which the first ten are expected.
            if (round % 3 == 1)
            {
                Assert.Equal(Math.Min(10, expected.Count), rows);
                for (int i = 0; i < rows; i++) Assert.Equal(expected[i], (n[i], c[i], s[i]));
            }
        }
    }

    /// <summary>
    /// Gives 0 to 7 characters, so empty names and countries occur and must still be read as
    /// fields.
    /// </summary>
    private static string Word(Random random, string letters)
    {
        var sb = new StringBuilder();
        int length = random.Next(0, 8);
        for (int i = 0; i < length; i++) sb.Append(letters[random.Next(letters.Length)]);
        return sb.ToString();
    }

    [Fact]
    public void A_huge_hostile_reply_is_read_in_one_pass()
    {
        // Millions of separators, or of almost-row-ends, end the reading at the reply's end.
        var separators = new string('#', 4_000_000);
        // The prefix puts the parser in the score field, where every <br/ lacks its closing
        // bracket, so a row end keeps starting and never completes.
        var almostEnds = "a#b#" + string.Concat(Enumerable.Repeat("<br/", 1_000_000));
        var (n, c, s) = Board();
        // The first two separators end an empty name and country, and the rest is a score without
        // an end, so no row is written.
        Assert.Equal(0, TopTenReply.Read(separators, n, c, s));
        Assert.Equal(0, TopTenReply.Read(almostEnds, n, c, s));
        Assert.All(n, v => Assert.Equal(Old, v));
    }
}
