using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ShardfallRush.Engine.Diagnostics;
using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Every press and release of the mouse buttons, in order, as the window system reports them.
/// Raylib keeps only whether a button is down, sampled once a frame, so a click whose press and release
/// both fall between two frames leaves no trace there. Its window library (GLFW, built into the raylib
/// library) calls one function per button change; this queue puts its own function in that place, notes
/// each change and passes it on to raylib's, so raylib's view of the buttons stays as it was.
/// The window library's function that sets the callback is not exported by raylib's library: on Linux it
/// is found in the library file's own symbol table. Where it cannot be found the queue stays off and the
/// window reads the button state as before.</summary>
internal static unsafe class MouseButtonQueue
{
    /// <summary>The left button and the thumb button that browsers take as "back", as the window library numbers them.</summary>
    public const int Left = 0, Back = 3;
    /// <summary>Changes kept while nobody reads them; older ones are dropped beyond this.</summary>
    private const int Capacity = 256;

    private static readonly Queue<MouseButtonEvent> Events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    /// <summary>True once the queue receives the window's button changes.</summary>
    public static bool installed { get; private set; }

    /// <summary>Puts the queue's function in front of raylib's for the open window; true when it is there.</summary>
    public static bool TryInstall()
    {
        if (installed) return true;
        try
        {
            var problem = Install();
            if (problem == null) return installed = true;
            Log.Write("Mouse buttons read once a frame: " + problem);
        }
        catch (Exception e)
        {
            Log.Exception("reading the mouse buttons' changes", e);
        }
        return false;
    }

    private static string? Install()
    {
        if (!OperatingSystem.IsLinux()) return "the window library's callback is only reached on Linux";
        nint window = (nint)RL.Raylib.GetWindowHandle();
        if (window == 0) return "no window";
        if (!NativeLibrary.TryLoad("raylib", typeof(RL.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
            return "raylib's library not found";
        var path = MappedFile(initWindow);
        if (path == null) return "raylib's library file not found";
        const string setter = "glfwSetMouseButtonCallback";
        var symbols = ElfSymbols.Functions(path, "InitWindow", setter);
        if (!symbols.TryGetValue("InitWindow", out var initAt) || !symbols.TryGetValue(setter, out var setterAt))
            return "the window library's functions are not named in " + path;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
            (initWindow + (nint)(setterAt - initAt));
        _raylibCallback = set(window, &OnButton);
        return null;
    }

    /// <summary>The file mapped into this process at <paramref name="address"/>, from the process's map.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (Events.Count >= Capacity) Events.Dequeue();
            Events.Enqueue(new MouseButtonEvent(button, action != 0, RL.Raylib.GetMousePosition()));
        }
        catch
        {
            // Nothing may leave a native callback; a lost note only costs the click it held.
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>The oldest change not yet taken, left in the queue.</summary>
    public static bool TryPeek(out MouseButtonEvent e) => Events.TryPeek(out e);

    public static void Drop() => Events.Dequeue();

    /// <summary>Forgets the window being closed: the next window installs the queue afresh.</summary>
    public static void Uninstall()
    {
        installed = false;
        _raylibCallback = null;
        Events.Clear();
    }
}
