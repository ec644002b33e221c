using System.Globalization;
using ShardfallRush.core;

namespace ShardfallRush.leaderboard;

/// <summary>The leaderboard protocol's class-wide values and text functions, shared by the score board,
/// the submission popup and the game complete screen.</summary>
public sealed partial class ScoreScene
{
    /// <summary>The value of a missing player name or country.</summary>
    public const string NOT_FOUND = "Not Found";
    public const string KEY_PLAYER_NAME = SettingsKeys.PlayerName;
    public const string KEY_COUNTRY = SettingsKeys.Country;

    /// <summary>The game's code at the service; the board number follows it without a separator.</summary>
    public static string mGameCode = "ShardfR_U";

    private static string? _scoreLinkBase;
    private static string _scoreLink = "";

    /// <summary>The top-ten query without its board number. Built once, and again only if the service's
    /// address changes (the embedded service fills it in at start).</summary>
    public static string mScoreLink
    {
        get
        {
            var baseUrl = LeaderboardRequests.BaseUrl;
            if (baseUrl != _scoreLinkBase)
            {
                _scoreLinkBase = baseUrl;
                _scoreLink = baseUrl + LeaderboardRequests.TopTenPath.TrimStart('/') + mGameCode;
            }
            return _scoreLink;
        }
    }

    /// <summary>Puts the class-wide values back to their values at process start.</summary>
    internal static void RestoreInitialValues()
    {
        mGameCode = "ShardfR_U";
        _scoreLinkBase = null;
        _scoreLink = "";
        _ScoreArrayIndex = 0;
        mFlagIndex = 0;
    }

    /// <summary>The top-ten query of a board (1 Classic, 2 to 7 the six game lengths).</summary>
    public static string GetScoreLink(int boardNumber) => mScoreLink + boardNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Not Found" for a missing or empty text, else the text with its first letter in upper case.</summary>
    public static string FirstCharToUpper(string? input)
    {
        if (string.IsNullOrEmpty(input)) return NOT_FOUND;
        int first = char.IsHighSurrogate(input[0]) && input.Length > 1 ? 2 : 1;
        return input[..first].ToUpperInvariant() + input[first..];
    }

    /// <summary>Wire text to display text: every '#' and '_' becomes a space.</summary>
    public static string RemoveSpaceAndOtherSymbol(string input) => input.Replace('#', ' ').Replace('_', ' ');

    /// <summary>A country name to its key in the flag link: every '#' and space becomes '_'.</summary>
    public static string RemoveSpace(string input) => input.Replace('#', '_').Replace(' ', '_');

    /// <summary>A text of 13 letters or more is cut to its first 13 and followed by "..", so it fits
    /// its field; shorter texts are unchanged. Letters outside the basic plane count as one.</summary>
    public static string maxString12(string input)
    {
        const int kept = 13;
        int letters = 0, at = 0;
        while (at < input.Length && letters < kept)
        {
            at += char.IsSurrogatePair(input, at) ? 2 : 1;
            letters++;
        }
        if (at == input.Length && letters < kept) return input;
        return input[..at] + "..";
    }

    /// <summary>A score as at least four digits, padded with leading zeros (7 gives 0007).</summary>
    public static string GetTextFromInt(int score) => score.ToString("0000", CultureInfo.InvariantCulture);
}
