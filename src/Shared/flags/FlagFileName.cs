using System.Text;

namespace ShardfallRush.flags;

/// <summary>The name of a country's flag picture: "United_States" and "United States" both give
/// "united-states" (letters and digits in lower case, every other run of characters one '-'). The
/// asset generator names the pictures it draws by the same rule.</summary>
public static class FlagFileName
{
    public static string Of(string country)
    {
        var name = new StringBuilder(country.Length);
        foreach (var c in country.Trim())
        {
            if (char.IsAsciiLetterOrDigit(c)) name.Append(char.ToLowerInvariant(c));
            else if (name.Length > 0 && name[^1] != '-') name.Append('-');
        }
        return name.ToString().TrimEnd('-');
    }
}
