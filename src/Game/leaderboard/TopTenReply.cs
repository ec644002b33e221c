using System.Text;

namespace ShardfallRush.leaderboard;

/// <summary>Reads the top-ten reply: records of name '#' country '#' score "&lt;br/&gt;", best first. In
/// the name and country an '_' stands for a space; the score is kept exactly as sent. Every call moves
/// forward through the reply, so reading ends at its end whatever it holds.</summary>
public static class TopTenReply
{
    public const char FieldSeparator = '#';
    public const string RecordEnd = "<br/>";
    public const int MaxRows = 10;

    /// <summary>Writes the complete records of <paramref name="reply"/> into the rows from row 0, at most
    /// <see cref="MaxRows"/> and never past the arrays' ends, and returns how many it wrote. An unfinished
    /// last record and records beyond the last row are dropped; rows not written keep what they held.</summary>
    public static int Read(string reply, string[] names, string[] countries, string[] scores)
    {
        int rows = Math.Min(MaxRows, Math.Min(names.Length, Math.Min(countries.Length, scores.Length)));
        int at = 0, row = 0;
        while (row < rows && at < reply.Length)
        {
            var record = ReadRecord(reply, ref at);
            if (!record.isComplete) break;
            names[row] = record.name!;
            countries[row] = record.country!;
            scores[row] = record.score!;
            row++;
        }
        return row;
    }

    /// <summary>The best record: complete, or with the fields the reply completed before it ended.</summary>
    public static LeaderboardRecord ReadFirst(string reply)
    {
        int at = 0;
        return ReadRecord(reply, ref at);
    }

    /// <summary>Reads the record starting at <paramref name="at"/> and moves <paramref name="at"/> past it
    /// (to the end of the reply when the record is unfinished).</summary>
    public static LeaderboardRecord ReadRecord(string reply, ref int at)
    {
        var text = new StringBuilder();
        string? name = null, country = null;
        while (at < reply.Length)
        {
            char c = reply[at];
            if (country == null)
            {
                at++;
                if (c != FieldSeparator) text.Append(c == '_' ? ' ' : c);
                else if (name == null) { name = text.ToString(); text.Clear(); }
                else { country = text.ToString(); text.Clear(); }
            }
            else if (reply.AsSpan(at).StartsWith(RecordEnd, StringComparison.Ordinal))
            {
                at += RecordEnd.Length;
                return new LeaderboardRecord(name, country, text.ToString());
            }
            else
            {
                text.Append(c);
                at++;
            }
        }
        return new LeaderboardRecord(name, country, null);
    }
}
