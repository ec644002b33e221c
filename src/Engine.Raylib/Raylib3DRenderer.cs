namespace ShardfallRush.Engine.Raylib;

/// <summary>Draws cameras, meshes, the light and particles with Raylib. Created after the window opens.</summary>
public sealed class Raylib3DRenderer : IScene3DRenderer
{
    public void Render(EngineRuntime runtime, int width, int height) { }
    public void Dispose() { }
}
