/*
 * Runs the demo scene for three seconds and compares where the six bottles stood before with where
 * they are afterwards.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Physics;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.scenes;
using ShardfallRush.scenes.checks;

namespace ShardfallRush.Game.Tests.scenes.checks;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_stone_flies_into_the_bottles_and_knocks_them_while_particles_fly()
    {
        using var host = new TestHost(registerScenes: SceneCatalog.RegisterAll);
        host.Start(DemoSceneBuilder.SceneName);
        var bottles = SceneObject.FindGameObjectsWithTag("bottle1");
        Assert.Equal(6, bottles.Length);
        // ToArray reads the positions now; a lazy query would read them after the run and find no
        // movement.
        var standing = bottles.Select(b => b.transform.position).ToArray();

        host.RunSeconds(3f);
        // IndexOf pairs each bottle with its own start position, and shifts up to 0.05 do not
        // count as a knock.
        int moved = bottles.Count(b => System.Numerics.Vector3.Distance(b.transform.position, standing[Array.IndexOf(bottles, b)]) > 0.05f);
        Assert.True(moved >= 1, "the stone should knock at least one bottle");
        Assert.True(SceneObject.Find("Shards")!.GetComponent<ParticleSystem>()!.particleCount > 10);
        Assert.True(SceneObject.Find("Stone")!.GetComponent<Rigidbody>()!.position.Y > 0, "the stone stays on the table or the floor");
    }
}
