/*
 * Checks that settings survive restarts, quits and damaged files, and that the disk is written
 * sparingly. Most tests open a TestHost, go through the static Settings calls, which reach that
 * host's store, and read counters and file paths from host.Settings. Restart gives a second host
 * on the same settings, so a value read after it has been through the file. The tests of damaged
 * files own a folder and open hosts on it in turn, because the files have to be altered between
 * runs.
 */
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.Engine.Tests.Storage;

public class SettingsStoreTests
{
    /// <summary>A store on a fresh folder, removed afterwards.</summary>
    private sealed class Folder : IDisposable
    {
        /// <summary>
        /// The path is made up here but not created, so a test that writes a file before any host
        /// has run must create the folder first. The Guid keeps tests running side by side apart.
        /// </summary>
        public readonly string path = Path.Combine(Path.GetTempPath(), "shardfall-settings-" + Guid.NewGuid().ToString("N"));
        public string File(string name) => Path.Combine(path, name);
        public void Dispose() { try { Directory.Delete(path, true); } catch { } }
    }

    [Fact]
    public void Values_of_each_type_are_kept_across_a_restart()
    {
        var host = new TestHost();
        Settings.SetInt("BestScore1", 120);
        Settings.SetFloat("volume", 0.1f);
        Settings.SetString("PlayerName", "Zoë \"Z\" <ö>");
        Settings.SetFloat("odd", float.NaN);
        host.Frame();
        host = host.Restart();
        // Restart reassigns host, which a using variable does not allow, so the second host gets
        // its own using here.
        using var _ = host;
        Assert.Equal(120, Settings.GetInt("BestScore1"));
        Assert.Equal(0.1f, Settings.GetFloat("volume"));
        Assert.Equal("Zoë \"Z\" <ö>", Settings.GetString("PlayerName"));
        Assert.True(float.IsNaN(Settings.GetFloat("odd")));
    }

    [Fact]
    public void A_value_set_just_before_quitting_is_written_on_quit()
    {
        var host = new TestHost();
        host.Frame();
        Settings.SetInt("a", 1);
        host.Frame();
        // No frame runs after this call, so the restart itself must bring the 2 to disk.
        Settings.SetInt("a", 2);
        host = host.Restart();
        using var _ = host;
        Assert.Equal(2, Settings.GetInt("a"));
    }

    [Theory]
    [InlineData("int then string")]
    [InlineData("string then float")]
    [InlineData("float then int")]
    public void A_key_holds_one_type_and_setting_another_type_replaces_it(string order)
    {
        var host = new TestHost();
        switch (order)
        {
            case "int then string": Settings.SetInt("k", 5); Settings.SetString("k", "five"); break;
            case "string then float": Settings.SetString("k", "five"); Settings.SetFloat("k", 5f); break;
            case "float then int": Settings.SetFloat("k", 5f); Settings.SetInt("k", 5); break;
        }
        // The last word of the case names the type set last: for "int then string" it is "string",
        // so GetString gives "five" while GetInt and GetFloat must fall back to -1.
        var last = order.Split(' ')[^1];
        Assert.Equal(last == "int" ? 5 : -1, Settings.GetInt("k", -1));
        Assert.Equal(last == "float" ? 5f : -1f, Settings.GetFloat("k", -1f));
        Assert.Equal(last == "string" ? "five" : "none", Settings.GetString("k", "none"));
        host = host.Restart();
        using var _ = host;
        Assert.Equal(last == "int" ? 5 : -1, Settings.GetInt("k", -1));
    }

    [Fact]
    public void Has_key_delete_and_defaults()
    {
        using var host = new TestHost();
        Assert.False(Settings.HasKey("x"));
        Assert.Equal(60, Settings.GetInt("x", 60));
        Settings.SetInt("x", 1);
        Assert.True(Settings.HasKey("x"));
        Settings.DeleteKey("x");
        Assert.False(Settings.HasKey("x"));
        Settings.SetString("y", "v");
        Settings.DeleteAll();
        Assert.Equal(0, host.Settings.count);
    }

