using System.Runtime.InteropServices;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Checks that the X display can be opened before Raylib tries: Raylib's window set-up crashes
/// the process when it cannot connect, so a missing or dead display is caught here and reported.</summary>
internal static partial class X11DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when the display opens; otherwise why it does not.</summary>
    public static string? Problem()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "No display: DISPLAY is not set";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"Cannot connect to the display \"{name}\"";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is not installed";
        }
    }
}
