using System.Runtime.InteropServices;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Raylib's framebuffer copy (glBlitFramebuffer between the bound read and draw framebuffers,
/// nearest filtering), which the C# binding exposes without its arguments.</summary>
internal static partial class FramebufferBlit
{
    public const int ColorBufferBit = 0x4000;

    /// <summary>Copies the rectangle from (x0, y0) to (x1, y1) of the read framebuffer onto the one of the
    /// draw framebuffer; corners, not sizes, as in OpenGL.</summary>
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
