using ShardfallRush.Engine;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.scenes;

namespace ShardfallRush;

/// <summary>Command line, backend choice, start scene.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Placeholder start-up until the command line lands: runs the start scene headless for a few frames.
        using var host = new TestHost(registerScenes: SceneCatalog.RegisterAll);
        host.Start(SceneCatalog.StartScene);
        host.Frames(30);
        return 0;
    }
}