    [Fact]
    public void An_unchanged_write_does_not_touch_the_disk()
    {
        using var host = new TestHost();
        Settings.SetInt("a", 1);
        host.Frame();
        var writes = host.Settings.writeCount;
        var stamp = File.GetLastWriteTimeUtc(host.Settings.filePath!);
        Settings.SetInt("a", 1);
        host.RunSeconds(1);
        // The value changes and comes back before a frame runs. It then equals what the file
        // holds, so neither a second of frames, longer than the half second between writes, nor
        // the explicit Save may write.
        Settings.SetInt("a", 2);
        Settings.SetInt("a", 1);
        host.RunSeconds(1);
        Settings.Save();
        Assert.Equal(writes, host.Settings.writeCount);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(host.Settings.filePath!));
    }

    [Fact]
    public void Changes_are_written_at_most_twice_a_second()
    {
        var host = new TestHost();
        host.Frame();
        var before = host.Settings.writeCount;
        for (int i = 0; i < 100; i++) { Settings.SetInt("counter", i); host.Frame(); }   // two seconds
        var writes = host.Settings.writeCount - before;
        // A hundred frames of 0.02 s make two seconds, so two writes a second give 4, and 5 leaves
        // room for one at the edge. The value 99 need not be among them, as the restart writes
        // what is pending.
        Assert.InRange(writes, 4, 5);
        host = host.Restart();
        using var _ = host;
        Assert.Equal(99, Settings.GetInt("counter"));
    }

    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_previous_one_beside_it()
    {
        using var host = new TestHost();
        Settings.SetInt("a", 1);
        Settings.Save();
        Settings.SetInt("a", 2);
        Settings.Save();
        Assert.Contains("2", File.ReadAllText(host.Settings.filePath!));
        Assert.Contains("1", File.ReadAllText(host.Settings.backupPath!));
        Assert.False(File.Exists(host.Settings.filePath + ".tmp"));
    }

    /// <summary>
    /// The first string names the case in a failure message, the second is the file's content. The
    /// last two rows are valid JSON of the wrong form, which a check of the syntax alone would let
    /// through.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", "{\n  \"a\": {\n    \"int\": 2" },
        { "garbage", "\u0001\u00ffnot json at all" },
        { "empty", "" },
        { "wrong shape", "[1, 2, 3]" },
        { "wrong type", "{ \"a\": { \"int\": \"two\" } }" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_falls_back_to_the_last_good_copy_which_is_never_overwritten_by_it(string kind, string content)
    {
        using var folder = new Folder();
        // Two saves leave a = 2 in the main file and a = 1 in the backup, which is why 1 is
        // expected once the main file is spoiled.
        using (var first = new TestHost(dataFolder: folder.path))
        {
            Settings.SetInt("a", 1);
            Settings.Save();
            Settings.SetInt("a", 2);
            Settings.Save();
        }
        File.WriteAllText(folder.File("settings.json"), content);

        using (var second = new TestHost(dataFolder: folder.path))
        {
            Assert.Equal(1, Settings.GetInt("a"));
            Assert.True(second.Logged("is unreadable"), kind);
            Assert.Equal(content, File.ReadAllText(folder.File("settings.json.corrupt")));
            second.Frames(2);
            Settings.SetInt("b", 3);
            Settings.Save();
            // Saving after a recovery must not move the bad file into the backup's place; a backup
            // that still names the key shows it did not.
            Assert.Contains("\"a\"", File.ReadAllText(folder.File("settings.json.bak")));
        }
        using (var third = new TestHost(dataFolder: folder.path))
        {
            Assert.Equal((1, 3), (Settings.GetInt("a"), Settings.GetInt("b")));
        }
        // Spoiling the main file a second time shows that the backup is still usable after a
        // recovery and a further run.
        File.WriteAllText(folder.File("settings.json"), content);
        using (var fourth = new TestHost(dataFolder: folder.path))
        {
            Assert.Equal(1, Settings.GetInt("a"));
        }
    }

    [Fact]
    public void With_both_files_unreadable_it_starts_empty_and_keeps_both_aside()
    {
        using var folder = new Folder();
        Directory.CreateDirectory(folder.path);
        File.WriteAllText(folder.File("settings.json"), "{");
        File.WriteAllText(folder.File("settings.json.bak"), "}");
        using var host = new TestHost(dataFolder: folder.path);
        Assert.Equal(0, host.Settings.count);
        Assert.True(File.Exists(folder.File("settings.json.corrupt")));
        Assert.True(File.Exists(folder.File("settings.json.bak.corrupt")));
        Assert.True(host.Logged("unreadable too"));
    }

    [Fact]
    public void Without_a_data_folder_settings_live_in_memory_only()
    {
        var store = new SettingsStore(null);
        store.SetInt("a", 1);
        // With no folder to write to, Flush must keep the value readable and count no write.
        store.Flush();
        Assert.Equal(1, store.GetInt("a", 0));
        Assert.Equal(0, store.writeCount);
    }
}
