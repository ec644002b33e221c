using System.Reflection;
using System.Runtime.InteropServices;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Checks that the X display can be opened before Raylib tries: Raylib's window set-up crashes
/// the process when it cannot connect, so a missing or dead display is caught here and reported.
/// The probe's connection stays open until the window is up (<see cref="Release"/>): closing it before
/// Raylib opens its own left the OpenGL entry points unloaded in about one start in ten under Xvfb, and
/// Raylib then called a null function while creating its first texture.
/// Started early (<see cref="OpenEarly"/>), the probe runs on a thread of its own, which also loads the
/// window library, while the program reads its command line and settings.</summary>
internal static partial class X11DisplayProbe
{
    private static IntPtr _display;
    private static Thread? _early;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Starts the probe on a thread of its own when a display is named, and loads the native
    /// window library that <paramref name="windowLibrary"/> binds to there too. The thread runs in the
    /// background, so a program that ends without a window (its help, a wrong option) does not wait for
    /// a display that is slow to answer.</summary>
    public static void OpenEarly(Assembly windowLibrary)
    {
        if (_early != null || _display != IntPtr.Zero || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        _early = new Thread(() =>
        {
            if (Open() == null) NativeLibrary.TryLoad("raylib", windowLibrary, null, out _);
        }) { Name = "Display probe", IsBackground = true };
        _early.Start();
    }

    /// <summary>Null when the display opens (the connection is kept until <see cref="Release"/>); otherwise why it does not.</summary>
    public static string? Problem()
    {
        Interlocked.Exchange(ref _early, null)?.Join();
        return Open();
    }

    private static string? Open()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "No display: DISPLAY is not set";
        try
        {
            if (_display != IntPtr.Zero) return null;
            _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero) return $"Cannot connect to the display \"{name}\"";
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is not installed";
        }
    }

    /// <summary>Closes the probe's connection once the window has its own.</summary>
    public static void Release()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
