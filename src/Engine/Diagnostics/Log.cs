using System.Globalization;

namespace ShardfallRush.Engine.Diagnostics;

/// <summary>The diagnostic log: timestamped lines to log.txt in the data folder and, when verbose, to the
/// console. The last <see cref="MemoryLines"/> lines are also kept in memory (without timestamps) so the
/// test host can read them; older ones drop out, so a long run does not grow. A log file above
/// <see cref="MaxFileBytes"/>, at start or while running, is moved to log.old.txt and a new one begun.
/// A line longer than <see cref="MaxLineChars"/> (a server's whole reply) keeps only its start. A file
/// that cannot be written (a full disk) is dropped quietly: the game never fails for its log. Safe to call
/// from any thread.</summary>
public static class Log
{
    public const int MemoryLines = 2000;
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxLineChars = 500;

    private static readonly object Gate = new();
    private static readonly string[] Ring = new string[MemoryLines];
    private static int _first, _count;
    private static StreamWriter? _file;
    private static long _fileBytes;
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
            DropFile();
            _first = _count = 0;
            Array.Clear(Ring);
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxFileBytes) MoveToOld(path);
                OpenFile(path);
                foreach (var line in Unfiled) WriteToFile(line);
                Unfiled.Clear();
            }
            catch (Exception e)
            {
                DropFile();
                Console.Error.WriteLine($"Cannot open log file {path}: {e.Message}");
            }
        }
    }

    private static void OpenFile(string path)
    {
        // No buffer of the stream's own: each line goes out whole, and a failed one is not written again.
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
        filePath = path;
    }

    private static void MoveToOld(string path) =>
        File.Move(path, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + ".old" + Path.GetExtension(path)), overwrite: true);

    public static void Write(string text)
    {
        text = Shorten(text ?? "");
        var stamped = Stamp() + " " + text;
        lock (Gate)
        {
            if (_count < MemoryLines) Ring[(_first + _count++) % MemoryLines] = text;
            else { Ring[_first] = text; _first = (_first + 1) % MemoryLines; }
            if (_file == null) { if (Unfiled.Count < MaxUnfiled) Unfiled.Add(stamped); }
            else WriteToFile(stamped);
            if (verbose) Console.WriteLine(stamped);
        }
    }

    /// <summary>The start of a line longer than <see cref="MaxLineChars"/>, and how long it was.</summary>
    private static string Shorten(string text)
    {
        if (text.Length <= MaxLineChars) return text;
        int keep = char.IsHighSurrogate(text[MaxLineChars - 1]) ? MaxLineChars - 1 : MaxLineChars;
        return string.Concat(text.AsSpan(0, keep), $"... ({text.Length} characters)");
    }

    /// <summary>Writes one line to the open file, starting a new file past the size cap; a file that
    /// fails is dropped, the lines staying in memory.</summary>
    private static void WriteToFile(string stamped)
    {
        try
        {
            _file!.WriteLine(stamped);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
            if (_fileBytes > MaxFileBytes)
            {
                var path = filePath!;
                DropFile();
                MoveToOld(path);
                OpenFile(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropFile();
        }
    }

    /// <summary>Closes the file, ignoring what a full disk says about the last buffered bytes.</summary>
    private static void DropFile()
    {
        var file = _file;
        _file = null;
        filePath = null;
        _fileBytes = 0;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    public static void Exception(string where, Exception e) => Write($"Error in {where}: {e.GetType().Name}: {e.Message}");

    public static void Close() { lock (Gate) DropFile(); }
}
