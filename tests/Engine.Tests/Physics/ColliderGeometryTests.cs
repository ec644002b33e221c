/*
 * Checks that physics shapes follow the collider's size, centre and scale and the object's
 * rotation, with a falling ball as the measuring tool. Each test builds its scene in the callback
 * given to host.Build, runs the host for some simulated seconds and then reads where the ball's
 * transform ended up. The expected rest height is worked out by hand as the top of the support
 * plus the ball's radius. The supports get no Rigidbody, so only the ball moves.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Physics;

namespace ShardfallRush.Engine.Tests.Physics;

public class ColliderGeometryTests
{
    /// <summary>
    /// BoxScaled and both cylinder cases keep the collider's default dimensions, so their rows also
    /// pin a default height of 1.
    /// </summary>
    public enum Support { Box, BoxScaled, BoxOffset, Cylinder, CylinderScaled }

    /// <summary>A falling sphere comes to rest on top of a static collider: the top tells the collider's
    /// real size, scale and offset.</summary>
    [Theory]
    [InlineData(Support.Box, 0.1f, 1f, 0.6f)]
    [InlineData(Support.BoxScaled, 0.1f, 1f, 1.1f)]
    [InlineData(Support.BoxOffset, 0.1f, 1f, 1.1f)]
    [InlineData(Support.Cylinder, 0.1f, 1f, 0.6f)]
    [InlineData(Support.CylinderScaled, 0.1f, 1f, 1.1f)]
    [InlineData(Support.Box, 0.25f, 2f, 1.0f)]   // the falling sphere itself scaled to radius 0.5
    public void A_sphere_rests_on_the_top_of_the_collider_below(Support support, float radius, float sphereScale, float restY)
    {
        using var host = new TestHost();
        SceneObject ball = null!;
        host.Build(() =>
        {
            var s = new SceneObject("support");
            switch (support)
            {
                case Support.Box: s.AddComponent<BoxCollider>().size = new Vector3(2, 1, 2); break;
                case Support.BoxScaled: s.AddComponent<BoxCollider>(); s.transform.localScale = new Vector3(2, 2, 2); break;
                // Centre 0.5 plus half the height, 0.5, puts the top at 1.0, and a ball of radius
                // 0.1 rests at 1.1. With the offset ignored it would rest at 0.6.
                case Support.BoxOffset: var b = s.AddComponent<BoxCollider>(); b.size = new Vector3(2, 1, 2); b.center = new Vector3(0, 0.5f, 0); break;
                case Support.Cylinder: s.AddComponent<CylinderCollider>(); break;
                case Support.CylinderScaled: s.AddComponent<CylinderCollider>(); s.transform.localScale = new Vector3(1, 2, 1); break;
            }
            ball = new SceneObject("ball");
            ball.transform.position = new Vector3(0, 2.5f, 0);
            // The scale must reach the radius too: 0.25 times 2 is 0.5, which on a top at 0.5
            // gives 1.0.
            ball.transform.localScale = new Vector3(sphereScale);
            ball.AddComponent<SphereCollider>().radius = radius;
            ball.AddComponent<Rigidbody>();
        });
        host.RunSeconds(3f);
        Assert.InRange(ball.transform.position.Y, restY - 0.02f, restY + 0.01f);
        // A flat top must not push the ball sideways.
        Assert.InRange(MathF.Abs(ball.transform.position.X) + MathF.Abs(ball.transform.position.Z), 0f, 0.01f);
    }

    [Fact]
    public void A_collider_resized_at_run_time_takes_its_new_size()
    {
        using var host = new TestHost();
        SceneObject ball = null!;
        BoxCollider box = null!;
        host.Build(() =>
        {
            box = new SceneObject("support").AddComponent<BoxCollider>();
            box.size = new Vector3(2, 1, 2);
            ball = new SceneObject("ball");
            ball.transform.position = new Vector3(0, 3f, 0);
            ball.AddComponent<SphereCollider>().radius = 0.1f;
            ball.AddComponent<Rigidbody>();
        });
        // Creates the body at the old height of 1, so that the next line changes a live shape.
        host.Frame();
        box.size = new Vector3(2, 3, 2);
        host.RunSeconds(3f);
        // The new top at 1.5 plus the radius 0.1 gives 1.6; the old size would leave the ball at
        // 0.6.
        Assert.InRange(ball.transform.position.Y, 1.58f, 1.61f);
    }

    [Theory]
    [InlineData(30f, -1)]   // +x end raised: the ball rolls towards -x
    [InlineData(-30f, 1)]
    public void A_ball_rolls_down_a_ramp_turned_by_the_transform(float tiltDegrees, int expectedSide)
    {
        using var host = new TestHost();
        SceneObject ball = null!;
        host.Build(() =>
        {
            var ramp = new SceneObject("ramp");
            ramp.transform.rotation = MathUtil.Euler(0, 0, tiltDegrees);
            ramp.AddComponent<BoxCollider>().size = new Vector3(6, 0.2f, 2);
            ball = new SceneObject("ball");
            ball.transform.position = new Vector3(0, 1f, 0);
            ball.AddComponent<SphereCollider>().radius = 0.1f;
            ball.AddComponent<Rigidbody>();
        });
        host.RunSeconds(1f);
        // The sign alone could come from a tiny drift, so the distance is checked as well.
        Assert.True(MathF.Sign(ball.transform.position.X) == expectedSide && MathF.Abs(ball.transform.position.X) > 0.3f,
            $"ball at {ball.transform.position}");
    }
}
