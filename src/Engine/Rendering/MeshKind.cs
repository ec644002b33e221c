/*
 * Selects a MeshRenderer's shape; only Loaded uses meshPath.
 */
namespace ShardfallRush.Engine.Rendering;

/// <summary>
/// Box is zero, hence the default value.
/// </summary>
public enum MeshKind { Box, Sphere, Cylinder, Loaded }
