/*
 * Checks lookup by name, tag and component type, and destruction, on small trees built through a
 * TestHost. Name and tag searches leave out objects that are inactive themselves or under an
 * inactive parent, and follow creation order; component searches walk the tree from the given
 * object. Marker is an empty component that serves as the thing to find.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests.Core;

public class SceneObjectTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void Find_by_tag_and_name_return_active_objects_in_creation_order()
    {
        using var host = new TestHost();
        SceneObject a = null!, b = null!, hidden = null!, underHidden = null!;
        host.Build(() =>
        {
            // Created before a with the same name, so once it is switched on the search must
            // return it, by creation order and not by order of activation.
            hidden = new SceneObject("x", "Bottle"); hidden.SetActive(false);
            a = new SceneObject("x", "Bottle");
            b = new SceneObject("y", "Bottle");
            var parent = new SceneObject("p"); parent.SetActive(false);
            // Active itself but under an inactive parent, which is enough to hide it from Find.
            underHidden = new SceneObject("z", "Bottle"); underHidden.transform.SetParent(parent.transform);
        });
        Assert.Same(a, SceneObject.FindWithTag("Bottle"));
        Assert.Equal(new[] { a, b }, SceneObject.FindGameObjectsWithTag("Bottle"));
        Assert.Same(a, SceneObject.Find("x"));
        Assert.Null(SceneObject.Find("z"));
        Assert.Null(SceneObject.FindWithTag("None"));
        Assert.Empty(SceneObject.FindGameObjectsWithTag("None"));
        hidden.SetActive(true);
        Assert.Same(hidden, SceneObject.Find("x"));
    }

    [Fact]
    public void Destroy_removes_the_object_and_its_children_at_once_and_calls_on_destroy()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        SceneObject parent = null!, child = null!;
        host.Build(() =>
        {
            parent = new SceneObject("parent", "T");
            parent.AddComponent(new Recorder(calls, "parent"));
            child = new SceneObject("child", "T");
            child.transform.SetParent(parent.transform);
            child.AddComponent(new Recorder(calls, "child"));
        });
        host.Frame();
        // No frame runs between this call and the checks, so the removal and the OnDestroy calls
        // must happen inside Destroy.
        SceneObject.Destroy(parent);
        Assert.True(parent.isDestroyed && child.isDestroyed);
        Assert.Null(SceneObject.FindWithTag("T"));
        Assert.Contains("child:OnDestroy", calls);
        Assert.Contains("parent:OnDestroy", calls);
        calls.Clear();
        host.Frame();
        Assert.Empty(calls);
        // Destroying a destroyed object or null does nothing: no exception and no second
        // OnDestroy.
        SceneObject.Destroy(parent);
        SceneObject.Destroy(null);
        Assert.Empty(calls);
    }

    [Fact]
    public void Get_component_in_children_searches_the_object_first_then_its_children_depth_first()
    {
        using var host = new TestHost();
        SceneObject root = null!;
        Marker deep = null!, second = null!;
        host.Build(() =>
        {
            root = new SceneObject("root");
            var c1 = new SceneObject("c1"); c1.transform.SetParent(root.transform);
            var c11 = new SceneObject("c11"); c11.transform.SetParent(c1.transform);
            deep = c11.AddComponent<Marker>();
            var c2 = new SceneObject("c2"); c2.transform.SetParent(root.transform);
            second = c2.AddComponent<Marker>();
        });
        // The walk goes root, c1, c11, c2, so the Marker on c11 comes before the one on c2
        // although it lies deeper.
        Assert.Same(deep, root.GetComponentInChildren<Marker>());
        Assert.Equal(new[] { deep, second }, root.GetComponentsInChildren<Marker>());
        Assert.Null(root.GetComponent<Marker>());
    }
}
