using System.Diagnostics;
using System.Security.Cryptography;

namespace ShardfallRush.Fuzz;

/// <summary>Feeds a target generated inputs on a worker thread, one at a time, and watches each input's
/// wall time and the memory the whole process took for it (<see cref="ProcessMemory"/>). An undocumented
/// exception, a hang past the time bound or memory past the bound is a fault: the input is written to a
/// file and a rerun command printed. Each input is also written to <c>TARGET-running.bin</c> before it
/// runs, so one that kills the process in native code is left behind. A hang ends the run (the stuck
/// worker cannot be stopped, so it is left behind as a background thread).</summary>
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
        long done = 0, documented = 0, maxResident = 0, maxManaged = 0;
        long startedTicks = 0; // when the current input began; 0 while between inputs
        byte[]? current = null;
        bool finished = false;
        var clock = Stopwatch.StartNew();
        var memory = new ProcessMemory();
        long acceptedBefore = _target.AcceptedCount?.Invoke() ?? 0;
        using var running = OpenRunningFile();

        var worker = new Thread(Work, 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz " + _target.Name };
        void Work()
        {
            while (done < inputs && clock.Elapsed.TotalSeconds < seconds)
            {
                var input = next();
                Volatile.Write(ref current, input);
                KeepRunning(running, input);
                memory.Begin();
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
                var (resident, managed) = memory.End();
                maxResident = Math.Max(maxResident, resident);
                maxManaged = Math.Max(maxManaged, managed);
                long taken = Math.Max(resident, managed);
                if (taken > _target.MaxMemoryPerInput && seen.Add("memory") && faults.Count < MaxDistinctFaults)
                    lock (faults) faults.Add(Record("memory", $"{resident / 1048576.0:F0} MiB resident growth, {managed / 1048576.0:F0} MiB managed allocated by one input of {input.Length} bytes", input));
                done++;
            }
            Volatile.Write(ref finished, true);
        }
        worker.Start();

        long bound = (long)(_target.MaxTimePerInput.TotalSeconds * Stopwatch.Frequency);
        bool hung = false;
        while (!Volatile.Read(ref finished))
        {
            worker.Join(50);
            long began = Volatile.Read(ref startedTicks);
            if (began != 0 && clock.ElapsedTicks - began > bound)
            {
                var input = Volatile.Read(ref current)!;
                lock (faults) faults.Add(Record("hang", $"one input of {input.Length} bytes ran longer than {_target.MaxTimePerInput.TotalSeconds:F0} s", input));
                hung = true;
                break;
            }
        }
        // A run that ended normally leaves no running input behind (a hung worker still holds its file).
        if (!hung && running != null) { running.Dispose(); TryDelete(RunningPath); }
        lock (faults) return new FuzzResult(_target.Name, done, documented, clock.Elapsed, faults.ToList(), maxResident, maxManaged,
            _target.AcceptedCount == null ? null : _target.AcceptedCount() - acceptedBefore);
    }

    /// <summary>Where the input being run is kept until the next one replaces it.</summary>
    public string RunningPath => Path.Combine(_failureFolder, _target.Name + "-running.bin");

    private FileStream? OpenRunningFile()
    {
        try
        {
            Directory.CreateDirectory(_failureFolder);
            return new FileStream(RunningPath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (IOException e)
        {
            _log.WriteLine($"{_target.Name}: inputs are not kept before they run ({e.Message})");
            return null;
        }
    }

    /// <summary>Writes the input about to run; the system keeps what was written when the process dies.</summary>
    private static void KeepRunning(FileStream? running, byte[] input)
    {
        if (running == null) return;
        running.SetLength(0);
        running.Position = 0;
        running.Write(input);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { }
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
