using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace ShardfallRush.Engine.Platform;

/// <summary>Reads files that come from outside the game (settings, recordings, option files) safely: a
/// file is opened only if it is a regular file, without waiting on a pipe whose writer never comes, and
/// read with a size cap whatever length it reports, so a device (/dev/zero), a pipe or a huge file is
/// refused instead of filling memory or hanging the start.</summary>
public static partial class RegularFile
{
    /// <summary>The cap for the game's own files (pictures, sounds, texts): far above any it ships.</summary>
    public const long MaxAssetBytes = 64L * 1024 * 1024;

    /// <summary>A stream over the file, opened only if it is a regular file (see <see cref="ReadAllBytes"/>
    /// for what is thrown); the caller bounds what it reads.</summary>
    public static FileStream OpenRead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) throw new IOException($"\"{path}\" is a folder, not a file");
        return OpenRegular(path);
    }

    /// <summary>The file's bytes. Throws <see cref="FileNotFoundException"/> when it does not exist,
    /// <see cref="IOException"/> when it is not a regular file or holds more than <paramref name="maxBytes"/>,
    /// and the usual I/O exceptions when it cannot be read.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        if (stream.Length > maxBytes) throw new IOException($"\"{path}\" is larger than {maxBytes} bytes");
        // The reported length is not trusted either: the file may grow while it is read.
        var buffer = new byte[(int)Math.Min(maxBytes, stream.Length) + 1];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (read > maxBytes) throw new IOException($"\"{path}\" is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n <= 0) break;
            read += n;
        }
        if (read > maxBytes) throw new IOException($"\"{path}\" is larger than {maxBytes} bytes");
        return read == buffer.Length ? buffer : buffer[..read];
    }

    /// <summary>The file's text as UTF-8 (a byte-order mark at its start is skipped), under the same rules
    /// as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith(Utf8Bom)) span = span[Utf8Bom.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static FileStream OpenRegular(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            if (GetFileType(stream.SafeFileHandle) != FileTypeDisk)
            {
                stream.Dispose();
                throw new IOException($"\"{path}\" is not a regular file");
            }
            return stream;
        }
        // Opened without blocking, so a pipe does not wait for a writer; its type is then checked.
        int flags = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? MacNonBlock : LinuxNonBlock | LinuxCloseOnExec;
        int fd = OpenNative(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENoEnt) throw new FileNotFoundException($"\"{path}\" does not exist", path);
            if (errno is EAccess or EPermission) throw new UnauthorizedAccessException($"\"{path}\" cannot be read (permission denied)");
            throw new IOException($"\"{path}\" cannot be opened (error {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (!IsRegular(handle)) throw new IOException($"\"{path}\" is not a regular file");
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>On Linux the file's type from statx; elsewhere (no statx) a file that cannot seek (a
    /// pipe, a socket, a terminal) is refused, and the size cap bounds what a device yields.</summary>
    private static unsafe bool IsRegular(SafeFileHandle handle)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                byte* buffer = stackalloc byte[StatxSize];
                if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, buffer) == 0)
                    return (*(ushort*)(buffer + StatxModeOffset) & FileTypeMask) == RegularFileType;
            }
            catch (EntryPointNotFoundException) { }
        }
        return LSeek((int)handle.DangerousGetHandle(), 0, SeekCurrent) >= 0;
    }

    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000, MacNonBlock = 0x4;
    private const int ENoEnt = 2, EAccess = 13, EPermission = 1;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256, StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000, RegularFileType = 0x8000;
    private const int SeekCurrent = 1;
    private const uint FileTypeDisk = 1;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "lseek", SetLastError = true)]
    private static partial long LSeek(int fd, long offset, int whence);

    [LibraryImport("kernel32.dll", EntryPoint = "GetFileType")]
    private static partial uint GetFileType(SafeFileHandle handle);
}
