using System.Runtime.InteropServices;

namespace ShardfallRush.Engine.Raylib;

/// <summary>The OpenGL renderer's name (GL_RENDERER) of the current context, and whether it is a software
/// rasteriser: Raylib keeps the function it loaded in an exported pointer; the system GL library's
/// own entry point serves where that is not exported.</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>Names software rasterisers carry in their renderer string.</summary>
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render" };

    /// <summary>The renderer string, or null when it cannot be read. Needs the window's context current.</summary>
    public static string? Name()
    {
        try
        {
            var getString = LoadedGetString();
            if (getString == null) return SystemGetString();
            byte* text = getString(GlRendererName);
            return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static bool IsSoftware(string? name) =>
        name != null && SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    private static delegate* unmanaged<uint, byte*> LoadedGetString()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(GlRenderer).Assembly, null, out var raylib)) return null;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot)) return null;
        return (delegate* unmanaged<uint, byte*>)*(IntPtr*)slot;
    }

    private static string? SystemGetString()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var entry)) return null;
        byte* text = ((delegate* unmanaged<uint, byte*>)entry)(GlRendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }
}
