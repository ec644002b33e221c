using System.Diagnostics;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.Engine.Tests.Storage;

/// <summary>What the settings store does with files it did not write and with writers it does not know
/// of: hostile settings files fall back to the last good copy at once, a best score never goes lower on
/// disk, a write that fails is reported once.</summary>
public sealed class SettingsFileSafetyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shardfall-settings-safety-" + Guid.NewGuid().ToString("N"));
    private string Path_(string name) => Path.Combine(_folder, name);

    public SettingsFileSafetyTests() => Directory.CreateDirectory(_folder);
    public void Dispose() { try { Directory.Delete(_folder, true); } catch { } }

    public static TheoryData<string> Kinds() => new(HostileFile.Kinds.Append("oversized"));

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_hostile_settings_file_falls_back_to_the_last_good_copy_at_once(string kind)
    {
        var good = new SettingsStore(_folder);
        good.SetInt("BestScore1", 50);
        good.Flush();
        File.Copy(Path_(SettingsStore.FileName), Path_(SettingsStore.FileName + ".bak"));
        var main = Path_(SettingsStore.FileName);
        if (kind == "oversized")
        {
            HostileFile.Remove(main);
            File.WriteAllText(main, "{\"a\":{\"string\":\"" + new string('x', (int)SettingsStore.MaxFileBytes) + "\"}}");
        }
        else if (!HostileFile.Make(main, kind)) return;

        var clock = Stopwatch.StartNew();
        var loading = Task.Run(() => new SettingsStore(_folder));
        Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(20))) == loading, $"a {kind} settings file hung the start");
        Assert.Equal(50, (await loading).GetInt("BestScore1", 0));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"a {kind} settings file took {clock.Elapsed.TotalSeconds:F1} s");
    }

    [Fact]
    public void A_best_score_is_never_written_lower_than_the_one_on_disk()
    {
        // Two stores on one folder, as two processes would be: each read 10 at start.
        var seed = new SettingsStore(_folder);
        seed.SetInt("BestScore1", 10);
        seed.SetInt("BestScore2", 70);
        seed.Flush();
        var first = new SettingsStore(_folder);
        var second = new SettingsStore(_folder);
        first.KeepHighest("BestScore");
        second.KeepHighest("BestScore");
        first.SetInt("BestScore1", 50);
        first.Flush();
        second.SetInt("sound", 1);
        second.SetInt("BestScore2", 80);
        second.Flush();

        var read = new SettingsStore(_folder);
        Assert.Equal((50, 80, 1), (read.GetInt("BestScore1", 0), read.GetInt("BestScore2", 0), read.GetInt("sound", 0)));
        Assert.Equal(50, second.GetInt("BestScore1", 0));
        // Keys without the mark are the last writer's, as before.
        first.SetInt("sound", 2);
        first.Flush();
        Assert.Equal(2, new SettingsStore(_folder).GetInt("sound", 0));
    }

    [Fact]
    public void A_write_that_fails_is_reported_once_until_one_succeeds_and_nothing_oversized_is_written()
    {
        var store = new SettingsStore(_folder);
        var reports = new List<string>();
        store.writeFailed += reports.Add;
        Directory.CreateDirectory(Path_(SettingsStore.FileName + ".tmp")); // the temporary file cannot be made
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        store.Flush();
        Assert.Single(reports);
        Directory.Delete(Path_(SettingsStore.FileName + ".tmp"));
        store.Flush();
        Assert.Equal(2, new SettingsStore(_folder).GetInt("a", 0));

        store.SetString("flood", new string('x', (int)SettingsStore.MaxFileBytes));
        store.Flush();
        Assert.Equal(2, reports.Count);
        Assert.Equal("", new SettingsStore(_folder).GetString("flood", ""));
    }
}
