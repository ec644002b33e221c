namespace ShardfallRush.Engine.Rendering;

/// <summary>How much a window spends per frame on the 3D scene. <see cref="Low"/> draws it at its own size
/// with an edge-smoothing pass and a smaller shadow map; <see cref="High"/> supersamples it twice over.
/// <see cref="Auto"/> picks low on a software renderer and high otherwise.</summary>
public enum RenderQuality
{
    Auto = 0,
    Low = 1,
    High = 2,
}
