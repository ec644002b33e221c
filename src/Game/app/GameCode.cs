using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Startup;

namespace ShardfallRush.app;

/// <summary>The assemblies whose code a game runs each frame: the game's, the engine's and the physics
/// library's.</summary>
public static class GameCode
{
    /// <summary>Compiles them on a background thread (once per process); the task ends when all are compiled.</summary>
    public static Task WarmUp() => CodeWarmup.Start(typeof(GameCode).Assembly, typeof(Engine.EngineRuntime).Assembly, typeof(Jitter2.World).Assembly);
}
