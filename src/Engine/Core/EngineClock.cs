namespace ShardfallRush.Engine.Core;

/// <summary>The clock of one running engine, advanced by its frame loop: seconds since start (inside a
/// physics step, that step's end time), the frame's elapsed time, frame and step counts.</summary>
public sealed class EngineClock
{
    /// <summary>Seconds since start; inside a physics step, the step's end time.</summary>
    public double time { get; private set; }
    /// <summary>The frame's time outside a step (the clock of the Update phase).</summary>
    public double frameTime { get; private set; }
    /// <summary>The frame's elapsed time, or the fixed step inside a step.</summary>
    public float deltaTime => inFixedStep ? Time.FixedDeltaTime : _frameDelta;
    public bool inFixedStep { get; private set; }
    public long frameCount { get; private set; }
    public long fixedStepCount { get; private set; }

    private float _frameDelta;

    /// <summary>Advances the frame clock by the frame's (capped) elapsed time.</summary>
    internal void BeginFrame(double elapsed)
    {
        frameTime += elapsed;
        time = frameTime;
        _frameDelta = (float)elapsed;
    }

    /// <summary>True while the frame clock has reached the end of the next physics step.</summary>
    internal bool StepDue(double tolerance) => (fixedStepCount + 1) * (double)Time.FixedDeltaTime <= frameTime + tolerance;

    /// <summary>Enters the next physics step: the clock reads the step's end time.</summary>
    internal void BeginStep()
    {
        inFixedStep = true;
        time = (fixedStepCount + 1) * (double)Time.FixedDeltaTime;
    }

    internal void EndStep()
    {
        fixedStepCount++;
        inFixedStep = false;
        time = frameTime;
    }

    internal void EndFrame() => frameCount++;
}
