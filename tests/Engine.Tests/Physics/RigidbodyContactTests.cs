/*
 * Runs small physics scenes on a TestHost and checks when contacts between a thrown sphere and a
 * standing cylinder are reported, and to whom. PhysicsScene supplies the ground, cylinder and
 * sphere; each test builds them inside the host, lets frames run so the bodies enter the
 * simulation, sets a velocity on the sphere and runs on. The results are read from the
 * ContactRecorder that PhysicsScene puts on both objects, and from positions and body state.
 * Contacts with the ground happen too, so the tests count contacts with one given object and not
 * all of them.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Physics;
using static ShardfallRush.Engine.Tests.Physics.PhysicsScene;

namespace ShardfallRush.Engine.Tests.Physics;

public class RigidbodyContactTests
{
    [Fact]
    public void A_sphere_thrown_at_a_standing_cylinder_reports_one_contact_begin_on_both_objects()
    {
        using var host = new TestHost();
        var (cyl, stone) = CylinderWithSphereInFront(host);
        host.Frame();
        Throw(stone);
        // The hit comes after about 0.3 s; later both roll on the ground and may touch again (a new contact).
        host.RunSeconds(1f);

        var onCylinder = cyl.GetComponent<ContactRecorder>()!;
        var onStone = stone.GetComponent<ContactRecorder>()!;
        Assert.Equal(1, onCylinder.CountWith(stone));
        Assert.Equal(1, onStone.CountWith(cyl));
        // The cylinder starts with the identity rotation, so a changed one shows that the hit also
        // pushed the body and was not merely reported.
        Assert.True(cyl.transform.rotation != Quaternion.Identity, "the hit should have moved the cylinder");
    }

    [Fact]
    public void The_contact_arrives_after_the_step_in_which_the_bodies_touch()
    {
        using var host = new TestHost();
        var (cyl, stone) = CylinderWithSphereInFront(host);
        host.Frame();
        Throw(stone);
        // Stops at the first frame that shows the contact, so the position read next is that of
        // the hit and not of a later rebound.
        host.Until(() => cyl.GetComponent<ContactRecorder>()!.CountWith(stone) == 1, 100);
        // Near the cylinder's surface (radius 0.2 + 0.1) when the contact is reported.
        Assert.InRange(stone.transform.position.Z, -0.45f, -0.15f);
    }

    [Theory]
    [InlineData(true, false)]   // collider disabled before start, dynamic cylinder
    [InlineData(false, false)]  // collider disabled before start, static cylinder
    [InlineData(true, true)]    // disabled at run time
    [InlineData(false, true)]
    public void A_disabled_collider_lets_the_sphere_pass(bool dynamic, bool disableAtRunTime)
    {
        using var host = new TestHost();
        SceneObject cyl = null!, stone = null!;
        host.Build(() =>
        {
            Ground();
            cyl = Cylinder(new Vector3(0, 0.5f, 0), dynamic);
            stone = Sphere(new Vector3(0, 0.5f, -2));
            // Disabled inside the build, so the collider is already off when the first frame runs.
            if (!disableAtRunTime) cyl.GetComponent<CylinderCollider>()!.enabled = false;
        });
        // In the run-time cases the collider takes part in these frames first, so disabling it
        // must also take effect on one already in use.
        host.Frames(5);
        if (disableAtRunTime) cyl.GetComponent<CylinderCollider>()!.enabled = false;
        Throw(stone);
        host.RunSeconds(1f);

        Assert.Equal(0, cyl.GetComponent<ContactRecorder>()!.CountWith(stone));
        Assert.Equal(0, stone.GetComponent<ContactRecorder>()!.CountWith(cyl));
        // Zero contacts alone would also fit a sphere that never arrived; being past z = 1 proves
        // it went through the cylinder at z = 0.
        Assert.True(stone.transform.position.Z > 1f, $"the sphere should fly on, z = {stone.transform.position.Z}");
    }

    [Fact]
    public void Collision_detection_off_on_the_rigidbody_lets_the_sphere_pass()
    {
        using var host = new TestHost();
        var (cyl, stone) = CylinderWithSphereInFront(host);
        host.Frame();
        // Only the sphere's body is switched off; the cylinder keeps its enabled collider, so one
        // side is enough to prevent the contact.
        stone.GetComponent<Rigidbody>()!.detectCollisions = false;
        Throw(stone);
        // 0.6 s at 6 m/s is 3.6 m, which takes an unhindered sphere from z = -2 to about 1.6.
        host.RunSeconds(0.6f);
        Assert.Equal(0, cyl.GetComponent<ContactRecorder>()!.CountWith(stone));
        Assert.True(stone.transform.position.Z > 1f);
    }

    [Fact]
    public void A_collider_enabled_again_after_a_reset_reports_a_new_contact()
    {
        using var host = new TestHost();
        SceneObject cyl = null!, stone = null!;
        host.Build(() => { Ground(); cyl = Cylinder(new Vector3(0, 0.5f, 0)); });
        host.Frame();
        for (int round = 1; round <= 2; round++)
        {
            // Each round throws a new sphere, so the count expected is 1 both times even though
            // the cylinder's recorder is kept.
            host.Build(() => stone = Sphere(new Vector3(0, 0.5f, -2)));
            host.Frame();
            Throw(stone);
            host.RunSeconds(0.6f);
            Assert.Equal(1, cyl.GetComponent<ContactRecorder>()!.CountWith(stone));
            SceneObject.Destroy(stone);

            // Break and stand up again, as a target does.
            var collider = cyl.GetComponent<CylinderCollider>()!;
            var body = cyl.GetComponent<Rigidbody>()!;
            collider.enabled = false;
            host.Frames(3);
            collider.enabled = true;
            cyl.transform.position = new Vector3(0, 0.5f, 0);
            cyl.transform.rotation = Quaternion.Identity;
            // The hit leaves the cylinder moving and turning; without clearing both velocities it
            // would drift or topple from the restored pose before the next throw.
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            host.RunSeconds(0.5f);
        }
    }

    [Fact]
    public void A_sleeping_body_still_reports_the_contact_of_a_sphere()
    {
        using var host = new TestHost();
        var (cyl, stone) = CylinderWithSphereInFront(host);
        // Without gravity the sphere hovers at its height during the 4 s in which the cylinder
        // comes to rest.
        stone.GetComponent<Rigidbody>()!.useGravity = false;
        host.RunSeconds(4f);
        Assert.True(cyl.GetComponent<Rigidbody>()!.isSleeping, "the standing cylinder should have gone to sleep");

        // Throw is not used here: with no gravity its upward 1.6 m/s would lift the sphere by
        // about 0.45 m over the 1.7 m to the cylinder, close to the top at 1 m.
        stone.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 6f);
        host.RunSeconds(0.6f);
        Assert.Equal(1, cyl.GetComponent<ContactRecorder>()!.CountWith(stone));
    }

    [Fact]
    public void Contacts_reach_every_enabled_component_of_both_objects_with_the_other_object()
    {
        using var host = new TestHost();
        SceneObject cyl = null!, stone = null!;
        ContactRecorder second = null!, disabled = null!;
        host.Build(() =>
        {
            Ground();
            cyl = Cylinder(new Vector3(0, 0.5f, 0));
            // Cylinder has already added one recorder, so the object now carries several receivers
            // of the same type.
            second = cyl.AddComponent<ContactRecorder>();
            disabled = cyl.AddComponent<ContactRecorder>();
            disabled.enabled = false;
            stone = Sphere(new Vector3(0, 0.5f, -2));
        });
        host.Frame();
        Throw(stone);
        host.RunSeconds(0.6f);
        Assert.Equal(1, second.CountWith(stone));
        Assert.Empty(disabled.contacts);
        Assert.Equal(1, stone.GetComponent<ContactRecorder>()!.CountWith(cyl));
    }

    private sealed class Breaker : Component
    {
        /// <summary>
        /// The tag check matters because the cylinder also touches the ground, which must survive.
        /// </summary>
        public override void OnCollisionEnter(SceneObject other)
        {
            if (other.tag == "Stone") SceneObject.Destroy(other);
        }
    }

    private sealed class Faulty : Component
    {
        public override void OnCollisionEnter(SceneObject other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_receiver_may_destroy_the_other_object_and_a_failing_receiver_is_logged_without_stopping_others()
    {
        using var host = new TestHost();
        SceneObject cyl = null!, stone = null!;
        host.Build(() =>
        {
            Ground();
            cyl = Cylinder(new Vector3(0, 0.5f, 0));
            // Added before Breaker, so that an exception which cut the delivery short could keep
            // Breaker from destroying the sphere.
            cyl.AddComponent<Faulty>();
            cyl.AddComponent<Breaker>();
            stone = Sphere(new Vector3(0, 0.5f, -2));
        });
        host.Frame();
        // Counted while the sphere still exists; the last assertion expects exactly one body
        // fewer.
        int bodies = host.Runtime.Physics.bodyCount;
        Throw(stone);
        host.RunSeconds(0.6f);

        Assert.True(stone.isDestroyed);
        // The recorder still has its contact with the sphere although another receiver destroyed
        // that sphere during the same contact.
        Assert.Equal(1, cyl.GetComponent<ContactRecorder>()!.CountWith(stone));
        Assert.Contains(host.LogLines, l => l.Contains("OnCollisionEnter") && l.Contains("boom"));
        host.Frame();
        Assert.Equal(bodies - 1, host.Runtime.Physics.bodyCount);
    }
}
