using Raylib_cs;

namespace ShardfallRush.Bench;

/// <summary>The yardstick of the start-up benchmark: a bare Raylib window of the game's size that presents
/// the given number of frames and closes, printing when its first frame was presented as the game logs it.</summary>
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
            if (i == 0) Console.WriteLine(StartupBenchmark.FirstFrameLine((DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds));
        }
        Raylib.CloseWindow();
        return 0;
    }
}
