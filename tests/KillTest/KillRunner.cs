using System.Diagnostics;
using System.Globalization;
using ShardfallRush.Engine.Storage;

namespace ShardfallRush.KillTest;

/// <summary>Starts a child that writes settings (or the real game), kills it with SIGKILL at a random
/// moment, and checks what it left: the settings store must read settings.json or its last good copy
/// without setting anything aside as corrupt, and no value whose flush had returned may be lost.</summary>
public sealed class KillRunner
{
    private readonly string _childCommand;
    private readonly IReadOnlyList<string> _childPrefix;
    private readonly TextWriter _log;

    /// <param name="childCommand">The program that runs the child (dotnet, or this tool's apphost).</param>
    /// <param name="childPrefix">Arguments before "--child FOLDER" (the tool's dll when run through dotnet).</param>
    public KillRunner(string childCommand, IReadOnlyList<string> childPrefix, TextWriter log)
    {
        _childCommand = childCommand;
        _childPrefix = childPrefix;
        _log = log;
    }

    /// <summary>Kills <paramref name="kills"/> children, each in the same folder so every start reads what
    /// the previous kill left; returns the faults found (empty when all held).</summary>
    public List<string> Run(int kills, int seed, int maxDelayMs = 400)
    {
        var random = new Random(seed);
        var faults = new List<string>();
        string folder = Path.Combine(Path.GetTempPath(), $"shardfall-kill-{Environment.ProcessId}-{seed}");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        int lastFlushed = 0;
        try
        {
            for (int k = 0; k < kills; k++)
            {
                int flushed = KillOnce(folder, random.Next(5, maxDelayMs));
                lastFlushed = Math.Max(lastFlushed, flushed);
                var fault = Check(folder, lastFlushed);
                if (fault != null)
                {
                    faults.Add($"kill {k + 1}: {fault}");
                    _log.WriteLine($"kill {k + 1}: {fault} (folder kept: {folder})");
                    return faults;
                }
            }
            _log.WriteLine($"{kills} kills, last flushed value {lastFlushed}, no value lost, no corrupt file");
            Directory.Delete(folder, true);
        }
        catch (Exception e) { faults.Add("the kill run failed: " + e.Message); }
        return faults;
    }

    /// <summary>Runs one child for about <paramref name="delayMs"/> ms, kills it, and returns the last value it reported flushed.</summary>
    private int KillOnce(string folder, int delayMs)
    {
        var psi = new ProcessStartInfo(_childCommand) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in _childPrefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--child");
        psi.ArgumentList.Add(folder);
        using var child = Process.Start(psi)!;
        int flushed = 0;
        var started = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(SettingsWriterChild.FlushedLine, StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(SettingsWriterChild.FlushedLine.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                Volatile.Write(ref flushed, n);
                started.Set();
            }
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        started.Wait(TimeSpan.FromSeconds(30)); // the first flush: the runtime has started
        Thread.Sleep(delayMs);
        child.Kill(); // SIGKILL on Unix: no finally, no flush, no clean-up runs
        child.WaitForExit();
        return Volatile.Read(ref flushed);
    }

    private static string? Check(string folder, int lastFlushed)
    {
        var corrupt = Directory.GetFiles(folder, "*.corrupt");
        if (corrupt.Length > 0) return "a settings file was unreadable: " + string.Join(", ", corrupt.Select(Path.GetFileName));
        var store = new SettingsStore(folder);
        int counter = store.GetInt(SettingsWriterChild.CounterKey, 0);
        if (counter < lastFlushed) return $"value lost: counter {counter} read back after {lastFlushed} was flushed";
        if (counter > 0 && store.GetString(SettingsWriterChild.TextKey, "") != SettingsWriterChild.TextFor(counter))
            return $"the text stored with counter {counter} does not belong to it";
        if (Directory.GetFiles(folder, "*.corrupt").Length > 0) return "reading the settings set a file aside as corrupt";
        return null;
    }
}
