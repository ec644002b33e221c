namespace ShardfallRush.Engine.Core;

/// <summary>The engine clock. <see cref="time"/> is seconds since start; inside a physics step it reads
/// that step's time. <see cref="deltaTime"/> is the frame's time, or the fixed step inside a step.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;
    public const int MaxStepsPerFrame = 5;

    internal static double _time;
    internal static double _frameTime;
    internal static float _deltaTime;
    internal static bool _inFixedStep;
    internal static long _frameCount;
    internal static long _fixedStepCount;

    public static float time => (float)_time;
    public static double timeAsDouble => _time;
    public static float deltaTime => _inFixedStep ? FixedDeltaTime : _deltaTime;
    public static float fixedDeltaTime => FixedDeltaTime;
    public static long frameCount => _frameCount;
    public static long fixedStepCount => _fixedStepCount;
    public static bool inFixedStep => _inFixedStep;

    internal static void Reset()
    {
        _time = _frameTime = 0; _deltaTime = 0; _inFixedStep = false; _frameCount = 0; _fixedStepCount = 0;
    }
}
