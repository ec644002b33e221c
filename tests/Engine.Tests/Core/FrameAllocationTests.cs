/*
 * Measures the managed memory the frame loop allocates once it has settled. Twenty Busy components
 * keep callbacks, input reads, a GUI button and four kinds of waiting routine going, and a
 * QuietOverlay adds the overlay calls. The test warms the host up, then compares the thread's
 * allocation counter before and after 200 frames.
 */
using System.Collections;
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Platform;
using ShardfallRush.Engine.Routines;

namespace ShardfallRush.Engine.Tests.Core;

/// <summary>The frame loop itself allocates nothing in a steady state (the game's own code aside).</summary>
public class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// Shared and made once, since a new wait object on each yield would count as an allocation
        /// of the frame.
        /// </summary>
        private static readonly WaitForSeconds Tenth = new(0.1f);
        public int n;
        public override void Start()
        {
            // The iterators are allocated here, during the warm-up, and never end, so none is
            // created while measuring.
            StartRoutine(EveryFrame());
            StartRoutine(EveryTenth());
            StartRoutine(EveryStep());
            StartRoutine(EveryEnd());
        }
        public override void FixedUpdate() { n += Engine.Input.Input.touchCount; if (Engine.Input.Input.GetBackKeyDown()) n++; }
        public override void Update() { n += Engine.Input.Input.touchCount; }
        public override void OnGui() => ShardfallRush.Engine.Gui.Gui.Button(new Rect(0, 0, 10, 10), "ok");
        private IEnumerator EveryFrame() { while (true) yield return null; }
        private IEnumerator EveryTenth() { while (true) yield return Tenth; }
        private IEnumerator EveryStep() { while (true) yield return WaitForFixedUpdate.Instance; }
        private IEnumerator EveryEnd() { while (true) yield return WaitForEndOfFrame.Instance; }
    }

    private sealed class QuietOverlay : IOverlay
    {
        public bool isModal => false;
        public void Update(in Engine.Input.RawInput raw) { }
        public void OnGui() { }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    [InlineData(0, true)]
    public void Steady_frames_allocate_nothing(int stepsPerFrame, bool touching)
    {
        using var host = new TestHost();
        host.Build(() =>
        {
            for (int i = 0; i < 20; i++) new SceneObject("busy" + i, "Busy").AddComponent<Busy>();
        });
        host.Runtime.Overlays.Add(new QuietOverlay());
        if (touching) host.Press(10, 10);
        // Lets every Start run, buffers grow and code get compiled before the counter is read; at
        // one step a frame this is 6 s.
        host.Frames(300, 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Moves between x 10 and 16, so the touch path handles real movement.
            if (touching) host.MoveTo(10 + i % 7, 10);
            host.Frame(stepsPerFrame);
        }
        // Dividing by 200.0 keeps fractions: a single 24 byte object in all 200 frames gives 0.12
        // and fails the test.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 200.0;
        Assert.Equal(0, perFrame);
    }
}
