/*
 * Drives the static Log through a running TestHost, then reads back log.txt and log.old.txt from
 * the host's data folder. Log is shared state that follows the current host, so each test creates
 * its host before the first write. The full-disk test links the files to a device that refuses
 * writes, and reopens Log by itself once the host is gone.
 */
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests.Diagnostics;

/// <summary>The log file can neither stop the game nor grow without end: a full disk drops it quietly,
/// long lines keep their start, and a file past its cap is rotated while the game runs.</summary>
public sealed class LogFileSafetyTests
{
    [Fact]
    public void A_log_on_a_full_disk_is_dropped_quietly_and_the_engine_shuts_down_cleanly()
    {
        // Where the system has no such device the test returns here and passes without checking
        // anything.
        if (!File.Exists("/dev/full")) return;
        var folder = Path.Combine(Path.GetTempPath(), "shardfall-fulldisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Each write to /dev/full fails with "no space left", so these two names make both the log
        // and the saving of settings fail.
        File.CreateSymbolicLink(Path.Combine(folder, "log.txt"), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(folder, "settings.json.tmp"), "/dev/full");
        try
        {
            var host = new TestHost(480, 800, folder, null);
            for (int i = 0; i < 50; i++) Log.Write("line " + i + new string('x', 100));
            Engine.Storage.Settings.SetInt("a", 1);
            host.Frames(40);
            host.Dispose(); // threw IOException: No space left on device
            Log.Open("/dev/full");
            Log.Write("one more");
            Log.Close();
            // The line list in memory still takes the line that the file could not.
            Assert.Equal("one more", Log.lines[^1]);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_long_line_keeps_its_start_and_says_how_long_it_was()
    {
        using var host = new TestHost();
        Log.Write("Leaderboard reply: " + new string('r', 1_000_000));
        var line = File.ReadAllLines(Path.Combine(host.dataFolder, "log.txt"))[^1];
        Assert.True(line.Length < Log.MaxLineChars + 100, $"a line of {line.Length} characters was written");
        Assert.Contains("Leaderboard reply: rrr", line);
        // The count is of the whole line before cutting: 19 characters of "Leaderboard reply: "
        // plus 1,000,000.
        Assert.EndsWith("(1000019 characters)", line);
    }

    [Fact]
    public void A_log_past_its_cap_is_rotated_while_running()
    {
        using var host = new TestHost();
        var file = Path.Combine(host.dataFolder, "log.txt");
        var old = Path.Combine(host.dataFolder, "log.old.txt");
        string text = new('y', Log.MaxLineChars - 10);
        // Each text stays 10 characters under the line cap so that it is not cut, and the total
        // passes the file cap by at least 100,000.
        for (long written = 0; written < Log.MaxFileBytes + 100_000; written += text.Length) Log.Write(text);
        Log.Write("after the rotation");
        Assert.True(File.Exists(old));
        Assert.True(new FileInfo(file).Length < Log.MaxFileBytes, $"log.txt holds {new FileInfo(file).Length} bytes");
        Assert.True(new FileInfo(old).Length <= Log.MaxFileBytes + Log.MaxLineChars + 100);
        Assert.EndsWith(" after the rotation", File.ReadAllLines(file)[^1]);
    }
}
