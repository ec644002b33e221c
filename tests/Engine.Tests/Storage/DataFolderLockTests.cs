/*
 * Checks that a data folder's lock has one holder at a time, in a temporary folder that the
 * constructor makes and Dispose deletes, ignoring a failed delete.
 */
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shardfall-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_folder);
    public void Dispose() { try { Directory.Delete(_folder, true); } catch { } }

    [Fact]
    public void One_holder_at_a_time_and_the_lock_is_free_again_once_released()
    {
        var first = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(first);
        Assert.Null(first!.problem);
        // A refusal comes back as null, not as an exception or a wait, even when the holder is
        // this same process.
        Assert.Null(DataFolderLock.TryAcquire(_folder));
        first.Dispose();
        using var second = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(second);
        // Another folder is another lock.
        var other = Path.Combine(_folder, "other");
        Directory.CreateDirectory(other);
        using var third = DataFolderLock.TryAcquire(other);
        Assert.NotNull(third);
    }
}
