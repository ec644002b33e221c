using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;

namespace ShardfallRush.Engine.Tests;

/// <summary>The engine's frame loop, which a program hands its frames to.</summary>
public class FrameLoopRunTests
{
    private sealed class QuitAt(int frame) : Component
    {
        public override void Update() { if (Time.frameCount >= frame) Application.Quit(); }
    }

    [Theory]
    [InlineData(5L, null, 5L)]      // the limit ends it
    [InlineData(null, 3, 4L)]       // quitting in a frame ends it after that frame
    [InlineData(10L, 3, 4L)]        // whichever comes first
    public void The_loop_runs_until_the_limit_or_a_quit_and_shows_each_frame_to_its_hooks(long? limit, int? quitAt, long expected)
    {
        using var host = new TestHost();
        if (quitAt is { } q) host.Build(() => new SceneObject("Quitter").AddComponent(new QuitAt(q)));
        var seen = new List<string>();

        long ran = new FrameLoop
        {
            frameLimit = limit,
            beforeFrame = () => seen.Add("before"),
            afterFrame = n => seen.Add("after " + n),
        }.Run(host.Runtime);

        Assert.Equal(expected, ran);
        Assert.Equal(Enumerable.Range(1, (int)expected).SelectMany(n => new[] { "before", "after " + n }), seen);
    }
}
