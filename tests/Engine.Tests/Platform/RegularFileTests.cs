/*
 * Checks that RegularFile reads ordinary files up to a byte cap and refuses everything else with
 * an IOException, without hanging. Each test works in a temporary folder of its own, made in the
 * constructor and removed in Dispose.
 */
using System.Diagnostics;
using System.Text;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Tests.Platform;

/// <summary>Files from outside are read only when they are regular files within the cap, at once: an
/// endless device, a pipe nobody writes to, a huge sparse file and a folder are refused.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shardfall-regular-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the writes below spell out the full
    /// name.
    /// </summary>
    private string File(string name) => Path.Combine(_folder, name);

    public RegularFileTests() => Directory.CreateDirectory(_folder);
    public void Dispose() { try { Directory.Delete(_folder, true); } catch { } }

    public static TheoryData<string> Kinds() => new(HostileFile.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task What_is_not_a_small_regular_file_is_refused_at_once(string kind)
    {
        var path = File("hostile");
        // Make returns false when it did not make the file, and the case then ends without a
        // check.
        if (!HostileFile.Make(path, kind)) return;
        var clock = Stopwatch.StartNew();
        var reading = Task.Run(() => RegularFile.ReadAllBytes(path, 1024 * 1024));
        // The read runs on another task because opening a pipe without a writer can block for
        // good; the delay turns that into a failed test.
        Assert.True(await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(20))) == reading, $"reading a {kind} did not end");
        await Assert.ThrowsAnyAsync<IOException>(() => reading);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"a {kind} took {clock.Elapsed.TotalSeconds:F1} s");
    }

    [Fact]
    public void A_regular_file_up_to_the_cap_is_read_whole_its_byte_order_mark_skipped()
    {
        var path = File("ok.txt");
        System.IO.File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' });
        // Three mark bytes and two letters make 5, so a cap of 5 passes and 4 throws: the cap is
        // inclusive and counts the mark.
        Assert.Equal(5, RegularFile.ReadAllBytes(path, 5).Length);
        Assert.Equal("hi", RegularFile.ReadAllText(path, 5));
        Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 4));
        var big = File("big.bin");
        System.IO.File.WriteAllBytes(big, Encoding.ASCII.GetBytes(new string('x', 200_000)));
        Assert.Equal(200_000, RegularFile.ReadAllBytes(big, 200_000).Length);
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(File("none"), 10));
    }
}
