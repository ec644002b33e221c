using System.Globalization;
using ShardfallRush.Fuzz;

// dotnet run -c Release --project tests/Fuzz -- TARGET [--inputs N] [--seconds S] [--seed K] [--input FILE]
//   TARGET: a target name, or "all"; with no arguments the targets are listed.
if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine("Usage: dotnet run -c Release --project tests/Fuzz -- TARGET|all [--inputs N] [--seconds S] [--seed K] [--input FILE]");
    Console.WriteLine("Targets:");
    foreach (var t in FuzzTargets.All) Console.WriteLine($"  {t.Name,-16} {t.Description}");
    // Help that was asked for is a success; a missing target is a usage error.
    return args.Length == 0 ? 2 : 0;
}

long inputs = 10_000;
double seconds = double.MaxValue;
int seed = 1;
string? inputFile = null;
for (int i = 1; i < args.Length; i++)
{
    // Moves i on to the value, so the loop does not read it as an option. When no value is left, i
    // stays put and the message names the option.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--inputs": inputs = long.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--seconds": seconds = double.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--input": inputFile = Value(); break;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine("fuzz: " + e.Message);
        return 2;
    }
}

var targets = args[0] == "all" ? FuzzTargets.All : FuzzTargets.Find(args[0]) is { } one ? new[] { one } : null;
if (targets == null)
{
    Console.Error.WriteLine($"fuzz: no target \"{args[0]}\" (run without arguments to list them)");
    return 2;
}

int faults = 0;
foreach (var target in targets)
{
    var runner = new FuzzRunner(target, Path.GetFullPath("fuzz-failures"), Console.Out);
    if (inputFile == null) Console.WriteLine($"{target.Name}: each input is written to {runner.RunningPath} before it runs (left there if the process dies)");
    var result = inputFile != null ? runner.Rerun(File.ReadAllBytes(inputFile)) : runner.Run(inputs, seconds, seed);
    Console.WriteLine(result);
    faults += result.Faults.Count;
    if (result.Faults.Any(f => f.Kind == "hang")) break; // a stuck worker is still running
}
return faults == 0 ? 0 : 1;
