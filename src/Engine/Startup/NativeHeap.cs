using System.Runtime.InteropServices;

namespace ShardfallRush.Engine.Startup;

/// <summary>The C library allocator's settings (glibc), where the window's native libraries and decoded
/// pictures take their memory. glibc raises the size from which a block is a mapping of its own each time
/// such a block is freed: once the start's decoded pictures are uploaded and freed, later large blocks come
/// from the heap, and their space stays with the process after they are freed. A fixed threshold keeps
/// every block of 128 KiB or more a mapping that goes back to the system when freed; the heap's top is then
/// trimmed only past 4 MiB, so frames that free and take small blocks again do not shrink and regrow it.</summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;

    /// <summary>Sets the allocator up as above; call first thing, before large blocks come and go. Does
    /// nothing outside Linux or with a C library that lacks these settings.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, 128 * 1024);
            Mallopt(TrimThreshold, 4 * 1024 * 1024);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
