/*
 * Each test gets a randomly named temp folder, created in the constructor and removed in Dispose,
 * and passes it to the real program through --data-dir. One test holds the folder's lock in the
 * test process while the child runs. The other puts symbolic links to /dev/full inside the folder,
 * so that writes through them fail. The child's exit code and captured output decide the result.
 */
using ShardfallRush.Engine.Storage;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>The real game on data folders that are in use or cannot be written: a second start on a folder
/// says so and ends with 0, and a full disk does not fail the quit.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class DataFolderProcessTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderProcessTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [Fact]
    public void A_second_start_on_a_folder_in_use_says_so_and_ends_with_0_before_opening_a_window()
    {
        using (var held = DataFolderLock.TryAcquire(_dir))
        {
            Assert.NotNull(held);
            var (exit, stdout, stderr) = GameProcess.Run(TimeSpan.FromSeconds(60), "--frames", "1", "--data-dir", _dir);
            Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
            Assert.Equal(Program.AlreadyRunningMessage, stdout.Trim());
            // The test process only takes the lock, so a log.txt here could only come from the
            // child.
            Assert.False(File.Exists(Path.Combine(_dir, "log.txt")), "the second start wrote the first one's log");
        }
    }

    [SkippableFact]
    public void A_full_disk_does_not_fail_the_quit()
    {
        Skip.IfNot(GameProcess.HasDisplay && File.Exists("/dev/full"), "needs a display and /dev/full");
        // /dev/full opens normally and fails each write with "no space left", so the error comes
        // while writing, not on opening.
        File.CreateSymbolicLink(Path.Combine(_dir, "log.txt"), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(_dir, SettingsStore.FileName + ".tmp"), "/dev/full");
        var (exit, stdout, stderr) = GameProcess.Run("--frames", "60", "--size", "480x800", "--sound", "--data-dir", _dir);
        _output.WriteLine(stderr);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.DoesNotContain("Unhandled exception", stderr);
    }
}
