/*
 * Drives the on-screen keyboard through a headless TestHost and checks its text, its closing
 * states and what it draws. A test opens a keyboard with TouchScreenKeyboard.Open, queues input on
 * the host with Type or the Press methods, then calls Frame, which is where that input reaches the
 * text. Results are read from the keyboard object, from host.Keyboard (the one now open, or null),
 * and from the host's lists of drawn texts and textures, whose order is the drawing order.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Tests.Platform;

public class TouchScreenKeyboardTests
{
    /// <summary>
    /// Runs one frame before handing the host over, so a test starts from an engine that is already
    /// running. The caller owns the host and disposes it.
    /// </summary>
    private static TestHost Host()
    {
        var host = new TestHost();
        host.Frame();
        return host;
    }

    [Fact]
    public void Typing_edits_the_text_and_backspace_deletes_the_last_character()
    {
        using var host = Host();
        var k = TouchScreenKeyboard.Open("Al");
        host.Type("ex"); host.Frame();
        Assert.Equal("Alex", k.text);
        host.PressBackspace(); host.Frame();
        Assert.Equal("Ale", k.text);
        // The second character lies outside the basic plane and takes two UTF-16 units. One
        // backspace has to remove both, or half a surrogate pair would stay after the accented e.
        host.Type("\u00e9\U0001F600"); host.Frame();
        host.PressBackspace(); host.Frame();
        Assert.Equal("Ale\u00e9", k.text);
        // Control characters are dropped while the letters around them are kept, so only "a" and
        // "b" are added.
        host.Type("a\tb\r\n"); host.Frame();
        Assert.Equal("Ale\u00e9ab", k.text);
        Assert.True(k.active);
        Assert.False(k.done);
    }

    [Fact]
    public void Backspace_on_empty_text_does_nothing()
    {
        using var host = Host();
        var k = TouchScreenKeyboard.Open(null);
        host.PressBackspace(); host.Frame();
        Assert.Equal("", k.text);
    }

    [Theory]
    [InlineData("enter", false)]
    [InlineData("back", true)]
    public void Enter_finishes_and_back_cancels(string key, bool canceled)
    {
        using var host = Host();
        var k = TouchScreenKeyboard.Open("");
        host.Type("Sam");
        switch (key)
        {
            case "enter": host.PressEnter(); break;
            case "back": host.PressBack(); break;
        }
        host.Frame();
        Assert.Equal((true, false, canceled, "Sam"), (k.done, k.active, k.wasCanceled, k.text));
        Assert.Null(host.Keyboard);
        // Input after closing must not reach the finished object, because its text is the result
        // the game reads.
        host.Type("more"); host.Frame();
        Assert.Equal("Sam", k.text);
    }

    [Fact]
    public void The_keyboard_draws_its_text_above_the_game()
    {
        using var host = Host();
        host.Build(() => new SceneObject("gui").AddComponent<Drawer>());
        TouchScreenKeyboard.Open("Kim");
        host.Frame();
        Assert.Equal("Kim", host.DrawnTexts.Last());
        Assert.Equal("game", host.DrawnTexts.First());
        Assert.Contains("Enter to finish \u00b7 Esc to cancel", host.DrawnTexts);
    }

    [Theory]
    [InlineData("Kim")]
    [InlineData("A name far too long to fit in the entry box at this size")]
    public void The_end_of_the_text_and_the_caret_stay_inside_the_entry_box(string text)
    {
        using var host = Host();
        TouchScreenKeyboard.Open(text);
        host.Frame();
        var label = host.FindText(text);
        var box = label.clip ?? throw new Xunit.Sdk.XunitException("the text is not clipped to its box");
        // The label may start left of its box when the text is too long, so the end is measured
        // from the label's own x. The end must be visible, since that is where typing happens.
        var textEnd = label.rect.x + label.style!.CalcSize(text).X;
        Assert.InRange(textEnd, box.x, box.xMax);
        var caret = host.DrawnTextures.Last();
        Assert.Equal(box, caret.clip);
        Assert.InRange(caret.rect.x, textEnd, box.xMax);
        // The small allowance absorbs float rounding when the caret touches the right edge.
        Assert.InRange(caret.rect.xMax, box.x, box.xMax + 0.01f);
    }

    [Fact]
    public void The_caret_blinks_and_shows_again_on_each_edit()
    {
        using var host = Host();
        TouchScreenKeyboard.Open("a");
        // The caret is recognised by its clip: it is the last texture drawn and is clipped to the
        // entry box. In frames where it is hidden, the last texture has no clip.
        bool Caret() { host.Frame(); return host.DrawnTextures.Last().clip != null; }
        var seen = Enumerable.Range(0, 60).Select(_ => Caret()).ToList();
        Assert.Contains(true, seen);
        Assert.Contains(false, seen);
        host.Type("b");
        Assert.True(Caret());
    }

    private sealed class Drawer : Component
    {
        public override void OnGui()
        {
            // The game label asks for depth -100, yet must still come before the keyboard's text
            // in drawing order.
            ShardfallRush.Engine.Gui.Gui.depth = -100;
            ShardfallRush.Engine.Gui.Gui.Label(new Rect(0, 0, 100, 20), "game");
        }
    }

    [Fact]
    public void Opening_a_second_keyboard_cancels_the_first()
    {
        using var host = Host();
        var first = TouchScreenKeyboard.Open("a");
        var second = TouchScreenKeyboard.Open("b");
        // No frame runs in between, so the first keyboard has to be cancelled inside the second
        // Open call.
        Assert.True(first.done && first.wasCanceled);
        Assert.Same(second, host.Keyboard);
        Assert.True(TouchScreenKeyboard.visible);
    }

    [Fact]
    public void The_character_limit_cuts_typed_text()
    {
        using var host = Host();
        var k = TouchScreenKeyboard.Open("");
        k.characterLimit = 5;
        host.Type("abcdefgh"); host.Frame();
        Assert.Equal("abcde", k.text);
    }
}
