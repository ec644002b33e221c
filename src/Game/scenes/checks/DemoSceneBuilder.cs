using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Physics;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.scenes.checks;

/// <summary>A small lit 3D scene that shows the engine's drawing and physics: six glass bottles on a
/// wooden table, a stone flying at them, a shower of shards and a sparkle.</summary>
public static class DemoSceneBuilder
{
    public const string SceneName = "Demo3D";

    public static void Build()
    {
        var camera = new SceneObject("Camera");
        camera.transform.position = new Vector3(0.4f, 2.3f, -4.2f);
        camera.transform.rotation = MathUtil.Euler(14, -4, 0);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55;
        cam.clearColor = new Color(0.42f, 0.66f, 0.92f);

        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.direction = new Vector3(0.55f, -0.6f, 0.6f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.ambient = new Color(0.3f, 0.33f, 0.4f);

        // Each centre height follows from the piece below: the floor's top is at -0.05 + 0.05 = 0,
        // the legs span 0 to 0.84, and the table spans 0.84 to 0.96.
        Block("Floor", new Vector3(0, -0.05f, 20), new Vector3(120, 0.1f, 120), new Color(0.36f, 0.58f, 0.32f), 0.05f);
        Block("Table", new Vector3(0, 0.9f, 0.6f), new Vector3(3.2f, 0.12f, 1.6f), new Color(0.62f, 0.4f, 0.22f), 0.25f);
        foreach (var x in new[] { -1.45f, 1.45f })
            foreach (var z in new[] { -0.05f, 1.25f })
                Block("Leg", new Vector3(x, 0.42f, z), new Vector3(0.12f, 0.84f, 0.12f), new Color(0.5f, 0.32f, 0.18f), 0.2f);

        var glass = new[] { new Color(0.35f, 0.85f, 0.5f, 0.6f), new Color(0.95f, 0.6f, 0.25f, 0.6f), new Color(0.4f, 0.6f, 0.95f, 0.6f) };
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three.
            float x = (i % 3 - 1) * 0.5f + (i >= 3 ? 0.25f : 0);
            // The back row is shifted by half the 0.5 spacing so its bottles show through the
            // gaps: i = 1 stands at x 0, z 0.55, while i = 4 stands at x 0.25, z 0.95 in the same
            // colour.
            float z = i >= 3 ? 0.95f : 0.55f;
            // Centre height 1.31 is the table top at 0.96 plus half the bottle height of 0.7, so
            // the feet touch the wood.
            Bottle(new Vector3(x, 1.31f, z), glass[i % 3]);
        }

        var stone = new SceneObject("Stone", "Stone");
        stone.transform.position = new Vector3(-0.1f, 1.2f, -2.5f);
        var stoneLook = stone.AddComponent<MeshRenderer>();
        stoneLook.mesh = MeshKind.Sphere;
        stoneLook.size = new Vector3(0.22f);
        stoneLook.material.color = new Color(0.55f, 0.55f, 0.6f);
        stoneLook.material.glossiness = 0.45f;
        stone.AddComponent<SphereCollider>().radius = 0.11f;
        var body = stone.AddComponent<Rigidbody>();
        body.mass = 0.6f;
        // Covering the 3.05 from z -2.5 to the front row at 2.8 takes about 1.09 s; sideways drift
        // brings x to about -0.05, in line with the middle bottle.
        body.velocity = new Vector3(0.05f, 5.3f, 2.8f);

        var shards = new SceneObject("Shards");
        shards.transform.position = new Vector3(0.6f, 1.5f, 0.75f);
        var shatter = shards.AddComponent<ParticleSystem>();
        shatter.renderMode = ParticleRenderMode.Cube;
        // Loops from the start, independent of any hit; 70 a second living 0.9 s keeps about 63
        // shards in view unless the particle limit is lower.
        shatter.loop = true;
        shatter.emissionRate = 70;
        shatter.startSpeed = 2.4f;
        shatter.spreadAngle = 55;
        shatter.startLifetime = 0.9f;
        shatter.startSize = 0.08f;
        shatter.endSize = 0.05f;
        shatter.startColor = new Color(0.7f, 1f, 0.8f, 0.9f);
        shatter.endColor = new Color(0.7f, 1f, 0.8f, 0.2f);
        shatter.playOnAwake = true;

        var glints = new SceneObject("Sparkle");
        glints.transform.position = new Vector3(-0.5f, 1.55f, 0.55f);
        var sparkle = glints.AddComponent<ParticleSystem>();
        sparkle.loop = true;
        sparkle.additive = true;
        sparkle.emissionRate = 25;
        sparkle.startSpeed = 0.25f;
        sparkle.spreadAngle = 180;
        sparkle.shapeRadius = 0.35f;
        sparkle.gravityModifier = 0;
        sparkle.startLifetime = 1.2f;
        sparkle.startSize = 0.12f;
        sparkle.endSize = 0f;
        sparkle.startColor = new Color(1f, 0.95f, 0.7f, 0.9f);
        sparkle.endColor = new Color(1f, 1f, 1f, 0f);
        sparkle.playOnAwake = true;
    }

    private static void Block(string name, Vector3 at, Vector3 size, Color color, float gloss)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var look = o.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Box;
        look.size = size;
        look.material.color = color;
        look.material.glossiness = gloss;
        // Collider and mesh share one size, so contact matches what is drawn; no Rigidbody is
        // added, unlike the bottles and stone.
        o.AddComponent<BoxCollider>().size = size;
    }

    private static void Bottle(Vector3 at, Color glass)
    {
        var bottle = new SceneObject("Bottle", "bottle1");
        bottle.transform.position = at;
        var look = bottle.AddComponent<MeshRenderer>();
        look.mesh = MeshKind.Cylinder;
        look.size = new Vector3(0.18f, 0.7f, 0.18f);
        look.material.color = glass;
        look.material.transparent = true;
        look.material.glossiness = 0.9f;
        var collider = bottle.AddComponent<CylinderCollider>();
        // Half the drawn width of 0.18; change it together with the mesh size, and the height with
        // the 1.31 passed by Build.
        collider.radius = 0.09f;
        collider.height = 0.7f;
        bottle.AddComponent<Rigidbody>().mass = 0.3f;

    }
}
