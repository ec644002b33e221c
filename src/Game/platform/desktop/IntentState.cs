namespace ShardfallRush.platform.desktop;

/// <summary>What an "android.content.Intent" stand-in holds: action, type and string extras.</summary>
public sealed class IntentState
{
    public string? action { get; set; }
    public string? type { get; set; }
    public Dictionary<string, string?> extras { get; } = new(StringComparer.Ordinal);

    public string? Extra(string key) => extras.TryGetValue(key, out var v) ? v : null;
}
