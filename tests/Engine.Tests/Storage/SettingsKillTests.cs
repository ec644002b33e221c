using ShardfallRush.KillTest;

namespace ShardfallRush.Engine.Tests.Storage;

/// <summary>A child writing settings is killed with SIGKILL at random moments; after each kill the
/// settings read back whole and keep every value whose flush had returned.</summary>
public sealed class SettingsKillTests
{
    [Fact]
    public void Settings_survive_a_few_kills_at_random_moments()
    {
        var tool = typeof(KillRunner).Assembly.Location;
        var log = new StringWriter();
        var faults = new KillRunner("dotnet", new[] { tool }, log).Run(kills: 4, seed: 7, maxDelayMs: 200);
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + log);
    }
}
