using System.Globalization;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.leaderboard;

/// <summary>The service's answer to a submission: name '#' country '#' score '#' rank and a five-character
/// end. Rank 0: the score is not in the top ten and the fields hold the board's best record; rank 1: the
/// score is the board's best and the fields hold the player's own record; another rank is the place.</summary>
public readonly record struct StandingReply(string name, string country, string score, int rank)
{
    public const int EndLength = 5;

    /// <summary>Reads a standing reply and logs its fields; false (nothing logged) when it is shorter than
    /// its end, has not exactly four fields, or its rank is not a whole number.</summary>
    public static bool TryRead(string? reply, out StandingReply standing)
    {
        standing = default;
        if (reply == null || reply.Length < EndLength) return false;
        var fields = reply[..^EndLength].Split(TopTenReply.FieldSeparator);
        if (fields.Length != 4) return false;
        if (!int.TryParse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rank)) return false;
        standing = new StandingReply(fields[0], fields[1], fields[2], rank);
        Log.Write("mName" + fields[0] + "mCountry" + fields[1] + "mScore" + fields[2] + "mRank" + rank.ToString(CultureInfo.InvariantCulture));
        return true;
    }
}
