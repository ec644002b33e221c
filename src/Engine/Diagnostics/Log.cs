using System.Globalization;

namespace ShardfallRush.Engine.Diagnostics;

/// <summary>The diagnostic log: timestamped lines to log.txt in the data folder and, when verbose, to the
/// console. The last <see cref="MemoryLines"/> lines are also kept in memory (without timestamps) so the
/// test host can read them; older ones drop out, so a long run does not grow. A log file above
/// <see cref="MaxFileBytes"/> at start is moved to log.old.txt. Safe to call from any thread.</summary>
public static class Log
{
    public const int MemoryLines = 2000;
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly string[] Ring = new string[MemoryLines];
    private static int _first, _count;
    private static StreamWriter? _file;
    // Lines written while no file is open (the window opens its devices before the engine opens the
    // log); the next file opened receives them, so start-up messages are not lost.
    private static readonly List<string> Unfiled = new();
    private const int MaxUnfiled = 200;

    public static bool verbose { get; set; }

    /// <summary>The path of the log file, or null when none is open.</summary>
    public static string? filePath { get; private set; }

    /// <summary>The last lines written since the log was opened, oldest first, without timestamps.</summary>
    public static IReadOnlyList<string> lines
    {
        get
        {
            lock (Gate)
            {
                var copy = new string[_count];
                for (int i = 0; i < _count; i++) copy[i] = Ring[(_first + i) % MemoryLines];
                return copy;
            }
        }
    }

    /// <summary>Reads the local time zone and formats a first time stamp, which the first line would
    /// otherwise do: a worker can call it while the program starts, so the main thread does not wait.</summary>
    public static void PrepareTimeStamps() => _ = Stamp();

    private static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    public static void Open(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            filePath = null;
            _first = _count = 0;
            Array.Clear(Ring);
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxFileBytes)
                    File.Move(path, Path.Combine(info.DirectoryName!, Path.GetFileNameWithoutExtension(path) + ".old" + info.Extension), overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                filePath = path;
                foreach (var line in Unfiled) _file.WriteLine(line);
                Unfiled.Clear();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void Write(string text)
    {
        text ??= "";
        var stamped = Stamp() + " " + text;
        lock (Gate)
        {
            if (_count < MemoryLines) Ring[(_first + _count++) % MemoryLines] = text;
            else { Ring[_first] = text; _first = (_first + 1) % MemoryLines; }
            if (_file == null) { if (Unfiled.Count < MaxUnfiled) Unfiled.Add(stamped); }
            else
            {
                try { _file.WriteLine(stamped); }
                catch (IOException) { }
            }
            if (verbose) Console.WriteLine(stamped);
        }
    }

    public static void Exception(string where, Exception e) => Write($"Error in {where}: {e.GetType().Name}: {e.Message}");

    public static void Close() { lock (Gate) { _file?.Dispose(); _file = null; filePath = null; } }
}
