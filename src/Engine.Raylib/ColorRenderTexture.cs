using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>A render texture with a colour attachment only. Raylib's own gives every render texture a depth
/// buffer, which a target that only receives flat quads (the resolved scene, the GUI) never tests against:
/// on a software renderer that buffer is as large as the colour one and is cleared with it every frame.
/// Raylib's <c>UnloadRenderTexture</c> frees it.</summary>
internal static unsafe class ColorRenderTexture
{
    /// <summary>An RGBA render texture of <paramref name="width"/> x <paramref name="height"/> without depth;
    /// throws when the GPU cannot draw into it.</summary>
    public static RL.RenderTexture2D Load(int width, int height)
    {
        uint fbo = RL.Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException("The GPU gave no framebuffer to draw into");
        RL.Rlgl.EnableFramebuffer(fbo);
        uint color = RL.Rlgl.LoadTexture(null, width, height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        RL.Rlgl.FramebufferAttach(fbo, color, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = RL.Rlgl.FramebufferComplete(fbo);
        RL.Rlgl.DisableFramebuffer();
        var target = new RL.RenderTexture2D
        {
            Id = fbo,
            Texture = new RL.Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        RL.Raylib.UnloadRenderTexture(target);
        throw new InvalidOperationException($"The GPU cannot draw into a {width} x {height} colour texture");
    }
}
