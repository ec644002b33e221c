using System.Diagnostics;
using System.Security.Cryptography;

namespace ShardfallRush.Fuzz;

/// <summary>Feeds a target generated inputs on a worker thread, one at a time, and watches each input's
/// wall time and managed allocation. An undocumented exception, a hang past the time bound or an allocation
/// past the memory bound is a fault: the input is written to a file and a rerun command printed. A hang
/// ends the run (the stuck worker cannot be stopped, so it is left behind as a background thread).</summary>
public sealed class FuzzRunner
{
    private const int MaxDistinctFaults = 20;
    private readonly FuzzTarget _target;
    private readonly string _failureFolder;
    private readonly TextWriter _log;

    public FuzzRunner(FuzzTarget target, string failureFolder, TextWriter log)
    {
        _target = target;
        _failureFolder = failureFolder;
        _log = log;
    }

    /// <summary>Runs until <paramref name="inputs"/> inputs or <paramref name="seconds"/> have passed, whichever comes first.</summary>
    public FuzzResult Run(long inputs, double seconds, int seed) =>
        Feed(new Mutator(seed, _target.Samples, _target.MaxInputBytes).Next, inputs, seconds);

    /// <summary>Runs one given input (a failure file from an earlier run).</summary>
    public FuzzResult Rerun(byte[] input) => Feed(() => input, 1, double.MaxValue);

    private FuzzResult Feed(Func<byte[]> next, long inputs, double seconds)
    {
        var faults = new List<FuzzFault>();
        var seen = new HashSet<string>();
        long done = 0, documented = 0;
        long startedTicks = 0; // when the current input began; 0 while between inputs
        byte[]? current = null;
        bool finished = false;
        var clock = Stopwatch.StartNew();

        var worker = new Thread(Work, 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz " + _target.Name };
        void Work()
        {
            while (done < inputs && clock.Elapsed.TotalSeconds < seconds)
            {
                var input = next();
                Volatile.Write(ref current, input);
                long before = GC.GetAllocatedBytesForCurrentThread();
                Volatile.Write(ref startedTicks, Math.Max(1, clock.ElapsedTicks));
                try { _target.Run(input); }
                catch (Exception e) when (_target.IsDocumentedError?.Invoke(e) == true) { documented++; }
                catch (Exception e)
                {
                    string key = e.GetType().FullName + " " + FirstFrame(e);
                    if (seen.Add(key) && faults.Count < MaxDistinctFaults)
                        lock (faults) faults.Add(Record("exception", e.GetType().Name + ": " + e.Message + " at " + FirstFrame(e), input));
                }
                Volatile.Write(ref startedTicks, 0);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (allocated > _target.MaxAllocatedBytesPerInput && seen.Add("memory") && faults.Count < MaxDistinctFaults)
                    lock (faults) faults.Add(Record("memory", $"{allocated / 1048576.0:F0} MiB allocated by one input of {input.Length} bytes", input));
                done++;
            }
            Volatile.Write(ref finished, true);
        }
        worker.Start();

        long bound = (long)(_target.MaxTimePerInput.TotalSeconds * Stopwatch.Frequency);
        while (!Volatile.Read(ref finished))
        {
            worker.Join(50);
            long began = Volatile.Read(ref startedTicks);
            if (began != 0 && clock.ElapsedTicks - began > bound)
            {
                var input = Volatile.Read(ref current)!;
                lock (faults) faults.Add(Record("hang", $"one input of {input.Length} bytes ran longer than {_target.MaxTimePerInput.TotalSeconds:F0} s", input));
                break;
            }
        }
        lock (faults) return new FuzzResult(_target.Name, done, documented, clock.Elapsed, faults.ToList());
    }

    private FuzzFault Record(string kind, string detail, byte[] input)
    {
        string? file = null;
        try
        {
            Directory.CreateDirectory(_failureFolder);
            string hash = Convert.ToHexString(SHA256.HashData(input))[..12].ToLowerInvariant();
            file = Path.Combine(_failureFolder, $"{_target.Name}-{kind}-{hash}.bin");
            File.WriteAllBytes(file, input);
            _log.WriteLine($"{_target.Name}: {kind}: {detail}");
            _log.WriteLine($"  input written to {file}");
            _log.WriteLine($"  rerun: dotnet run -c Release --project tests/Fuzz -- {_target.Name} --input \"{file}\"");
        }
        catch (IOException e) { _log.WriteLine($"{_target.Name}: {kind}: {detail} (input not written: {e.Message})"); }
        return new FuzzFault(kind, detail, file);
    }

    private static string FirstFrame(Exception e) =>
        e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
}
