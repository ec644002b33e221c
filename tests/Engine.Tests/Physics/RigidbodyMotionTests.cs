/*
 * Checks how a Rigidbody and its object's transform drive each other: the simulation moves the
 * transform, while code that sets a position, velocity, gravity or active state must reach the
 * body. Each test builds a small scene on its own TestHost, runs frames and compares the outcome
 * with motion worked out by hand. A default frame advances 0.02 s, so 2 m/s means 0.04 m a frame.
 * Whether a change comes before or after the first frame matters: before it, the test covers how a
 * body is created; after it, how a live body is updated.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Physics;
using static ShardfallRush.Engine.Tests.Physics.PhysicsScene;

namespace ShardfallRush.Engine.Tests.Physics;

public class RigidbodyMotionTests
{
    [Fact]
    public void A_body_at_rest_on_the_ground_stays_at_rest()
    {
        using var host = new TestHost();
        SceneObject cyl = null!;
        host.Build(() => { Ground(); cyl = Cylinder(new Vector3(0, 0.5f, 0)); });
        host.RunSeconds(5f);
        // The cylinder is 1 m high and the ground's top is at 0, so a centre at 0.5 is the exact
        // resting height and any sinking or jitter counts as an error.
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), cyl.transform.position) < 0.005f, $"moved to {cyl.transform.position}");
        Assert.True(cyl.GetComponent<Rigidbody>()!.velocity.Length() < 0.01f);
        var up = Vector3.Transform(Vector3.UnitY, cyl.transform.rotation);
        // The cylinder's own up axis may lean by less than about 0.8 degrees.
        Assert.True(up.Y > 0.9999f);
    }

    [Fact]
    public void A_falling_body_follows_gravity_and_its_transform_is_written_back()
    {
        using var host = new TestHost();
        SceneObject stone = null!;
        host.Build(() => stone = Sphere(new Vector3(0, 10, 0)));
        host.Frame();
        var y0 = stone.transform.position.Y;
        host.RunSeconds(1f);
        // Free fall over 1 s: about 4.9 m (the first frame already fell one step).
        Assert.InRange(y0 - stone.transform.position.Y, 4.7f, 5.1f);
        // Gravity adds about 9.8 m/s each second, so after the first frame and one more second the
        // speed is near 10 m/s downwards.
        Assert.InRange(stone.GetComponent<Rigidbody>()!.velocity.Y, -10.2f, -9.4f);
    }

    [Fact]
    public void Gravity_changes_take_effect_at_run_time_even_for_a_sleeping_body()
    {
        using var host = new TestHost();
        SceneObject cyl = null!, stone = null!;
        host.Build(() => { Ground(); cyl = Cylinder(new Vector3(0, 0.5f, 0)); stone = Sphere(new Vector3(3, 5, 0)); });
        host.RunSeconds(4f);
        // Makes sure the cylinder really sleeps, or the later check would not cover waking it.
        Assert.True(cyl.GetComponent<Rigidbody>()!.isSleeping);

        PhysicsGlobal.gravity = Vector3.Zero;
        // The sphere has fallen in the meantime, so it is stopped and put back to give the
        // weightless second a known start.
        stone.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        stone.transform.position = new Vector3(3, 5, 0);
        host.RunSeconds(1f);
        Assert.True(Vector3.Distance(new Vector3(3, 5, 0), stone.transform.position) < 1e-3f);

        PhysicsGlobal.gravity = new Vector3(0, 4f, 0);
        host.RunSeconds(1f);
        // Half of 4 m/s² over one second is 2 m, so the sphere rises from 5 to about 7.
        Assert.InRange(stone.transform.position.Y, 6.8f, 7.2f);
        // A cylinder that slept on would stay at 0.5; once woken, it rises by about 2 m as well.
        Assert.True(cyl.transform.position.Y > 1.5f, "the resting cylinder should rise too");
        Assert.Equal(new Vector3(0, 4f, 0), PhysicsGlobal.gravity);
    }

    [Fact]
    public void Moving_an_object_by_code_moves_its_body_and_keeps_its_velocity()
    {
        using var host = new TestHost();
        SceneObject stone = null!;
        host.Build(() => stone = Sphere(new Vector3(0, 5, 0)));
        var body = stone.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        host.Frame();
        body.velocity = new Vector3(1, 0, 0);
        host.Frame();

        stone.transform.position = new Vector3(10, 2, 3);
        stone.transform.rotation = MathUtil.Euler(0, 90, 0);
        // The body must report the new position at once, before a step has run.
        Assert.Equal(new Vector3(10, 2, 3), body.position);
        host.Frame();

        // One step at the kept 1 m/s adds 0.02 m to 10. A lost velocity would give 10.000, and a
        // move that missed the body would leave X near 0.
        Assert.InRange(stone.transform.position.X, 10.019f, 10.021f);
        Assert.Equal(2f, stone.transform.position.Y, 3);
        Assert.Equal(new Vector3(1, 0, 0), body.velocity);
        Assert.InRange(stone.transform.eulerAngles.Y, 89.9f, 90.1f);
    }

    [Fact]
    public void A_moved_body_collides_where_it_was_put()
    {
        using var host = new TestHost();
        SceneObject cyl = null!, stone = null!;
        host.Build(() => { Ground(); cyl = Cylinder(new Vector3(5, 0.5f, 0)); stone = Sphere(new Vector3(0, 0.5f, -2)); });
        host.Frame();
        // The cylinder starts 5 m to the side of the sphere's path, so a hit is possible only if
        // its body moved along with the transform.
        cyl.transform.position = new Vector3(0, 0.5f, 0);
        Throw(stone);
        host.RunSeconds(0.6f);
        Assert.Equal(1, cyl.GetComponent<ContactRecorder>()!.CountWith(stone));
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_moves_with_its_velocity()
    {
        using var host = new TestHost();
        SceneObject stone = null!;
        host.Build(() => stone = Sphere(new Vector3(0, 5, 0)));
        var body = stone.GetComponent<Rigidbody>()!;
        // Set before the first frame, so the body starts out kinematic and has not fallen at all.
        body.isKinematic = true;
        host.Frame();
        body.velocity = new Vector3(0, 0, 2);
        host.RunSeconds(1f);
        Assert.Equal(5f, stone.transform.position.Y, 3);
        Assert.InRange(stone.transform.position.Z, 1.95f, 2.05f);
    }

    [Fact]
    public void Velocity_set_before_start_is_applied_when_the_body_is_created()
    {
        using var host = new TestHost();
        SceneObject stone = null!;
        host.Build(() =>
        {
            stone = Sphere(new Vector3(0, 5, 0));
            stone.GetComponent<Rigidbody>()!.useGravity = false;
            stone.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 3);
        });
        // 3 m/s for one second gives z = 3; a velocity dropped at creation would leave the sphere
        // at 0.
        host.RunSeconds(1f);
        Assert.InRange(stone.transform.position.Z, 2.9f, 3.1f);
    }

    [Fact]
    public void Instantiate_gives_the_copy_a_body_of_its_own()
    {
        using var host = new TestHost();
        SceneObject template = null!;
        host.Build(() => template = Sphere(new Vector3(0, 5, 0)));
        template.GetComponent<Rigidbody>()!.useGravity = false;
        host.Frame();
        Assert.Equal(1, host.Runtime.Physics.bodyCount);

        // The template moves only at the moment of copying, so the check below can show that the
        // copy does not take over its velocity. No frame runs before it is stopped, so the
        // template itself stays in place.
        template.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 1, 0);
        var copy = SceneObject.Instantiate(template);
        template.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        // Moves the copy clear of the template before the first step, as two spheres in one place
        // would push each other apart.
        copy.transform.position = new Vector3(2, 5, 0);
        host.Frame();
        var copyBody = copy.GetComponent<Rigidbody>()!;
        Assert.NotSame(template.GetComponent<Rigidbody>(), copyBody);
        Assert.Equal(2, host.Runtime.Physics.bodyCount);
        // Unlike the velocity, the gravity setting is carried over to the copy.
        Assert.False(copyBody.useGravity);
        Assert.Equal(Vector3.Zero, copyBody.velocity);

        copyBody.velocity = new Vector3(0, 0, 4);
        host.RunSeconds(0.5f);
        // Only the copy was given a velocity, so a template that moved would mean the two share a
        // body.
        Assert.Equal(new Vector3(0, 5, 0), template.transform.position);
        Assert.Equal(Vector3.Zero, template.GetComponent<Rigidbody>()!.velocity);
        Assert.InRange(copy.transform.position.Z, 1.9f, 2.1f);
        Assert.Equal(2f, copy.transform.position.X, 3);

        SceneObject.Destroy(copy);
        host.Frame();
        Assert.Equal(1, host.Runtime.Physics.bodyCount);
    }

    [Fact]
    public void An_inactive_object_has_no_body_until_it_is_active_again()
    {
        using var host = new TestHost();
        var (cyl, stone) = CylinderWithSphereInFront(host);
        host.Frame();
        cyl.SetActive(false);
        Throw(stone);
        host.RunSeconds(0.6f);
        Assert.Equal(0, cyl.GetComponent<ContactRecorder>()!.CountWith(stone));
        // The ground and the sphere remain; static bodies are counted too.
        Assert.Equal(2, host.Runtime.Physics.bodyCount);

        cyl.SetActive(true);
        host.Frame();
        Assert.Equal(3, host.Runtime.Physics.bodyCount);
        Assert.Equal(0.5f, cyl.transform.position.Y, 2);
    }

    [Fact]
    public void A_body_without_gravity_keeps_its_velocity()
    {
        using var host = new TestHost();
        SceneObject stone = null!;
        host.Build(() => stone = Sphere(new Vector3(0, 5, 0)));
        var body = stone.GetComponent<Rigidbody>()!;
        host.Frames(5);
        body.useGravity = false;
        body.velocity = new Vector3(0, 0, 1);
        host.RunSeconds(1f);
        // Exact equality: without gravity or contacts, not even slight damping may change the
        // velocity.
        Assert.Equal(new Vector3(0, 0, 1), body.velocity);
    }

    [Fact]
    public void Switching_kinematic_on_and_off_keeps_the_velocity_and_a_rigidbody_added_later_makes_a_static_body_move()
    {
        using var host = new TestHost();
        SceneObject stone = null!, crate = null!;
        host.Build(() =>
        {
            stone = Sphere(new Vector3(0, 5, 0));
            crate = new SceneObject("crate");
            crate.transform.position = new Vector3(4, 5, 0);
            crate.AddComponent<BoxCollider>();
        });
        var body = stone.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        host.Frame();
        body.velocity = new Vector3(0, 0, 2);
        host.Frame();
        // The kinematic frames count towards the distance as well, so the velocity must go on
        // moving the body in both states.
        body.isKinematic = true;
        host.Frames(5);
        body.isKinematic = false;
        host.Frames(5);
        Assert.Equal(new Vector3(0, 0, 2), body.velocity);
        Assert.InRange(stone.transform.position.Z, 0.43f, 0.45f);   // 11 steps of 0.04 m

        host.RunSeconds(0.5f);
        // With a collider alone the crate is static and must not have fallen during the half
        // second.
        Assert.Equal(5f, crate.transform.position.Y, 3);
        var added = crate.AddComponent<Rigidbody>();
        added.velocity = new Vector3(1, 0, 0);
        host.Frames(10);
        // Ten frames are 0.2 s, in which the crate falls about 0.2 m and moves 0.2 m along x, from
        // 4 to 4.2.
        Assert.True(crate.transform.position.Y < 4.9f, "the crate falls once it has a rigid body");
        Assert.InRange(crate.transform.position.X, 4.15f, 4.25f);
    }

    [Fact]
    public void Gravity_switched_off_before_the_first_step_leaves_a_new_body_still()
    {
        using var host = new TestHost();
        SceneObject stone = null!;
        host.Build(() => stone = Sphere(new Vector3(0, 5, 0)));
        host.Frame(0);   // starts the components: the body exists, no step has run
        PhysicsGlobal.gravity = Vector3.Zero;
        host.RunSeconds(1f);
        // Even one step under the old gravity would leave a downward speed of about 0.2 m/s here.
        Assert.Equal(Vector3.Zero, stone.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(5f, stone.transform.position.Y, 4);
    }
}
