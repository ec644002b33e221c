using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Draws the 3D scene of the running engine from its active camera into a render target of the
/// game's logical screen. Called by the window backend before the GUI is drawn over it.</summary>
internal interface IScene3DRenderer : IDisposable
{
    /// <summary>True when the scene was drawn over the whole target (every pixel written, opaque); false
    /// when nothing was drawn and the target is as it was.</summary>
    bool Render(EngineRuntime runtime, RL.RenderTexture2D target);

    /// <summary>Puts the pictures of the scene's meshes on the GPU without drawing, so that the scene's
    /// first drawing does not also pay for their uploads.</summary>
    void Upload(EngineRuntime runtime);
}
