using System.Globalization;

namespace ShardfallRush.Server.leaderboard;

/// <summary>The highest score each board accepts; a submission above it is refused as out of range.
/// The defaults follow from the game's rules. A bottle scores 10 when it breaks and a set has six, so
/// a set is worth at most 60. A set that is all down stays down for 70 physics steps of 0.02 s before
/// it stands again, and a stone must be in the air for at least one step to knock it, so at most one
/// set falls in every 71 steps (1.42 s). A TimeAttack game of N minutes runs its clock for 60 N
/// seconds; allowing 10 s more for stones still flying and the end picture, it can knock at most
/// (60 N + 10) x 50 / 71 + 1 sets (whole sets, rounded down): 50 sets (3,000 points) in one minute,
/// 92 (5,520) in two, 134 (8,040) in three, 177 (10,620) in four, 219 (13,140) in five and
/// 261 (15,660) in six. A Classic game has no clock (it lasts until three stones miss), so its board
/// takes any score up to the service's general bound.</summary>
public static class ScoreCeilings
{
    private const int PointsPerSet = 60;
    private const int StepsPerSecond = 50;
    /// <summary>Steps a full set stays down, plus the one a stone needs to reach the next set.</summary>
    private const int StepsPerSet = 70 + 1;
    private const int SlackSeconds = 10;

    /// <summary>The default ceiling of board 1 (Classic) to 7 (TimeAttack of 6 minutes).</summary>
    public static long Default(int board) => board <= 1 ? LeaderboardText.MaxScore : TimeAttack(board - 1);

    /// <summary>The most a TimeAttack game of this many minutes can score.</summary>
    public static long TimeAttack(int minutes) => PointsPerSet * ((60L * minutes + SlackSeconds) * StepsPerSecond / StepsPerSet + 1);

    /// <summary>Every board's default ceiling, board 1 first.</summary>
    public static long[] Defaults() => Enumerable.Range(1, LeaderboardEndpoints.BoardCount).Select(Default).ToArray();

    /// <summary>Reads "BOARD=MAX" (board 1 to 7, a whole number of at least 1) into the ceilings.</summary>
    public static void Set(long[] ceilings, string text)
    {
        var parts = text.Split('=', 2);
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var board)
            || board < 1 || board > ceilings.Length
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var max) || max < 1 || max > LeaderboardText.MaxScore)
            throw new ArgumentException($"--score-ceiling wants BOARD=MAX (board 1 to {ceilings.Length}, MAX 1 to {LeaderboardText.MaxScore}), not \"{text}\"");
        ceilings[board - 1] = max;
    }
}
