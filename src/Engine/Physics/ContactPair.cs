namespace ShardfallRush.Engine.Physics;

/// <summary>Two bodies that began touching during a step; delivered after the step.</summary>
internal readonly struct ContactPair
{
    public ContactPair(PhysicsBody first, PhysicsBody second) { this.first = first; this.second = second; }

    public readonly PhysicsBody first;
    public readonly PhysicsBody second;

    public bool Is(PhysicsBody a, PhysicsBody b) => (first == a && second == b) || (first == b && second == a);
}
