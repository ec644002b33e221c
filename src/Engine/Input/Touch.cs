using System.Numerics;

namespace ShardfallRush.Engine.Input;

/// <summary>One touch as the game reads it. <see cref="position"/> is in touch space: pixels of the
/// game's screen, origin at the bottom left, y upward. <see cref="deltaPosition"/> is the movement since
/// the touch's last report and <see cref="deltaTime"/> the time that report covers.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, float deltaTime, TouchPhase phase);
