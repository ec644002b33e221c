namespace ShardfallRush.Fuzz;

/// <summary>What one fuzzing run did: inputs tried, documented errors seen, faults found.</summary>
public sealed record FuzzResult(string Target, long Inputs, long DocumentedErrors, TimeSpan Elapsed, IReadOnlyList<FuzzFault> Faults)
{
    public override string ToString() =>
        $"{Target}: {Inputs} inputs in {Elapsed.TotalSeconds:F1} s ({DocumentedErrors} documented errors), {Faults.Count} faults";
}
