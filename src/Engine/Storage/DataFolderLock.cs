namespace ShardfallRush.Engine.Storage;

/// <summary>Makes one process the owner of a data folder: an exclusive OS lock on a file in it (flock on
/// Unix, an unshared handle on Windows), held while this object lives. The system drops the lock when the
/// process ends however it ends, so a killed game never locks the player out.</summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        _stream = stream;
        this.problem = problem;
    }

    /// <summary>Why the folder could not be locked though no other process holds it (a read-only
    /// folder, say), or null. The game then runs unlocked: there is nothing it could spoil.</summary>
    public string? problem { get; }

    /// <summary>Locks <paramref name="folder"/>; null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try { return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null); }
        catch (IOException e) when (IsHeldElsewhere(e)) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written may still hold the lock file; a read handle locks as well.
            try { return new DataFolderLock(Open(path, FileMode.Open, FileAccess.Read), null); }
            catch (IOException again) when (IsHeldElsewhere(again)) { return null; }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(null, $"cannot lock {path}: {e.Message}");
            }
        }
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, bufferSize: 0);

    /// <summary>The lock is taken: EWOULDBLOCK from flock (11 on Linux, 35 on macOS and the BSDs), or a
    /// sharing or lock violation on Windows.</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException
        && (e.HResult is 11 or 35 || e.HResult == unchecked((int)0x80070020) || e.HResult == unchecked((int)0x80070021));

    public void Dispose() => _stream?.Dispose();
}
