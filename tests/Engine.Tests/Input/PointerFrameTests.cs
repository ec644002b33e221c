using System.Numerics;
using ShardfallRush.Engine.Input;

namespace ShardfallRush.Engine.Tests.Input;

public class PointerFrameTests
{
    [Theory]
    // was down, down now, down-and-up seen since the last sample -> began, ended, where the press went down
    [InlineData(false, true, false, true, false, "new")]
    [InlineData(true, false, false, false, true, "old")]
    [InlineData(true, true, false, false, false, "old")]
    [InlineData(false, false, true, true, true, "new")]   // a press shorter than a frame
    [InlineData(true, true, true, true, true, "new")]     // released and pressed again
    [InlineData(false, true, true, true, false, "new")]   // down, up, down: one press held
    [InlineData(true, false, true, false, true, "old")]   // up, down, up: the held press ended
    public void Next_finds_each_edge_once_and_where_the_press_went_down(bool wasDown, bool down, bool pressedAndReleased, bool began, bool ended, string downAt)
    {
        Vector2 old = new(1, 2), now = new(30, 40);
        var previous = new PointerFrame(old, wasDown, false, false, old);
        var raw = new RawInput { pointerDown = down, pointerGui = now, pointerPressed = pressedAndReleased, pointerReleased = pressedAndReleased };
        var next = PointerFrame.Next(previous, raw);
        Assert.Equal((now, down, began, ended, downAt == "new" ? now : old), (next.position, next.down, next.began, next.ended, next.downAt));
    }
}
