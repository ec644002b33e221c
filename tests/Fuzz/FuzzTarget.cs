namespace ShardfallRush.Fuzz;

/// <summary>One parser or file reader under fuzzing: real samples to mutate, the call that feeds it one
/// input, and which exceptions are its documented errors (anything else thrown is a fault).
/// <paramref name="Run"/> returns normally for a documented result.</summary>
public sealed record FuzzTarget(
    string Name,
    string Description,
    IReadOnlyList<byte[]> Samples,
    Action<byte[]> Run,
    Func<Exception, bool>? IsDocumentedError = null,
    int MaxInputBytes = 64 * 1024)
{
    /// <summary>Wall time one input may take before it counts as a hang.</summary>
    public TimeSpan MaxTimePerInput { get; init; } = TimeSpan.FromSeconds(2);
    /// <summary>Memory one input may take (the process's resident growth, or the managed bytes all threads
    /// allocate) before it counts as unbounded.</summary>
    public long MaxMemoryPerInput { get; init; } = 256L * 1024 * 1024;
    /// <summary>How many inputs so far were accepted (read or decoded) rather than refused; null where the
    /// target does not tell. A target that accepts almost nothing tests only its refusals.</summary>
    public Func<long>? AcceptedCount { get; init; }
}
