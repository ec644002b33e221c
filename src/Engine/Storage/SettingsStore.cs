using System.Globalization;
using System.Text;
using System.Text.Json;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Platform;

namespace ShardfallRush.Engine.Storage;

/// <summary>Keeps settings in memory (integers, floats and strings; each key holds one type, and setting a
/// key to another type replaces it) and writes them to settings.json in the data folder: to a temporary
/// file first, then by atomic replace, keeping the file it replaced as settings.json.bak. Writes happen
/// at most twice a second while something changed, and on pause and quit; a write of unchanged values
/// writes nothing. An unreadable settings.json is moved aside to settings.json.corrupt and logged, and
/// the last good copy is used; the good copy is never overwritten by a bad one. Files are read only if
/// they are regular files of at most <see cref="MaxFileBytes"/>, and nothing larger is written. Keys
/// marked with <see cref="KeepHighest"/> (best scores) never go lower on disk: each write first takes
/// the higher of the value held and the one in the file.</summary>
public sealed class SettingsStore
{
    public const double MinWriteInterval = 0.5;
    public const string FileName = "settings.json";
    /// <summary>The largest settings file read or written; a game's settings take a few kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _folder;
    private bool _dirty;
    private double _lastWrite = double.NegativeInfinity;
    private string? _lastWritten;
    private bool _failureLogged;
    private readonly List<string> _highestPrefixes = new();

    public SettingsStore(string? folder)
    {
        _folder = folder;
        if (folder != null) Load();
    }

    public string? filePath => _folder == null ? null : Path.Combine(_folder, FileName);
    public string? backupPath => filePath == null ? null : filePath + ".bak";
    public string? corruptPath => filePath == null ? null : filePath + ".corrupt";
    /// <summary>Files written since start (tests).</summary>
    public int writeCount { get; private set; }
    public int count => _values.Count;
    /// <summary>The keys held, in no order.</summary>
    public IEnumerable<string> keys => _values.Keys;
    /// <summary>The value of a key (an int, a float or a string), or null.</summary>
    public object? ValueOf(string key) => _values.GetValueOrDefault(key);

    /// <summary>Raised (on the thread that writes) when writing the settings starts failing, once per run
    /// of failures, with what went wrong.</summary>
    public event Action<string>? writeFailed;

    /// <summary>Integer keys starting with <paramref name="keyPrefix"/> hold values that only go up (best
    /// scores): a write never puts a lower value in the file than the one it finds there.</summary>
    public void KeepHighest(string keyPrefix)
    {
        ArgumentNullException.ThrowIfNull(keyPrefix);
        if (!_highestPrefixes.Contains(keyPrefix)) _highestPrefixes.Add(keyPrefix);
    }

    public int GetInt(string key, int d) => _values.TryGetValue(key, out var v) && v is int i ? i : d;
    public float GetFloat(string key, float d) => _values.TryGetValue(key, out var v) && v is float f ? f : d;
    public string GetString(string key, string d) => _values.TryGetValue(key, out var v) && v is string s ? s : d;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string? value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.GetType() == value.GetType() && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Called once per frame: writes when changed and the last write is old enough.</summary>
    internal void Tick(double now)
    {
        if (_dirty && now - _lastWrite >= MinWriteInterval)
        {
            _lastWrite = now;
            Flush();
        }
    }

    /// <summary>Writes now if anything changed since the last write.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        if (_folder == null) { _dirty = false; return; }
        TakeHigherFromDisk();
        var json = Serialize();
        if (json == _lastWritten) { _dirty = false; return; }
        try
        {
            var bytes = Encoding.UTF8.GetBytes(json);
            if (bytes.Length > MaxFileBytes) throw new IOException($"the settings take {bytes.Length} bytes, more than the {MaxFileBytes} a settings file may hold");
            Directory.CreateDirectory(_folder);
            var tmp = filePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(filePath!)) File.Replace(tmp, filePath!, backupPath, ignoreMetadataErrors: true);
            else File.Move(tmp, filePath!);
            _lastWritten = json;
            _dirty = false;
            _failureLogged = false;
            writeCount++;
        }
        catch (Exception e)
        {
            // Kept dirty: the next tick tries again. Logged once per run of failures.
            if (!_failureLogged)
            {
                Log.Exception($"writing settings to {filePath}", e);
                _failureLogged = true;
                writeFailed?.Invoke(e.Message);
            }
        }
    }

    /// <summary>For the keys that only go up, adopts a higher value found in the file (another process
    /// that wrote there, or a copy restored by hand), so this write does not lower it.</summary>
    private void TakeHigherFromDisk()
    {
        if (_highestPrefixes.Count == 0 || !TryReadValues(filePath!, out _, out var onDisk)) return;
        foreach (var (key, value) in onDisk)
        {
            if (value is not int found || !IsKeptHighest(key)) continue;
            if (_values.TryGetValue(key, out var held) && held is int mine && mine < found) _values[key] = found;
        }
    }

    private bool IsKeptHighest(string key)
    {
        foreach (var prefix in _highestPrefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private string Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var k in keys)
            {
                w.WriteStartObject(k);
                switch (_values[k])
                {
                    case int i: w.WriteNumber("int", i); break;
                    case float f when float.IsFinite(f): w.WriteNumber("float", f); break;
                    case float f: w.WriteString("float", f.ToString(CultureInfo.InvariantCulture)); break;
                    case string s: w.WriteString("string", s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private void Load()
    {
        var main = filePath!;
        if (TryRead(main, out var text)) { _lastWritten = text; return; }
        if (File.Exists(main) || Directory.Exists(main))
        {
            SetAside(main, corruptPath!);
            Log.Write($"Settings file {main} is unreadable; kept as {corruptPath}, using the last good copy");
        }
        if (TryRead(backupPath!, out _))
        {
            // Written back as settings.json at the next write, the backup staying as it is.
            _dirty = true;
            return;
        }
        if (File.Exists(backupPath!) || Directory.Exists(backupPath!))
        {
            SetAside(backupPath!, backupPath + ".corrupt");
            Log.Write($"Settings backup {backupPath} is unreadable too; kept as {backupPath}.corrupt, starting empty");
        }
    }

    private static void SetAside(string path, string aside)
    {
        try
        {
            // A folder in the file's place would stop every later write; it goes aside like a bad file.
            if (Directory.Exists(path))
            {
                if (Directory.Exists(aside)) Directory.Delete(aside, recursive: true);
                else if (File.Exists(aside)) File.Delete(aside);
                Directory.Move(path, aside);
            }
            else File.Move(path, aside, overwrite: true);
        }
        catch (Exception e) { Log.Exception($"moving {path} aside", e); }
    }

    private bool TryRead(string path, out string text)
    {
        if (!TryReadValues(path, out text, out var read)) return false;
        _values.Clear();
        foreach (var p in read) _values[p.Key] = p.Value;
        return true;
    }

    private static bool TryReadValues(string path, out string text, out Dictionary<string, object> read)
    {
        text = "";
        read = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path)) return false;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) return false;
                foreach (var typed in p.Value.EnumerateObject())
                {
                    read[p.Name] = typed.Name switch
                    {
                        "int" => typed.Value.GetInt32(),
                        "float" => typed.Value.ValueKind == JsonValueKind.String
                            ? float.Parse(typed.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                            : typed.Value.GetSingle(),
                        "string" => typed.Value.GetString() ?? "",
                        _ => throw new FormatException($"unknown type {typed.Name} of {p.Name}"),
                    };
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or OverflowException)
        {
            return false;
        }
    }
}
