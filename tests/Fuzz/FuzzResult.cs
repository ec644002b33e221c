namespace ShardfallRush.Fuzz;

/// <summary>What one fuzzing run did: inputs tried, documented errors seen, faults found, and the most
/// memory one input took (the process's resident growth, and the managed bytes all threads allocated).</summary>
public sealed record FuzzResult(string Target, long Inputs, long DocumentedErrors, TimeSpan Elapsed, IReadOnlyList<FuzzFault> Faults,
    long MaxResidentGrowth = 0, long MaxManagedAllocated = 0, long? Accepted = null)
{
    public override string ToString() =>
        $"{Target}: {Inputs} inputs in {Elapsed.TotalSeconds:F1} s ({DocumentedErrors} documented errors{(Accepted is { } a ? $", {a} accepted" : "")}), {Faults.Count} faults; " +
        $"most memory of one input: {MaxResidentGrowth / 1048576.0:F1} MiB resident growth, {MaxManagedAllocated / 1048576.0:F1} MiB managed allocated";
}
