using System.Text.Json;
using System.Text.Json.Nodes;
using ShardfallRush.Engine.Diagnostics;

namespace ShardfallRush.Engine.Storage;

/// <summary>Keeps settings in memory and writes them to settings.json in the data folder by atomic
/// replace, keeping the last good file beside it; at most twice a second while changed, and on pause and
/// quit. An unreadable file falls back to the last good one and is logged, never silently replaced.</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _folder;
    private bool _dirty;
    private double _lastWrite = double.NegativeInfinity;

    public const double MinWriteInterval = 0.5;

    public SettingsStore(string? folder)
    {
        _folder = folder;
        if (folder != null) Load();
    }

    public string? filePath => _folder == null ? null : Path.Combine(_folder, "settings.json");
    public string? backupPath => _folder == null ? null : Path.Combine(_folder, "settings.json.bak");
    public int writeCount { get; private set; }

    public int GetInt(string key, int d) => _values.TryGetValue(key, out var v) && v is int i ? i : d;
    public float GetFloat(string key, float d) => _values.TryGetValue(key, out var v) && v is float f ? f : d;
    public string GetString(string key, string d) => _values.TryGetValue(key, out var v) && v is string s ? s : d;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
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

    /// <summary>Writes now if anything changed.</summary>
    public void Flush()
    {
        if (!_dirty || _folder == null) { _dirty = false; return; }
        _dirty = false;
        try
        {
            Directory.CreateDirectory(_folder);
            var obj = new JsonObject();
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                obj[k] = v switch
                {
                    int i => new JsonObject { ["int"] = i },
                    float f => new JsonObject { ["float"] = f },
                    string s => new JsonObject { ["string"] = s },
                    _ => null,
                };
            }
            var tmp = filePath + ".tmp";
            File.WriteAllText(tmp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            if (File.Exists(filePath!)) File.Replace(tmp, filePath!, backupPath, ignoreMetadataErrors: true);
            else File.Move(tmp, filePath!);
            writeCount++;
        }
        catch (Exception e)
        {
            _dirty = true;
            Log.Exception("writing settings", e);
        }
    }

    private void Load()
    {
        if (TryRead(filePath!)) return;
        if (File.Exists(filePath!)) Log.Write($"Settings file {filePath} is unreadable; using the last good copy");
        if (TryRead(backupPath!)) return;
        if (File.Exists(backupPath!)) Log.Write($"Settings backup {backupPath} is unreadable too; starting empty");
    }

    private bool TryRead(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (node == null) return false;
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (k, v) in node)
            {
                if (v is not JsonObject o) continue;
                if (o["int"] is JsonValue iv) read[k] = iv.GetValue<int>();
                else if (o["float"] is JsonValue fv) read[k] = fv.GetValue<float>();
                else if (o["string"] is JsonValue sv) read[k] = sv.GetValue<string>();
            }
            _values.Clear();
            foreach (var p in read) _values[p.Key] = p.Value;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
