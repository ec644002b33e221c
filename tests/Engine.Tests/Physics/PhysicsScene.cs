using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Physics;

namespace ShardfallRush.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a static ground box, standing cylinders, a sphere.</summary>
internal static class PhysicsScene
{
    public static SceneObject Ground()
    {
        var g = new SceneObject("ground", "Ground");
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        return g;
    }

    public static SceneObject Cylinder(Vector3 at, bool dynamic = true)
    {
        var c = new SceneObject("bottle", "bottle1");
        c.transform.position = at;
        var col = c.AddComponent<CylinderCollider>();
        col.radius = 0.2f;
        col.height = 1f;
        if (dynamic) c.AddComponent<Rigidbody>().mass = 0.3f;
        c.AddComponent<ContactRecorder>();
        return c;
    }

    public static SceneObject Sphere(Vector3 at)
    {
        var s = new SceneObject("stone", "Stone");
        s.transform.position = at;
        s.AddComponent<SphereCollider>().radius = 0.1f;
        s.AddComponent<Rigidbody>().mass = 0.5f;
        s.AddComponent<ContactRecorder>();
        return s;
    }

    /// <summary>Builds the ground, a cylinder standing at the origin and a sphere 2 m in front of it, ready for
    /// <see cref="Throw"/>.</summary>
    public static (SceneObject cylinder, SceneObject sphere) CylinderWithSphereInFront(TestHost host)
    {
        SceneObject cylinder = null!, sphere = null!;
        host.Build(() => { Ground(); cylinder = Cylinder(new Vector3(0, 0.5f, 0)); sphere = Sphere(new Vector3(0, 0.5f, -2)); });
        return (cylinder, sphere);
    }

    /// <summary>Throws the sphere from 2 m in front of a cylinder standing at the origin so it hits it mid-height.</summary>
    public static void Throw(SceneObject sphere) => sphere.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 1.6f, 6f);
}
