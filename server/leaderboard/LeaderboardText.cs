using System.Globalization;
using System.Text;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Server.leaderboard;

/// <summary>The leaderboard's plain-text grammar: a record is name '#' country '#' score followed by
/// "&lt;br/&gt;"; names and countries hold no '#', no "&lt;br/&gt;" and no control characters, and
/// scores are decimal digits. Values are checked when they arrive and again when they are written,
/// so nothing stored (by this or any other writer of the database) can break a reply.</summary>
public static class LeaderboardText
{
    public const string RecordEnd = "<br/>";
    public const char Separator = '#';
    public const int MaxNameLength = 40;
    public const int MaxCountryLength = 60;
    /// <summary>Highest score accepted: far above what a six-minute game can reach.</summary>
    public const long MaxScore = 10_000_000;

    /// <summary>The one form a player's name or country is filed, compared and answered in, so that the
    /// same player is one record however the text arrived: the game sends every space as '_', other
    /// clients may send spaces, and a letter such as "ë" may come composed or as "e" and a combining
    /// mark. Unicode's composed form (NFC); every run of white space or '_' becomes one '_', and none is
    /// kept at either end. The game's client applies the same rule to a name before sending it.</summary>
    public static string WireForm(string value)
    {
        var composed = value;
        // A broken character (a lone surrogate) cannot be composed; Refusal turns such a value away.
        try { if (!value.IsNormalized(NormalizationForm.FormC)) composed = value.Normalize(NormalizationForm.FormC); }
        catch (ArgumentException) { }
        var wire = new StringBuilder(composed.Length);
        foreach (var c in composed)
        {
            bool space = c == '_' || (char.IsWhiteSpace(c) && !char.IsControl(c));
            if (!space) wire.Append(c);
            else if (wire.Length > 0 && wire[^1] != '_') wire.Append('_');
        }
        if (wire.Length > 0 && wire[^1] == '_') wire.Length--;
        return wire.ToString();
    }

    /// <summary>Why a name or country is refused, or null when it may be stored.</summary>
    public static string? Refusal(string what, string? value, int maxLength)
    {
        if (string.IsNullOrEmpty(value)) return $"{what} is empty";
        if (value.Length > maxLength) return $"{what} is longer than {maxLength} characters";
        if (value.Contains(Separator)) return $"{what} contains '#'";
        if (value.Contains(RecordEnd, StringComparison.OrdinalIgnoreCase)) return $"{what} contains \"{RecordEnd}\"";
        for (int i = 0; i < value.Length; i++)
        {
            if (char.IsControl(value[i])) return $"{what} contains a control character";
            if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) i++;
            else if (char.IsSurrogate(value[i])) return $"{what} contains a broken character";
        }
        return null;
    }

    /// <summary>Reads a score: decimal digits only (no sign, no spaces), at most <see cref="MaxScore"/>.</summary>
    public static bool TryParseScore(string? text, out long score)
    {
        score = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 19) return false;
        foreach (var c in text) if (c is < '0' or > '9') return false;
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out score) && score <= MaxScore;
    }

    public static bool IsWritable(ScoreRecord r) =>
        Refusal("name", r.Name, MaxNameLength) == null && Refusal("country", r.Country, MaxCountryLength) == null
        && r.Score is >= 0 and <= MaxScore;

    /// <summary>The top-ten reply: every writable record, in order.</summary>
    public static string TopReply(IEnumerable<ScoreRecord> records)
    {
        var text = new StringBuilder();
        foreach (var r in records)
            if (IsWritable(r)) AppendRecord(text, r).Append(RecordEnd);
        return text.ToString();
    }

    /// <summary>The standing reply: name '#' country '#' score '#' rank, then "&lt;br/&gt;".</summary>
    public static string StandingReply(ScoreRecord r, long rank) =>
        AppendRecord(new StringBuilder(), r).Append(Separator).Append(rank.ToString(CultureInfo.InvariantCulture)).Append(RecordEnd).ToString();

    private static StringBuilder AppendRecord(StringBuilder text, ScoreRecord r) =>
        text.Append(r.Name).Append(Separator).Append(r.Country).Append(Separator).Append(r.Score.ToString(CultureInfo.InvariantCulture));
}
