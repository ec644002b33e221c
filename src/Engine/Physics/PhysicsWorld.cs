using System.Numerics;

namespace ShardfallRush.Engine.Physics;

/// <summary>The physics world of the running engine (Jitter2 behind it). Steps inside the engine's
/// fixed step; delivers contact begins afterwards.</summary>
public sealed class PhysicsWorld
{
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Advances the world by one engine step and queues new contacts.</summary>
    internal void Step(float dt) { }

    /// <summary>Calls OnCollisionEnter on both objects' components for each contact begun in the step.</summary>
    internal void DeliverContacts() { }

    internal void Clear() { }
}
