using RL = Raylib_cs;

namespace ShardfallRush.Engine.Raylib;

/// <summary>A model loaded from an .obj resource; its meshes are drawn with the renderer's own material.</summary>
internal sealed class LoadedMesh
{
    public LoadedMesh(RL.Model model) { this.model = model; }
    public readonly RL.Model model;
}
