using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace ShardfallRush.Bench;

/// <summary>Runs a whole process to its end for the benchmarks: its wall time, its CPU time (Linux: the
/// children's resource usage before and after it is reaped), its peak resident set (Linux: VmHWM,
/// read while it runs, so the last reading before it exits counts) and what it printed.</summary>
internal static partial class ChildProcess
{
    public static (double seconds, double cpuSeconds, double peakMiB, string stdout) Measure(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        double cpuBefore = ChildrenCpuSeconds();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double peak = 0;
        string status = $"/proc/{p.Id}/status";
        while (!p.WaitForExit(20))
            peak = Math.Max(peak, ReadPeakMiB(status));
        double seconds = clock.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} {string.Join(' ', args)} exited {p.ExitCode}");
        p.WaitForExit(); // the last output lines
        lock (stdout) return (seconds, ChildrenCpuSeconds() - cpuBefore, peak, stdout.ToString());
    }

    /// <summary>Wall and CPU seconds of one run.</summary>
    public static (double seconds, double cpuSeconds) Run(string file, string[] args)
    {
        var m = Measure(file, args);
        return (m.seconds, m.cpuSeconds);
    }

    public static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static double ReadPeakMiB(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    private const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long userSeconds, userMicroseconds, systemSeconds, systemMicroseconds;
        public long maxrss, ixrss, idrss, isrss, minflt, majflt, nswap, inblock, oublock, msgsnd, msgrcv, nsignals, nvcsw, nivcsw;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);

    private static double ChildrenCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        if (GetRusage(RusageChildren, out var u) != 0) return 0;
        return u.userSeconds + u.systemSeconds + (u.userMicroseconds + u.systemMicroseconds) / 1e6;
    }
}
