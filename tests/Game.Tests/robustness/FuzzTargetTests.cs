using ShardfallRush.Fuzz;

namespace ShardfallRush.Game.Tests.robustness;

/// <summary>Each fuzz target on a small fixed set of generated inputs: every input ends in its documented
/// result or error, within the target's time and memory bounds. The tool runs millions the same way.</summary>
public sealed class FuzzTargetTests
{
    public static TheoryData<string> Targets()
    {
        var data = new TheoryData<string>();
        foreach (var t in FuzzTargets.All) data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_few_hundred_generated_inputs_end_in_documented_results(string name)
    {
        var target = FuzzTargets.Find(name)!;
        var log = new StringWriter();
        var result = new FuzzRunner(target, Path.Combine(Path.GetTempPath(), "shardfall-fuzz-failures"), log).Run(inputs: 300, seconds: 60, seed: 1);
        Assert.True(result.Faults.Count == 0, result + "\n" + log);
        Assert.Equal(300, result.Inputs);
    }
}
