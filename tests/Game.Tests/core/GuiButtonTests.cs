/*
 * Checks GuiButton from its scaled rectangle through press tracking to the face it draws. Most
 * interaction tests use DriverWithButton, which puts the button in a ButtonDriver that polls input
 * in the physics step, draws in the GUI pass and collects the ids sent to its handler. The host
 * supplies finger events and records the drawn textures. The cancelled-touch test skips the driver
 * and feeds touches to HandleTouch itself. A host has to exist before a button is made, since it
 * sets the screen size and the assets folder.
 */
using System.Numerics;
using ShardfallRush.core;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Game.Tests.core;

public sealed class GuiButtonTests : IDisposable
{
    private const int ButtonId = 7;
    private readonly TestAssets _assets = new TestAssets()
        .Picture("btn/wide", 200, 80)
        .Picture("btn/square", 80, 80);
    private TestHost? _host;

    public GuiButtonTests() => GameStatics.Reset();

    public void Dispose()
    {
        _host?.Dispose();
        _assets.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Call this once in a test: Dispose releases only the host held in the field.
    /// </summary>
    private TestHost Host(int width, int height) => _host = new TestHost(width, height, assetsFolder: _assets.folder);

    /// <summary>
    /// The name is what a recorded draw is later matched by, so each face needs its own.
    /// </summary>
    private static Texture2D Picture(string name, int w, int h) => new(w, h) { name = name };

    /// <summary>A 200 x 80 button at design (100, 100) on a 480 x 800 screen: GUI rectangle (100, 100, 200, 80).</summary>
    private ButtonDriver DriverWithButton(Texture2D? pressed = null, int state = 0)
    {
        Host(480, 800);
        ButtonDriver driver = null!;
        _host!.Build(() =>
        {
            driver = new SceneObject("Screen").AddComponent<ButtonDriver>();
            driver.Attach(new GuiButton(Picture("normal", 200, 80), pressed, 100, 100, ButtonId) { ButtonState = state });
        });
        _host.Frame();
        return driver;
    }

    public enum Form { OnePath, TwoPaths, Textures, TexturesAtCorner }

    /// <summary>
    /// The design screen is 480 x 800, so 1080 x 1920 scales x by 2.25 and y by 2.4: position (114,
    /// 270) becomes (256.5, 648) and a 200 x 80 picture becomes 450 x 192. The one-path form treats
    /// a square picture differently and uses the x scale for both sides, so 80 x 80 stays square at
    /// 180 x 180. The other forms stretch it to 180 x 192.
    /// </summary>
    [Theory]
    // screen, design position, picture, form -> GUI rectangle
    [InlineData(1080, 1920, 114, 270, "btn/wide", Form.OnePath, 256.5f, 648f, 450f, 192f)]
    [InlineData(1080, 1920, 114, 270, "btn/square", Form.OnePath, 256.5f, 648f, 180f, 180f)]
    [InlineData(1080, 1920, 114, 270, "btn/square", Form.TwoPaths, 256.5f, 648f, 180f, 192f)]
    [InlineData(1080, 1920, 114, 270, "btn/wide", Form.TwoPaths, 256.5f, 648f, 450f, 192f)]
    [InlineData(1080, 1920, 114, 270, "btn/wide", Form.Textures, 256.5f, 648f, 450f, 192f)]
    [InlineData(1080, 1920, 114, 270, "btn/square", Form.Textures, 256.5f, 648f, 180f, 192f)]
    [InlineData(1080, 1920, 114, 270, "btn/wide", Form.TexturesAtCorner, 0f, 0f, 450f, 192f)]
    [InlineData(480, 800, 114, 270, "btn/wide", Form.OnePath, 114f, 270f, 200f, 80f)]
    [InlineData(480, 800, 114, 270, "btn/square", Form.OnePath, 114f, 270f, 80f, 80f)]
    [InlineData(720, 1280, 10, 720, "btn/square", Form.OnePath, 15f, 1152f, 120f, 120f)]
    [InlineData(720, 1280, 10, 720, "btn/square", Form.TwoPaths, 15f, 1152f, 120f, 128f)]
    public void Button_rectangle_is_scaled_from_the_design_screen(int screenW, int screenH, float x, float y, string picture, Form form, float rx, float ry, float rw, float rh)
    {
        Host(screenW, screenH);
        var texture = ShardfallRush.Engine.Resources.Resources.LoadTexture(picture);

        var button = form switch
        {
            Form.OnePath => new GuiButton(picture, x, y, 1),
            Form.TwoPaths => new GuiButton(picture, picture, x, y, 1),
            Form.Textures => new GuiButton(texture, null, x, y, 1),
            _ => new GuiButton(texture, texture, 1),
        };

        Assert.Equal(new Rect(rx, ry, rw, rh), button.RectButton);
        Assert.Equal(picture, button._ButtonNormal?.name);
        // Textures passes null as the pressed picture and OnePath has none, which leaves two forms
        // with one.
        Assert.Equal(form is Form.TwoPaths or Form.TexturesAtCorner, button._ButtonPressed != null);
    }

    [Fact]
    public void Missing_picture_gives_an_empty_button_that_draws_nothing()
    {
        Host(480, 800);

        // A path without a picture gives no exception: the position is kept and the size is zero.
        var button = new GuiButton("btn/none", 10, 10, 1);

        Assert.Null(button._ButtonNormal);
        Assert.Equal(new Rect(10, 10, 0, 0), button.RectButton);
    }

    [Fact]
    public void Rectangle_properties_follow_moves()
    {
        Host(480, 800);
        // X and Y are set after construction at (0, 0), so the edges must be worked out from the
        // current position: right is 10 + 200, bottom is 20 + 80, and the centre is (10 + 100, 20
        // + 40).
        var button = new GuiButton(Picture("n", 200, 80), null, 0, 0, 1) { X = 10, Y = 20 };

        Assert.Equal((10f, 20f, 210f, 100f), (button.Left, button.Top, button.Right, button.Bottom));
        Assert.Equal(new Vector2(110, 60), button.Center);
    }

    /// <summary>
    /// The button spans x from 100 up to but not including 300, and y from 100 to 180. The last
    /// number in a case is how many presses are expected.
    /// </summary>
    public static TheoryData<string, float[], int> PressCases => new()
    {
        // name, path of the touch as (x, y) pairs in GUI space: down at the first, moves, lift at the last.
        { "down and up inside", new float[] { 150, 140, 150, 140 }, 1 },
        { "down inside, move out, lift outside", new float[] { 150, 140, 350, 140, 350, 140 }, 0 },
        { "down outside, slide in, lift inside", new float[] { 50, 140, 150, 140, 150, 140 }, 0 },
        { "down inside, out and back in, lift inside", new float[] { 150, 140, 150, 300, 160, 150 }, 1 },
        { "right edge is outside", new float[] { 300, 140, 300, 140 }, 0 },
        { "down outside, lift outside", new float[] { 10, 10, 10, 10 }, 0 },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void Press_completes_only_when_lifted_inside_the_rectangle_it_went_down_in(string name, float[] path, int presses)
    {
        // The name only labels the case in the test results.
        _ = name;
        var driver = DriverWithButton();

        _host!.Press(path[0], path[1]);
        _host.Frame();
        // The first pair was the press, so moves start at index 2. Each gets a frame of its own so
        // that the button is polled at that position.
        for (int i = 2; i < path.Length; i += 2)
        {
            _host.MoveTo(path[i], path[i + 1]);
            _host.Frame();
        }
        _host.Release();
        // Extra frames after the lift would expose a press that is reported twice.
        _host.Frames(3);

        Assert.Equal(Enumerable.Repeat(ButtonId, presses), driver.pressedIds);
        Assert.False(driver.button!.IsPressed);
    }

    [Fact]
    public void Press_completes_in_the_physics_step_of_the_lift()
    {
        var driver = DriverWithButton();
        _host!.Press(150, 140);
        _host.Frame();
        // While the finger is down the button only counts as pressed; the handler must wait for
        // the lift.
        Assert.True(driver.button!.IsPressed);
        Assert.Empty(driver.pressedIds);

        _host.Release();
        _host.Frame();

        Assert.Equal(new[] { ButtonId }, driver.pressedIds);
    }

    [Fact]
    public void Cancelled_touch_completes_in_the_next_step_by_its_last_position()
    {
        Host(480, 800);
        var ids = new List<int>();
        var inside = new GuiButton(Picture("n", 200, 80), null, 100, 100, 1);
        var leftOutside = new GuiButton(Picture("n", 200, 80), null, 100, 100, 2);
        inside.ButtonPressedEvent += ids.Add;
        leftOutside.ButtonPressedEvent += ids.Add;
        // Touch space has its origin at the bottom left: GUI y 140 is touch y 660.
        Touch At(float x, float guiY, TouchPhase phase) => new(0, new Vector2(x, 800 - guiY), Vector2.Zero, 0, phase);

        // A cancel does not finish the press at once: the button stays pressed and remembers the
        // last position. The next call, with no touch, decides by it: (150, 140) is inside and
        // fires, while x = 400 lies beyond the right edge and does not.
        inside.HandleTouch(At(150, 140, TouchPhase.Began));
        inside.HandleTouch(At(150, 140, TouchPhase.Canceled));
        leftOutside.HandleTouch(At(150, 140, TouchPhase.Began));
        leftOutside.HandleTouch(At(400, 140, TouchPhase.Canceled));
        Assert.Empty(ids);
        Assert.True(inside.IsPressed);

        inside.HandleTouch(null);
        leftOutside.HandleTouch(null);
        // A further call without a touch must not fire the same press again.
        inside.HandleTouch(null);

        Assert.Equal(new[] { 1 }, ids);
        Assert.False(leftOutside.IsPressed);
    }

    [Fact]
    public void Every_handler_gets_the_id_and_a_removed_handler_gets_nothing()
    {
        var driver = DriverWithButton();
        var other = new List<int>();
        // The delegate is kept in a variable so that the same one can be removed. It would add -9,
        // so a failed removal shows up in the list.
        ButtonPressed removed = id => other.Add(-id);
        driver.button!.AddHandler(other.Add);
        driver.button.AddHandler(removed);
        driver.button.RemoveHandler(removed);
        // The id changes after the handlers were added, so it has to be read when the press
        // completes.
        driver.button.ButtonId = 9;

        _host!.Tap(150, 140);

        Assert.Equal(new[] { 9 }, driver.pressedIds);
        Assert.Equal(new[] { 9 }, other);
    }

    /// <summary>
    /// Fails unless exactly one texture was drawn, so a face drawn twice or not at all is caught
    /// too.
    /// </summary>
    private DrawCommand DrawnButton() => Assert.Single(_host!.DrawnTextures);

    /// <summary>
    /// The pressed look appears when exactly one of selected (state 1) and finger down holds; both
    /// together cancel out. Without a pressed picture, the normal one at half alpha stands in for
    /// that look.
    /// </summary>
    [Theory]
    // state, has pressed picture, finger down -> picture drawn, alpha
    [InlineData(0, true, false, "normal", 1f)]
    [InlineData(0, true, true, "pressed", 1f)]
    [InlineData(0, false, false, "normal", 1f)]
    [InlineData(0, false, true, "normal", 0.5f)]
    [InlineData(1, true, false, "pressed", 1f)]
    [InlineData(1, true, true, "normal", 1f)]
    [InlineData(1, false, false, "normal", 0.5f)]
    [InlineData(1, false, true, "normal", 1f)]
    public void Face_shows_the_pressed_look_while_pressed_and_inverts_when_selected(int state, bool hasPressed, bool fingerDown, string picture, float alpha)
    {
        DriverWithButton(hasPressed ? Picture("pressed", 200, 80) : null, state);
        if (fingerDown) _host!.Press(150, 140);
        _host!.Frame();

        var drawn = DrawnButton();
        Assert.Equal(picture, drawn.textureName);
        Assert.Equal(new Rect(100, 100, 200, 80), drawn.rect);
        Assert.Equal(alpha, drawn.tint.a);
    }

    [Fact]
    public void Half_alpha_face_keeps_the_other_tint_channels_and_restores_the_tint()
    {
        var driver = DriverWithButton();
        var tinted = new Color(0.2f, 0.4f, 0.6f, 1f);
        var after = new List<Color>();
        driver.sceneObject.AddComponent(new TintProbe(tinted, driver.button!, after));
        _host!.Press(150, 140);
        _host.Frame();

        // Only alpha changes, from 1 to 0.5. The driver draws this button as well, so the last
        // draw is the one examined.
        var halfAlpha = _host.DrawnTextures.Last();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), halfAlpha.tint);
        // The tint seen after the button has drawn must be the one set before, or later drawing
        // would inherit the half alpha.
        Assert.Equal(new[] { tinted }, after);
    }
}
