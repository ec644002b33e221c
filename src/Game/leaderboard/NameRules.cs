using ShardfallRush.Server.leaderboard;

namespace ShardfallRush.leaderboard;

/// <summary>What the leaderboard service accepts as a player's name, checked before a name is sent so the
/// player hears why a name cannot be used instead of a failed connection. The rules are the service's
/// own: the name as it travels (<see cref="LeaderboardRequests.WireText"/>), in the form the service files it
/// (<see cref="LeaderboardText.WireForm"/>), through the service's check.</summary>
public static class NameRules
{
    /// <summary>Most characters (UTF-16 units, as the service counts them) a name may have.</summary>
    public const int MaxLength = LeaderboardText.MaxNameLength;

    /// <summary>The hint the name keyboard shows.</summary>
    public static readonly string Hint = $"Up to {MaxLength} characters, no # \u00b7 Enter to finish \u00b7 Esc to cancel";

    /// <summary>Why the service would refuse <paramref name="name"/>, or null when it accepts it.</summary>
    public static string? Refusal(string name) =>
        LeaderboardText.Refusal("it", LeaderboardText.WireForm(LeaderboardRequests.WireText(name)), MaxLength);
}
