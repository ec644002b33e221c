namespace ShardfallRush.Game.Tests;

/// <summary>The test collection of tests that run the game in a process of their own: they share no
/// state with this process's engine and game, so they run beside the other tests.</summary>
public static class SeparateProcess
{
    public const string Collection = "The game in a process of its own";
}
