using System.Numerics;

namespace ShardfallRush.Engine.Raylib;

/// <summary>One press or release of a mouse button as the window system reported it, with the pointer's
/// place in window coordinates at that moment.</summary>
internal readonly record struct MouseButtonEvent(int button, bool down, Vector2 position);
