namespace ShardfallRush.leaderboard;

/// <summary>One row of a top-ten reply as display text ('_' already read back as a space). A record cut
/// short by the end of the reply holds the fields it completed; the rest are null.</summary>
public readonly record struct LeaderboardRecord(string? name, string? country, string? score)
{
    /// <summary>True when the record ended with its row end, so all three fields are complete.</summary>
    public bool isComplete => score != null;
}
