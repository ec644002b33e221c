namespace ShardfallRush.Engine.Raylib;

/// <summary>Draws the 3D scene of the running engine from its active camera into the current render
/// target (the game's logical screen). Called by the window backend before the GUI is drawn.</summary>
public interface IScene3DRenderer : IDisposable
{
    void Render(EngineRuntime runtime, int width, int height);
}
