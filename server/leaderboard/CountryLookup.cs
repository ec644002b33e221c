using System.Globalization;

namespace ShardfallRush.Server.leaderboard;

/// <summary>The country the lookup names: the service's setting, else the region of the machine the
/// service runs on (the embedded service runs on the player's machine), in wire form (spaces as '_').
/// "Not Found" when neither names one.</summary>
public static class CountryLookup
{
    public const string NoCountry = "Not Found";

    public static string Answer(ServiceOptions options)
    {
        var name = options.Country;
        if (string.IsNullOrWhiteSpace(name)) name = MachineRegion();
        if (string.IsNullOrWhiteSpace(name) || LeaderboardText.Refusal("country", name, LeaderboardText.MaxCountryLength) != null)
            return NoCountry;
        return LeaderboardText.WireForm(name);
    }

    private static string? MachineRegion()
    {
        try
        {
            var region = RegionInfo.CurrentRegion;
            // The invariant culture's region ("IV") names no country.
            return region.TwoLetterISORegionName is "IV" or "" ? null : region.EnglishName;
        }
        catch (Exception e) when (e is ArgumentException or PlatformNotSupportedException) { return null; }
    }
}
