namespace ShardfallRush.Engine.Core;

/// <summary>The running engine's clock for game code. <see cref="time"/> is seconds since start; inside a
/// physics step it reads that step's time. <see cref="deltaTime"/> is the frame's time, or the fixed step
/// inside a step. With no engine running every value reads as at start.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;
    public const int MaxStepsPerFrame = 5;

    /// <summary>The most a frame advances the clock: what the step cap can run. A longer stall is
    /// skipped, so the clock and the physics steps stay together and nothing spirals.</summary>
    public const double MaxFrameDeltaTime = MaxStepsPerFrame * (double)FixedDeltaTime;

    private static readonly EngineClock Stopped = new();
    private static EngineClock Clock => EngineRuntime.IsRunning ? EngineRuntime.Current.Clock : Stopped;

    public static float time => (float)Clock.time;
    public static double timeAsDouble => Clock.time;
    /// <summary>The frame's time outside a step (the clock of the Update phase).</summary>
    public static double frameTimeAsDouble => Clock.frameTime;
    public static float deltaTime => Clock.deltaTime;
    public static float fixedDeltaTime => FixedDeltaTime;
    public static long frameCount => Clock.frameCount;
    public static long fixedStepCount => Clock.fixedStepCount;
    public static bool inFixedStep => Clock.inFixedStep;
}
