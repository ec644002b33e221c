using Raylib_cs;

namespace ShardfallRush.Bench;

/// <summary>The yardstick of the start-up benchmark: a bare Raylib window of the game's size that presents
/// the given number of frames and closes.</summary>
public static class BareWindow
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(480, 800, "bare");
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
