using System.Numerics;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Raylib;

/// <summary>A mesh as the light's depth map draws it: which mesh (a model by its path) and where, scaled,
/// turned and placed in the world.</summary>
internal readonly record struct ShadowCaster(MeshKind mesh, string? meshPath, Matrix4x4 world);
