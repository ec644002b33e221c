using System.Globalization;
using ShardfallRush.KillTest;

// dotnet run -c Release --project tests/KillTest -- [--kills N] [--seed K] [--game]
//   Starts a child that writes settings as fast as it can, kills it with SIGKILL at random moments N times
//   (default 100), and checks after each kill that settings.json or its last good copy reads back whole and
//   that no value whose flush had returned was lost. With --game the child is the real game playing the
//   window journey (a display is needed: xvfb-run), with a second game started on the same data folder
//   each time, and the checks add best scores, the leaderboard database and the folder lock.
//   Exit code 0 when every kill held, 1 otherwise.
if (args.Length == 2 && args[0] == "--child") return SettingsWriterChild.Run(args[1]);

int kills = 100, seed = Environment.TickCount;
bool game = false;
for (int i = 0; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    switch (args[i])
    {
        case "--kills" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out kills) && kills > 0: i++; break;
        case "--seed" when hasValue && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed): i++; break;
        case "--game": game = true; break;
        default:
            Console.Error.WriteLine("Usage: KillTest [--kills N] [--seed K] [--game]");
            return 2;
    }
}

if (game)
{
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        Console.Error.WriteLine("KillTest --game needs a display: run it under xvfb-run -a");
        return 2;
    }
    Console.WriteLine($"Kill test of the game: {kills} kills, seed {seed}");
    return GameKillRunner.Beside(Console.Out).Run(kills, seed).Count == 0 ? 0 : 1;
}

Console.WriteLine($"Kill test: {kills} kills, seed {seed}");
var self = Environment.ProcessPath!;
bool throughDotnet = Path.GetFileNameWithoutExtension(self) == "dotnet";
var runner = new KillRunner(self, throughDotnet ? new[] { typeof(KillRunner).Assembly.Location } : Array.Empty<string>(), Console.Out);
return runner.Run(kills, seed).Count == 0 ? 0 : 1;
