using System.Globalization;
using System.Reflection;
using System.Text.Json;
using ShardfallRush.Engine.Platform;
using ShardfallRush.platform;

namespace ShardfallRush;

/// <summary>Overrides build settings by property name (any case): from a JSON object file, then from
/// --set KEY=VALUE. Unknown names, values of the wrong type and numbers that are not finite (NaN,
/// Infinity) are errors. The file is read only if it is a regular file within the size cap; a UTF-8
/// byte-order mark at its start is allowed.</summary>
public static class BuildSettingsOverrides
{
    /// <summary>The largest settings file read; settings files are a few hundred bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public static void Apply(BuildSettings target, string? jsonFile, IEnumerable<KeyValuePair<string, string>> sets)
    {
        if (jsonFile != null) ApplyFile(target, jsonFile);
        foreach (var (key, value) in sets) Set(target, key, value, "--set");
    }

    private static void ApplyFile(BuildSettings target, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(RegularFile.ReadAllText(file, MaxFileBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new CommandLineException($"Cannot read settings file \"{file}\": {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new CommandLineException($"Settings file \"{file}\" must hold a JSON object of setting names and values");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var text = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                    _ => throw new CommandLineException($"Settings file \"{file}\": \"{p.Name}\" must be a string, number or true/false"),
                };
                Set(target, p.Name, text, $"settings file \"{file}\"");
            }
        }
    }

    private static void Set(BuildSettings target, string key, string value, string source)
    {
        var property = typeof(BuildSettings).GetProperty(key, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
        if (property == null || !property.CanWrite || property.GetIndexParameters().Length > 0)
            throw new CommandLineException($"Unknown build setting \"{key}\" in {source}; known: {string.Join(", ", Names())}");
        object converted;
        var type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        try
        {
            converted = type == typeof(string) ? value
                : type == typeof(bool) ? bool.Parse(value)
                : type.IsEnum ? Enum.Parse(type, value, ignoreCase: true)
                : Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            throw new CommandLineException($"Build setting \"{property.Name}\" in {source} wants a {type.Name}, not \"{value}\"");
        }
        if (converted is double d && !double.IsFinite(d) || converted is float f && !float.IsFinite(f))
            throw new CommandLineException($"Build setting \"{property.Name}\" in {source} wants a finite number, not \"{value}\"");
        property.SetValue(target, converted);
    }

    /// <summary>
    /// Uses the same CanWrite test as Set, so the error message leaves out read-only properties.
    /// </summary>
    private static IEnumerable<string> Names()
    {
        foreach (var p in typeof(BuildSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanWrite) yield return p.Name;
    }
}
