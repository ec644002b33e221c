/*
 * Checks how a standing reply is parsed into name, country, score and rank, and how
 * SubmitScore.ResultMessage turns such a record into the text the player reads. The parser keeps
 * underscores as sent; the message builder replaces them, raises the first letter and cuts long
 * names.
 */
using ShardfallRush.Engine.Hosting;
using ShardfallRush.leaderboard;

namespace ShardfallRush.Game.Tests.leaderboard;

/// <summary>Reading the service's standing reply and the message built from it.</summary>
public sealed class StandingReplyTests
{
    [Fact]
    public void A_standing_reply_gives_four_fields_and_logs_them()
    {
        // The host has to exist before the read, since the log line is checked through it.
        using var host = new TestHost();
        Assert.True(StandingReply.TryRead("Ann_Lee#India#420#5<br/>", out var standing));
        Assert.Equal(new StandingReply("Ann_Lee", "India", "420", 5), standing);
        Assert.Contains("mNameAnn_LeemCountryIndiamScore420mRank5", host.LogLines.Last());
    }

    /// <summary>
    /// Exactly four fields are needed and the rank must be a number that fits in 32 bits, so
    /// 99999999999 fails as well as first and an empty rank.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1234")]
    [InlineData("Ann#India#420<br/>")]
    [InlineData("Ann#India#420#1#9<br/>")]
    [InlineData("Ann#India#420#first<br/>")]
    [InlineData("Ann#India#420#<br/>")]
    [InlineData("Ann#India#420#99999999999<br/>")]
    public void A_reply_that_cannot_be_read_is_dropped(string? reply) =>
        Assert.False(StandingReply.TryRead(reply, out _));

    /// <summary>
    /// Rank 0 names the current leader, rank 1 praises the name in the reply, and rank 5 greets the
    /// local player. The country other, in any of the cases tried, drops the country from the text.
    /// </summary>
    [Theory]
    [InlineData(0, "Other", "Bo Zhang has highest score 900.\nNow its your turn :)")]
    [InlineData(0, "other", "Bo Zhang has highest score 900.\nNow its your turn :)")]
    [InlineData(0, "India", "Hello! \n\nAnn Lee ,\nBo Zhang from India\nhas highest score 900.\n Now its your turn :)")]
    [InlineData(1, "Not Found", "Hello! \n\nBo Zhang! you have highest\n\nscore in the World.")]
    // "Not Found" travels as "Not_Found", and means no country all the same.
    [InlineData(1, "Not_Found", "Hello! \n\nBo Zhang! you have highest\n\nscore in the World.")]
    [InlineData(1, "United_States", "Hello \n\nBo Zhang! you made your country\n( United States ) proud since \nyou have highest\nscore in the World.")]
    [InlineData(5, "India", "Hello! \n\nAnn Lee! You are among\nthe top 10 scorers in the world :)")]
    public void The_five_messages_read_exactly(int rank, string country, string expected)
    {
        var message = SubmitScore.ResultMessage(new StandingReply("bo_Zhang", country, "900", rank), "ann Lee");
        Assert.Equal(expected, message);
    }

    [Fact]
    public void Long_names_are_cut_in_messages()
    {
        var message = SubmitScore.ResultMessage(new StandingReply("Bartholomew_Smithers", "OTHER", "10", 0), "x");
        Assert.Equal("Bartholomew S.. has highest score 10.\nNow its your turn :)", message);
    }
}
