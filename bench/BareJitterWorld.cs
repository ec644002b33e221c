/*
 * Builds the impact scene straight on Jitter2, so that EngineBenchmark can time the library
 * without the engine on top. The constructor creates the bodies from the figures in ImpactScene,
 * Step advances them, and contacts grows through one handler shared by the moving bodies.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ShardfallRush.Bench;

/// <summary>The benchmark scene built directly on Jitter2, stepped as the engine steps it (two world steps
/// of 0.01 s per 0.02 s step), with a begin-collide handler that only counts.</summary>
internal sealed class BareJitterWorld : IDisposable
{
    private readonly World _world = new();
    public int contacts;

    public BareJitterWorld()
    {
        _world.Gravity = new JVector(0, -9.81f, 0);
        Action<Arbiter> onBegin = _ => contacts++;

        var table = _world.CreateRigidBody();
        var ts = ImpactScene.TableSize;
        table.AddShape(new BoxShape(ts.X, ts.Y, ts.Z));
        table.Position = J(ImpactScene.TablePosition);
        table.MotionType = MotionType.Static;

        foreach (var p in ImpactScene.CylinderPositions())
        {
            var c = _world.CreateRigidBody();
            c.AddShape(new CylinderShape(ImpactScene.CylinderHeight, ImpactScene.CylinderRadius));
            c.Position = J(p);
            // Comes after AddShape, which works out mass and inertia from the shape and would
            // overwrite this value.
            c.SetMassInertia(ImpactScene.CylinderMass);
            // The table has no handler, so a cylinder touching it counts once, while a pair of
            // moving bodies counts twice.
            c.BeginCollide += onBegin;
        }

        var s = _world.CreateRigidBody();
        s.AddShape(new SphereShape(ImpactScene.SphereRadius));
        s.Position = J(ImpactScene.SphereStart);
        s.SetMassInertia(ImpactScene.SphereMass);
        s.Velocity = J(ImpactScene.SphereVelocity);
        s.BeginCollide += onBegin;
    }

    public void Step()
    {
        // Together the two calls cover the 0.02 s that TimeEngine passes to the engine; false
        // keeps the work on the calling thread.
        _world.Step(0.01f, false);
        _world.Step(0.01f, false);
    }

    private static JVector J(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public void Dispose() => _world.Dispose();
}
