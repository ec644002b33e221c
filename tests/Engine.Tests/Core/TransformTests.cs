/*
 * Checks how local and world placement relate when parents move, turn or change. Pair builds a
 * parent and a child 0.4 above it, and the tests compare places through Near, which allows for
 * rounding. Each test creates a TestHost first and then its objects, and the host is disposed when
 * the test ends.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static (SceneObject parent, SceneObject child) Pair()
    {
        var parent = new SceneObject("bottle");
        parent.transform.position = new Vector3(1, 0.5f, 0);
        var child = new SceneObject("neck");
        child.transform.SetParent(parent.transform);
        // Set after SetParent, because attaching keeps the child's world place; assigned before,
        // 0.4 would be a world height and not an offset from the parent.
        child.transform.localPosition = new Vector3(0, 0.4f, 0);
        return (parent, child);
    }

    [Fact]
    public void A_child_moves_and_turns_with_its_parent()
    {
        using var host = new TestHost();
        var (parent, child) = Pair();
        Near(new Vector3(1, 0.9f, 0), child.transform.position);
        parent.transform.eulerAngles = new Vector3(0, 0, 90);      // the bottle tips over
        // A turn of 90 about z takes the offset (0, 0.4, 0) to (-0.4, 0, 0), so the child stands
        // at (0.6, 0.5, 0).
        Near(new Vector3(1 - 0.4f, 0.5f, 0), child.transform.position);
        Assert.True(Quaternion.Dot(parent.transform.rotation, child.transform.rotation) > 0.9999f);
        parent.transform.position = new Vector3(3, 0.5f, 0);
        Near(new Vector3(3 - 0.4f, 0.5f, 0), child.transform.position);
    }

    [Fact]
    public void Setting_a_childs_world_position_and_rotation_reads_back_the_same()
    {
        using var host = new TestHost();
        var (parent, child) = Pair();
        parent.transform.eulerAngles = new Vector3(30, 45, 10);
        var target = new Vector3(-2, 5, 7);
        var turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        child.transform.position = target;
        child.transform.rotation = turn;
        Near(target, child.transform.position);
        // The absolute value is taken because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, child.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_and_rotation()
    {
        using var host = new TestHost();
        var (parent, child) = Pair();
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        var other = new SceneObject("other");
        other.transform.position = new Vector3(-4, 0, 2);
        other.transform.eulerAngles = new Vector3(0, 0, 45);
        // Read before the move; the tuple holds copies of the two structs, so later changes to the
        // child do not alter it.
        var before = (child.transform.position, child.transform.rotation);
        child.transform.SetParent(other.transform);
        Near(before.position, child.transform.position);
        Assert.True(MathF.Abs(Quaternion.Dot(before.rotation, child.transform.rotation)) > 0.9999f);
        child.transform.SetParent(null);
        // Without a parent, local and world position coincide, so the local value can be compared
        // with the earlier world one.
        Near(before.position, child.transform.localPosition);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        using var host = new TestHost();
        var (parent, child) = Pair();
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(child.transform));
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(parent.transform));
        // The refused calls must leave the hierarchy as it was.
        Assert.Same(parent.transform, child.transform.parent);
    }

    [Fact]
    public void A_copy_of_a_turned_template_keeps_its_childrens_world_places()
    {
        using var host = new TestHost();
        var (parent, child) = Pair();
        parent.transform.eulerAngles = new Vector3(0, 0, 90);
        var copy = SceneObject.Instantiate(parent);
        Near(child.transform.position, copy.transform.children[0].position);
    }
}
