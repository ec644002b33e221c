using System.Globalization;
using ShardfallRush.platform.java;

namespace ShardfallRush.platform.desktop;

/// <summary>Desktop answer to "android.telephony.TelephonyManager": the network country is the
/// system's region, as a lower-case two-letter code (empty when the system names none).</summary>
public sealed class DesktopTelephonyManager : JavaClassStandIn
{
    public const string ClassName = "android.telephony.TelephonyManager";

    public DesktopTelephonyManager() : base(ClassName) { }

    public static string SystemCountryIso()
    {
        try
        {
            var code = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            // The invariant region reports "IV", which is no country.
            return code.Length == 2 && code != "IV" && code.All(char.IsAsciiLetter) ? code.ToLowerInvariant() : "";
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return "";
        }
    }

    public override object? Call(object? peer, string method, object?[] args) =>
        method == "getNetworkCountryIso" && args.Length == 0 ? SystemCountryIso() : throw NoSuchMethod(method, args);
}
