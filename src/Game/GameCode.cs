using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush;

/// <summary>The assemblies whose code a game runs each frame: the engine's, the window's, the game's and the
/// physics library's.</summary>
public static class GameCode
{
    /// <summary>Compiles them on a background thread (once per process), in that order, the engine's first as
    /// the first frame runs most of it; the task ends when all are compiled.</summary>
    public static Task WarmUp() => CodeWarmup.Start(typeof(Engine.EngineRuntime).Assembly, typeof(Engine.Raylib.RaylibBackend).Assembly,
        typeof(GameCode).Assembly, typeof(Jitter2.World).Assembly);
}
