using System.Globalization;

namespace ShardfallRush.Engine.Diagnostics;

/// <summary>The diagnostic log: timestamped lines to a file in the data folder and, when verbose, to the
/// console. The last lines are also kept in memory so the test host can read them.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<string> Lines = new();
    private static StreamWriter? _file;

    public static bool verbose { get; set; }

    /// <summary>Every line written since the log was last opened, without timestamps.</summary>
    public static IReadOnlyList<string> lines { get { lock (Gate) return Lines.ToArray(); } }

    public static void Open(string? filePath)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            Lines.Clear();
            if (filePath == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Cannot open log file {filePath}: {e.Message}");
            }
        }
    }

    public static void Write(string text)
    {
        var stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + text;
        lock (Gate)
        {
            Lines.Add(text);
            _file?.WriteLine(stamped);
            if (verbose) Console.WriteLine(stamped);
        }
    }

    public static void Exception(string where, Exception e) => Write($"Error in {where}: {e.GetType().Name}: {e.Message}");

    public static void Close() { lock (Gate) { _file?.Dispose(); _file = null; } }
}
