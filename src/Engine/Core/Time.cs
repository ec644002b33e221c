namespace ShardfallRush.Engine.Core;

/// <summary>The engine clock. <see cref="time"/> is seconds since start; inside a physics step it reads
/// that step's time. <see cref="deltaTime"/> is the frame's time, or the fixed step inside a step.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;
    public const int MaxStepsPerFrame = 5;

    /// <summary>The most a frame advances the clock: what the step cap can run. A longer stall is
    /// skipped, so the clock and the physics steps stay together and nothing spirals.</summary>
    public const double MaxFrameDeltaTime = MaxStepsPerFrame * (double)FixedDeltaTime;

    internal static double _time;
    internal static double _frameTime;
    internal static float _deltaTime;
    internal static bool _inFixedStep;
    internal static long _frameCount;
    internal static long _fixedStepCount;

    public static float time => (float)_time;
    public static double timeAsDouble => _time;
    /// <summary>The frame's time outside a step (the clock of the Update phase).</summary>
    public static double frameTimeAsDouble => _frameTime;
    public static float deltaTime => _inFixedStep ? FixedDeltaTime : _deltaTime;
    public static float fixedDeltaTime => FixedDeltaTime;
    public static long frameCount => _frameCount;
    public static long fixedStepCount => _fixedStepCount;
    public static bool inFixedStep => _inFixedStep;

    /// <summary>Advances the frame clock by the frame's (capped) elapsed time.</summary>
    internal static void BeginFrame(double elapsed)
    {
        _frameTime += elapsed;
        _time = _frameTime;
        _deltaTime = (float)elapsed;
    }

    /// <summary>Enters the next physics step: the clock reads the step's end time.</summary>
    internal static void BeginStep()
    {
        _inFixedStep = true;
        _time = (_fixedStepCount + 1) * (double)FixedDeltaTime;
    }

    internal static void EndStep()
    {
        _fixedStepCount++;
        _inFixedStep = false;
        _time = _frameTime;
    }

    internal static void Reset()
    {
        _time = _frameTime = 0; _deltaTime = 0; _inFixedStep = false; _frameCount = 0; _fixedStepCount = 0;
    }
}
