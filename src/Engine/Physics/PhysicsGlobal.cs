using System.Numerics;

namespace ShardfallRush.Engine.Physics;

/// <summary>Static access to the running world's settings.</summary>
public static class PhysicsGlobal
{
    public static Vector3 gravity
    {
        get => EngineRuntime.Current.Physics.gravity;
        set => EngineRuntime.Current.Physics.gravity = value;
    }
}
