/*
 * Gives each refusal reason the fixed text that PrometheusServiceMetrics uses as a label value,
 * touching every entry of All at start so its counter begins at 0.
 */
namespace ShardfallRush.Server.operations;

/// <summary>Why a score submission was refused, as the metrics name it.</summary>
public static class SubmissionRefusals
{
    public const string Malformed = "malformed";
    public const string Name = "name";
    public const string Country = "country";
    public const string Score = "score";
    public const string ScoreOutOfRange = "score_out_of_range";
    public const string BlockedName = "blocked_name";
    public const string Banned = "banned";
    public const string RateLimited = "rate_limited";

    /// <summary>
    /// A reason missing here would have no series until its first refusal.
    /// </summary>
    public static readonly string[] All = [Malformed, Name, Country, Score, ScoreOutOfRange, BlockedName, Banned, RateLimited];
}
