/*
 * Checks where Log.Write sends a line: to log.txt in the host's data folder with a timestamp, to a
 * bounded list in memory without one, and to the console when verbose is set. Log is static, so
 * the tests go through a TestHost, whose creation opens the file, and read back either the file or
 * host.LogLines.
 */
using System.Text.RegularExpressions;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Lines_go_to_log_txt_in_the_data_folder_with_a_timestamp()
    {
        using var host = new TestHost();
        Log.Write("Request failed: HTTP/1.1 404 Not Found");
        var file = Path.Combine(host.dataFolder, "log.txt");
        var last = File.ReadAllLines(file)[^1];
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Request failed: HTTP/1\.1 404 Not Found$"), last);
        Assert.Equal("Request failed: HTTP/1.1 404 Not Found", host.LogLines[^1]);
    }

    [Fact]
    public void Lines_written_before_the_file_opens_reach_the_file_when_it_does()
    {
        // Closes the file so that the next line has nowhere to go until the new host opens one.
        Log.Close();
        Log.Write("No audio device; running silent");
        using var host = new TestHost();
        // The leading space in the match requires something before the message, as the timestamp
        // would be.
        Assert.Contains(File.ReadAllLines(Path.Combine(host.dataFolder, "log.txt")), l => l.EndsWith(" No audio device; running silent"));
    }

    [Fact]
    public void The_lines_kept_in_memory_are_the_last_ones_and_bounded()
    {
        using var host = new TestHost();
        for (int i = 0; i < Log.MemoryLines + 500; i++) Log.Write("line " + i);
        var lines = host.LogLines;
        Assert.Equal(Log.MemoryLines, lines.Count);
        Assert.Equal("line " + (Log.MemoryLines + 499), lines[^1]);
        // Numbers run from 0 to MemoryLines + 499; keeping the last MemoryLines of them leaves 500
        // as the oldest.
        Assert.Equal("line 500", lines[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Verbose_also_writes_to_the_console(bool verbose)
    {
        var original = Console.Out;
        var captured = new StringWriter();
        // Console output is global to the process, hence the restore in finally.
        Console.SetOut(captured);
        try
        {
            using var host = new TestHost(480, 800, null, null, new EngineOptions { verbose = verbose });
            Log.Write("hello console");
        }
        finally { Console.SetOut(original); }
        Assert.Equal(verbose, captured.ToString().Contains("hello console"));
    }

    [Fact]
    public void A_large_log_file_is_moved_aside_at_start()
    {
        var folder = Directory.CreateTempSubdirectory("shardfall-log-").FullName;
        try
        {
            // One byte over the limit, the smallest size that exceeds it.
            File.WriteAllText(Path.Combine(folder, "log.txt"), new string('x', (int)Log.MaxFileBytes + 1));
            // The block disposes the host before the files are examined and the folder is deleted.
            using (var host = new TestHost(dataFolder: folder)) Log.Write("fresh");
            Assert.True(new FileInfo(Path.Combine(folder, "log.txt")).Length < 1000);
            Assert.True(File.Exists(Path.Combine(folder, "log.old.txt")));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Writing_from_many_threads_loses_no_line()
    {
        using var host = new TestHost();
        Parallel.For(0, 400, i => Log.Write("t" + i));
        Assert.Equal(400, host.LogLines.Count(l => l.StartsWith('t')));
    }
}
