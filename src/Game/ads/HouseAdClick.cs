using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.platform;

namespace ShardfallRush.ads;

/// <summary>Opens a house ad's click URL by its kind suffix: "_qarn" opens the rest as a web or store link,
/// "_call" dials the rest, "_SMS" writes a message to the number before "#_#", no suffix opens the URL as it
/// is. Everything goes through the platform's allow-listed URL opener, which refuses and logs other schemes.</summary>
public static class HouseAdClick
{
    public const string LinkSuffix = "_qarn";
    public const string CallSuffix = "_call";
    public const string SmsSuffix = "_SMS";
    public const string SmsPartSeparator = "#_#";

    /// <summary>The click URL with its kind suffix removed.</summary>
    public static string WithoutKind(string clickUrl)
    {
        foreach (var suffix in new[] { LinkSuffix, CallSuffix, SmsSuffix })
            if (clickUrl.EndsWith(suffix, StringComparison.Ordinal)) return clickUrl[..^suffix.Length];
        return clickUrl;
    }

    /// <summary>What a tap opens for <paramref name="clickUrl"/>; null when an SMS link names no number.</summary>
    public static string? Target(string clickUrl)
    {
        var rest = WithoutKind(clickUrl);
        if (clickUrl.EndsWith(LinkSuffix, StringComparison.Ordinal)) return rest;
        if (clickUrl.EndsWith(CallSuffix, StringComparison.Ordinal)) return "tel://" + rest;
        if (clickUrl.EndsWith(SmsSuffix, StringComparison.Ordinal))
        {
            var parts = rest.Split(SmsPartSeparator, StringSplitOptions.RemoveEmptyEntries);
            return parts.Length == 0 ? null : "sms: " + parts[0];
        }
        return clickUrl;
    }

    /// <summary>Opens the target of <paramref name="clickUrl"/>; returns the URL without its kind suffix.
    /// A failure on the way is logged and goes no further.</summary>
    public static string Open(string clickUrl)
    {
        try
        {
            var target = Target(clickUrl);
            if (target == null) Log.Write($"House ad click URL \"{clickUrl}\" names no number");
            else LinkOpener.Open(target);
        }
        catch (Exception e)
        {
            Log.Exception("opening a house ad", e);
        }
        return WithoutKind(clickUrl);
    }
}
