using System.Runtime.InteropServices;

namespace ShardfallRush.platform;

/// <summary>The Windows build is a windowed program, which gets no console of its own: started from a
/// console (cmd, PowerShell), it writes --help and its error messages to that console by attaching to
/// it. Output already sent elsewhere (a pipe, a file) stays where it goes.</summary>
public static class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (GetStdHandle(StdOutputHandle) != IntPtr.Zero && GetStdHandle(StdErrorHandle) != IntPtr.Zero) return;
        AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(uint processId);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int standardHandle);
}
