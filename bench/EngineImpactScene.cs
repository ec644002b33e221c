/*
 * Builds the engine's side of the comparison from the same ImpactScene figures and in the same
 * order as BareJitterWorld: table, cylinders, sphere. EngineBenchmark passes Build to
 * TestHost.Build, and the bodies come into being in the first frame after it. Any change to a
 * shape, mass or counter here needs its match in BareJitterWorld, or the ratio compares different
 * work.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Physics;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Bench;

/// <summary>The benchmark scene built from engine components, with a mesh renderer on every object and a
/// component that counts contact begins.</summary>
internal static class EngineImpactScene
{
    public static void Build()
    {
        // The table gets a collider but no Rigidbody and no ContactCounter, so its contacts are
        // counted only by the object touching it.
        var table = new SceneObject("Table");
        table.transform.position = ImpactScene.TablePosition;
        table.AddComponent<BoxCollider>().size = ImpactScene.TableSize;
        table.AddComponent<MeshRenderer>().size = ImpactScene.TableSize;

        foreach (var p in ImpactScene.CylinderPositions())
        {
            var c = new SceneObject("Bottle", "bottle1");
            c.transform.position = p;
            var col = c.AddComponent<CylinderCollider>();
            col.radius = ImpactScene.CylinderRadius;
            col.height = ImpactScene.CylinderHeight;
            c.AddComponent<Rigidbody>().mass = ImpactScene.CylinderMass;
            var look = c.AddComponent<MeshRenderer>();
            look.mesh = MeshKind.Cylinder;
            // Width and depth are the diameter, so the mesh covers the same space as the collider.
            look.size = new System.Numerics.Vector3(ImpactScene.CylinderRadius * 2, ImpactScene.CylinderHeight, ImpactScene.CylinderRadius * 2);
            c.AddComponent<ContactCounter>();
        }

        var s = new SceneObject("Stone", "Stone");
        s.transform.position = ImpactScene.SphereStart;
        s.AddComponent<SphereCollider>().radius = ImpactScene.SphereRadius;
        var body = s.AddComponent<Rigidbody>();
        body.mass = ImpactScene.SphereMass;
        body.velocity = ImpactScene.SphereVelocity;
        var look2 = s.AddComponent<MeshRenderer>();
        look2.mesh = MeshKind.Sphere;
        look2.size = new System.Numerics.Vector3(ImpactScene.SphereRadius * 2);
        s.AddComponent<ContactCounter>();
    }
}
