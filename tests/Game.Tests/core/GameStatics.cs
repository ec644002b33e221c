using ShardfallRush.core;

namespace ShardfallRush.Game.Tests.core;

/// <summary>Puts the game's class-wide state back to its values at process start, so each test starts fresh.</summary>
public static class GameStatics
{
    public static void Reset() => ClassWideState.ResetAll();
}
