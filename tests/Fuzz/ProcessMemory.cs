using System.Diagnostics;

namespace ShardfallRush.Fuzz;

/// <summary>The memory the whole process takes while one input runs, managed and native alike (decoded
/// pictures live outside the managed heap, replies are read on pool threads). On Linux the kernel's peak
/// resident size is reset before each input and read after it, so a short spike counts too; elsewhere
/// the resident size after the input is taken.</summary>
public sealed class ProcessMemory
{
    private const string ClearRefs = "/proc/self/clear_refs";
    private const string Status = "/proc/self/status";
    private readonly bool _peaks = OperatingSystem.IsLinux() && CanResetPeak();
    private long _before;
    private long _managedBefore;

    /// <summary>Called just before an input runs.</summary>
    public void Begin()
    {
        if (_peaks) File.WriteAllText(ClearRefs, "5"); // the peak resident size starts again from now
        _before = Resident();
        _managedBefore = GC.GetTotalAllocatedBytes(precise: false);
    }

    /// <summary>How far the process's resident memory rose above its size at <see cref="Begin"/>, and the
    /// managed bytes all threads allocated meanwhile.</summary>
    public (long residentGrowth, long managedAllocated) End()
    {
        long managed = GC.GetTotalAllocatedBytes(precise: false) - _managedBefore;
        long peak = _peaks ? ReadStatusKiB("VmHWM:") * 1024 : Resident();
        return (Math.Max(0, peak - _before), Math.Max(0, managed));
    }

    public string Method => _peaks ? "peak resident size (VmHWM, reset per input)" : "resident size after each input";

    private long Resident() => _peaks ? ReadStatusKiB("VmRSS:") * 1024 : Process.GetCurrentProcess().WorkingSet64;

    private static long ReadStatusKiB(string field)
    {
        foreach (var line in File.ReadLines(Status))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        return 0;
    }

    private static bool CanResetPeak()
    {
        try
        {
            File.WriteAllText(ClearRefs, "5");
            return ReadStatusKiB("VmHWM:") > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
