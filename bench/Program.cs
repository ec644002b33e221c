/*
 * Picks one benchmark by the first argument and returns its result as the exit code. The table
 * drives both the usage text and the lookup, so one entry serves both. HeadlessFrameBenchmark
 * starts this program again with "frames --child", so renaming that entry means changing its child
 * arguments too.
 */
using ShardfallRush.Bench;

// Benchmarks print figures; none passes or fails. Add a benchmark by adding a line to the table.
var benchmarks = new (string name, string about, Func<string[], int> run)[]
{
    ("engine", "physics step of the engine against bare Jitter2, and bytes allocated per frame", EngineBenchmark.Run),
    ("game", "physics step and bytes allocated per frame while a game of the game scene runs", _ => { GameSceneBenchmark.Run(); return 0; }),
    ("frames", "headless frame times of a fresh process: the loading cover, the scene load and play, under runtime settings", HeadlessFrameBenchmark.Run),
    ("startup", "process start to first frame and peak memory of the game against a bare Raylib window (needs a display)", StartupBenchmark.Run),
    ("render", "600 uncapped frames of the game scene per quality against a bare Raylib window, wall and CPU time (needs a display)", RenderBenchmark.Run),
    ("bare-window", "a bare Raylib window presenting N frames (the start-up benchmark's yardstick)", BareWindow.Run),
    ("bare-drawing", "a bare Raylib window drawing a lit, textured cube and a line of text for N frames (a second memory yardstick)", BareDrawingWindow.Run),
    ("gif", "memory, first-frame latency and update times of animated GIFs decoded as they play", GifBenchmark.Run),
    ("service", "top-ten requests/s and submissions/s of the service on loopback, 64 clients, SQLite and PostgreSQL (--wrk: of the standalone service, measured by wrk); with --slow-clients N, a normal client's latency, the service's memory and the connections it holds under N idle or slow connections", ServiceBenchmark.Run),
};

// Must come before the lookup, which reads args[0]. Asking for help, or giving no arguments,
// counts as success.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- <benchmark> [options]");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.name,-10} {b.about}");
    return 0;
}

// Names match exactly, including case, and the benchmark gets only what follows its name: "engine
// --steps 50" passes "--steps" and "50".
foreach (var b in benchmarks)
    if (b.name == args[0]) return b.run(args[1..]);

// Goes to standard error with exit code 1, so a script can tell a mistyped name from a finished
// run.
Console.Error.WriteLine($"unknown benchmark \"{args[0]}\"");
return 1;
