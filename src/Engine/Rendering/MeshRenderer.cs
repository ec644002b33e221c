using System.Numerics;
using ShardfallRush.Engine.Core;

namespace ShardfallRush.Engine.Rendering;

/// <summary>Draws a generated box, sphere or cylinder (unit size, scaled by <see cref="size"/> and the
/// transform's scale) or a loaded mesh, with a material. <see cref="enabled"/> shows and hides it.</summary>
public sealed class MeshRenderer : Component, ICloneHook
{
    public MeshKind mesh { get; set; } = MeshKind.Box;
    /// <summary>For a loaded mesh: its resource path (an .obj file under assets/).</summary>
    public string? meshPath { get; set; }
    /// <summary>Box: width, height, depth. Sphere: diameter (x). Cylinder: diameters in x and z, height in y.</summary>
    public Vector3 size { get; set; } = Vector3.One;
    public Material material { get; set; } = new();
    /// <summary>Whether it blocks the directional light for the others. A floor or a far backdrop that can
    /// shadow nothing in view turns it off, sparing the light's depth pass its area.</summary>
    public bool castShadows { get; set; } = true;
    /// <summary>Whether the directional light's shadows darken it. Off for a mesh no shadow can reach
    /// (a backdrop beyond the shadow area), which is then drawn without looking shadows up.</summary>
    public bool receiveShadows { get; set; } = true;

    public void OnCloned(Component original) => material = ((MeshRenderer)original).material.Clone();
}
