namespace ShardfallRush.Engine.Core;

/// <summary>The game's logical screen: the size layouts are computed for; the window scales it.</summary>
public static class Screen
{
    public const int NeverSleep = -1;

    public static int width => EngineRuntime.Current.Backend.screenWidth;
    public static int height => EngineRuntime.Current.Backend.screenHeight;

    /// <summary>Display sleep time-out; <see cref="NeverSleep"/> keeps the display on (best effort on a desktop).</summary>
    public static int sleepTimeout { get; set; } = SystemSetting;

    /// <summary>The platform's own display time-out (the value before the game sets one).</summary>
    public const int SystemSetting = -2;

    internal static void Reset() => sleepTimeout = SystemSetting;
}
