/*
 * Checks SceneObject.Instantiate on a small tree: names, tags, places and component values are
 * copied, references into the tree move to the copy, and references out of it stay shared. Build
 * makes a host, an inactive template whose Stone refers to its own tree in several ways, and one
 * object outside that tree. Each test calls Build, copies the template and reads the copy; the
 * host from the tuple is assigned to a using variable so that it is disposed when the test ends.
 */
using System.Numerics;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Stone : Component
    {
        /// <summary>
        /// The template overwrites this 3 with 5, so a copy reading 5 shows that values are carried
        /// over and not merely left at their initialisers.
        /// </summary>
        public int power = 3;
        public string label = "stone";
        public SceneObject? trail;
        public Transform? tip;
        public Stone? self;
        public Spark? spark;
        public List<SceneObject> parts = new();
        public SceneObject? outside;
        public bool sawSparkInAwake;
        public int starts;
        /// <summary>
        /// Records whether the child's Spark could already be found when Awake ran, which tells a
        /// tree that wakes once complete from one that wakes piece by piece.
        /// </summary>
        public override void Awake() => sawSparkInAwake = GetComponentInChildren<Spark>() != null;
        public override void Start() => starts++;
    }

    private sealed class Spark : Component { public int heat = 7; }

    private static (TestHost host, SceneObject template, SceneObject outside) Build()
    {
        var host = new TestHost();
        SceneObject template = null!, outside = null!;
        host.Build(() =>
        {
            // Stays without a parent, so it lies outside the template's tree although Stone refers
            // to it.
            outside = new SceneObject("ground");
            template = new SceneObject("Stone", "Stone");
            template.transform.position = new Vector3(1, 2, 3);
            var trail = new SceneObject("trail");
            trail.transform.SetParent(template.transform);
            trail.transform.localPosition = new Vector3(0, 1, 0);
            var spark = trail.AddComponent<Spark>();
            spark.heat = 9;
            var hidden = new SceneObject("hidden");
            hidden.transform.SetParent(template.transform);
            hidden.SetActive(false);
            var stone = template.AddComponent<Stone>();
            stone.power = 5;
            stone.trail = trail;
            stone.tip = trail.transform;
            stone.self = stone;
            stone.spark = spark;
            stone.parts.Add(trail);
            stone.parts.Add(outside);
            stone.outside = outside;
            // Switched off last, inside the build callback, so that the template is inactive by
            // the time Build returns and its Stone gets no Start call.
            template.SetActive(false);
        });
        return (host, template, outside);
    }

    [Fact]
    public void A_copy_has_the_templates_children_components_and_values()
    {
        var (host, template, _) = Build();
        using var _h = host;
        var copy = SceneObject.Instantiate(template);
        Assert.NotSame(template, copy);
        Assert.Equal(("Stone", "Stone"), (copy.name, copy.tag));
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.Equal(new[] { "trail", "hidden" }, copy.transform.children.Select(c => c.sceneObject.name));
        // Template position (1, 2, 3) plus the trail's local (0, 1, 0) gives (1, 3, 3).
        Assert.Equal(new Vector3(1, 3, 3), copy.transform.children[0].position);
        Assert.False(copy.transform.children[1].sceneObject.activeSelf);
        var stone = copy.GetComponent<Stone>()!;
        Assert.Equal((5, "stone"), (stone.power, stone.label));
        Assert.Equal(9, copy.GetComponentInChildren<Spark>()!.heat);
    }

    [Fact]
    public void References_into_the_template_point_at_the_copy_and_others_are_shared()
    {
        var (host, template, outside) = Build();
        using var _h = host;
        var copy = SceneObject.Instantiate(template);
        var stone = copy.GetComponent<Stone>()!;
        var trail = copy.transform.children[0].sceneObject;
        Assert.Same(trail, stone.trail);
        Assert.Same(trail.transform, stone.tip);
        Assert.Same(stone, stone.self);
        Assert.Same(trail.GetComponent<Spark>(), stone.spark);
        // Compares the elements in order: the entry for trail is swapped for its copy while the
        // outside object remains.
        Assert.Equal(new[] { trail, outside }, stone.parts);
        Assert.NotSame(template.GetComponent<Stone>()!.parts, stone.parts);
        Assert.Same(outside, stone.outside);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_is_active_and_wakes_with_its_whole_tree_while_the_template_stays_asleep()
    {
        var (host, template, _) = Build();
        using var _h = host;
        var copy = SceneObject.Instantiate(template);
        var stone = copy.GetComponent<Stone>()!;
        Assert.True(copy.activeSelf);
        Assert.True(stone.sawSparkInAwake);
        host.Frame();
        Assert.Equal(1, stone.starts);
        Assert.Equal(0, template.GetComponent<Stone>()!.starts);
        // Both objects carry the tag, but the search passes over inactive ones, so the copy is
        // found though the template was created first.
        Assert.Same(copy, SceneObject.FindWithTag("Stone"));
    }

    [Fact]
    public void Copies_are_independent_of_each_other_and_of_the_template()
    {
        var (host, template, _) = Build();
        using var _h = host;
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template, new Vector3(9, 0, 0), Quaternion.Identity);
        a.GetComponent<Stone>()!.power = 100;
        Assert.Equal(5, b.GetComponent<Stone>()!.power);
        Assert.Equal(5, template.GetComponent<Stone>()!.power);
        Assert.Equal(new Vector3(9, 0, 0), b.transform.position);
        SceneObject.Destroy(a);
        Assert.False(template.isDestroyed || b.isDestroyed);
    }
}
