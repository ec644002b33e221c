/*
 * Checks when a shadow map drawn earlier may be reused, without drawing anything. A frame is
 * played in three moves: Begin takes the light's view, Add takes the casters one after another,
 * and changed then tells whether the gathered frame differs from the one the map shows. Drawn
 * makes the gathered frame the one that later frames are compared with, and Forget drops that
 * knowledge. Gather and DrawnWith wrap this order of calls, so the tests state little more than
 * views and casters.
 */
using System.Numerics;
using ShardfallRush.Engine.Raylib;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Raylib.Tests;

/// <summary>When the light's depth map can be kept from the last frame: only while the light's view and
/// every caster (mesh, model and place, in order) are as they were when it was drawn.</summary>
public class ShadowMapContentsTests
{
    private static readonly Matrix4x4 View = Matrix4x4.CreateOrthographic(6, 6, 0.05f, 24);
    private static readonly ShadowCaster Bottle = new(MeshKind.Cylinder, null, Matrix4x4.CreateTranslation(0, 0.5f, 3));
    private static readonly ShadowCaster Stone = new(MeshKind.Sphere, null, Matrix4x4.CreateTranslation(0, 0.2f, 0));

    /// <summary>
    /// Leaves the contents as they are just after a drawing, so the next Gather is compared with
    /// this view and these casters.
    /// </summary>
    private static ShadowMapContents DrawnWith(Matrix4x4 view, params ShadowCaster[] casters)
    {
        var contents = new ShadowMapContents();
        Gather(contents, view, casters);
        contents.Drawn();
        return contents;
    }

    /// <summary>
    /// Plays one frame without calling Drawn, so the caller can read changed first. The casters go
    /// in as given, and their order counts: stone before bottle must be drawn again after bottle
    /// before stone.
    /// </summary>
    private static void Gather(ShadowMapContents contents, Matrix4x4 view, params ShadowCaster[] casters)
    {
        contents.Begin(view);
        foreach (var c in casters) contents.Add(c);
    }

    /// <summary>Frames after one drawn with the bottle and the stone in their places: what the frame
    /// gathers, and whether the map must be drawn again.</summary>
    private static readonly Dictionary<string, (Matrix4x4 view, ShadowCaster[] casters, bool drawAgain)> Frames = new()
    {
        ["nothing moved"] = (View, new[] { Bottle, Stone }, false),
        ["the stone moved a little"] = (View, new[] { Bottle, Stone with { world = Matrix4x4.CreateTranslation(0, 0.2f, 0.001f) } }, true),
        ["a bottle tipped over"] = (View, new[] { Bottle with { world = Matrix4x4.CreateRotationX(0.1f) * Bottle.world }, Stone }, true),
        ["another mesh in the same place"] = (View, new[] { Bottle with { mesh = MeshKind.Box }, Stone }, true),
        ["another model in the same place"] = (View, new[] { Bottle with { mesh = MeshKind.Loaded, meshPath = "Models/Other" }, Stone }, true),
        ["a caster is gone"] = (View, new[] { Bottle }, true),
        ["a caster came"] = (View, new[] { Bottle, Stone, Stone with { world = Matrix4x4.Identity } }, true),
        ["the same casters in another order"] = (View, new[] { Stone, Bottle }, true),
        ["the light looks from elsewhere (the camera moved)"] = (View * Matrix4x4.CreateTranslation(0.01f, 0, 0), new[] { Bottle, Stone }, true),
    };

    /// <summary>
    /// Only the names go to the theory, and the test looks up the view and casters by name, so a
    /// failing case shows as a readable string rather than as matrices.
    /// </summary>
    public static TheoryData<string> FrameNames => new(Frames.Keys);

    [Theory]
    [MemberData(nameof(FrameNames))]
    public void The_map_is_drawn_again_only_when_what_it_shows_changed(string frame)
    {
        var (view, casters, drawAgain) = Frames[frame];
        var contents = DrawnWith(View, Bottle, Stone);
        Gather(contents, view, casters);
        Assert.Equal(drawAgain, contents.changed);
    }

    [Fact]
    public void A_map_never_drawn_or_forgotten_is_drawn_and_one_drawn_is_kept_for_the_frames_after()
    {
        var contents = new ShadowMapContents();
        Gather(contents, View, Bottle);
        Assert.True(contents.changed, "never drawn");
        contents.Drawn();
        for (int frame = 0; frame < 3; frame++)
        {
            // Drawn was called once for these three frames, so gathering must not use up or
            // replace what is remembered as drawn.
            Gather(contents, View, Bottle);
            Assert.False(contents.changed, $"frame {frame} after the drawing");
        }
        // The view and the bottle stay the same from here on, so nothing but Forget can make
        // changed true again.
        contents.Forget();
        Gather(contents, View, Bottle);
        Assert.True(contents.changed, "forgotten (the map was made again)");
    }

    [Fact]
    public void After_a_change_is_drawn_the_new_casters_are_kept_not_the_old()
    {
        // The with expression makes a copy, so the shared Stone keeps its place at x = 0 while
        // this one stands at x = 1.
        var moved = Stone with { world = Matrix4x4.CreateTranslation(1, 0.2f, 0) };
        var contents = DrawnWith(View, Bottle, Stone);
        Gather(contents, View, Bottle, moved);
        Assert.True(contents.changed);
        contents.Drawn();
        Gather(contents, View, Bottle, moved);
        Assert.False(contents.changed, "the moved stone, drawn, stays");
        // Equal to the first frame drawn but not to the latest one, so a comparison with any older
        // drawing would wrongly keep the map.
        Gather(contents, View, Bottle, Stone);
        Assert.True(contents.changed, "back where it was before: not what the map now shows");
    }
}
