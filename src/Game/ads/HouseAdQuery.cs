using System.Globalization;
using System.Text;

namespace ShardfallRush.ads;

/// <summary>The value forms of the house ad server's requests: escaped text, numbers, the local time, and
/// the report of the last ads received (the full length and the last 30 characters of each URL).</summary>
public static class HouseAdQuery
{
    /// <summary>How many characters of a previous URL the request reports.</summary>
    public const int ReportedUrlTail = 30;

    /// <summary>The value escaped for a URL query (UTF-8 percent-encoding); null gives nothing.</summary>
    public static string Escape(string? value) => value == null ? "" : Uri.EscapeDataString(value);

    /// <summary>A double in its shortest decimal text: 0, 720, 720.5.</summary>
    public static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>An integer in decimal.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The local date and time as whole milliseconds since 1 January of year 1.</summary>
    public static long LocalTimeMillis() => DateTime.Now.Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>Appends "&amp;length1=..&amp;clickurl1=..&amp;length2=..&amp;clickurl2=.." for the first two
    /// click URLs of <paramref name="clickUrls"/>; a missing or empty entry is reported as length 0 and "null".</summary>
    public static void AppendClickUrls(StringBuilder query, IReadOnlyList<string?> clickUrls)
    {
        for (int n = 1; n <= 2; n++)
        {
            var url = EntryOrNull(clickUrls, n - 1);
            query.Append("&length").Append(n).Append('=');
            if (url == null) query.Append('0').Append("&clickurl").Append(n).Append("=null");
            else query.Append(Number(url.Length)).Append("&clickurl").Append(n).Append('=').Append(Escape(Tail(url)));
        }
    }

    /// <summary>Appends "&amp;imageurl1=..&amp;imageurl2=.." for the first two image URLs, without lengths.</summary>
    public static void AppendImageUrls(StringBuilder query, IReadOnlyList<string?> imageUrls)
    {
        for (int n = 1; n <= 2; n++)
        {
            var url = EntryOrNull(imageUrls, n - 1);
            query.Append("&imageurl").Append(n).Append('=').Append(url == null ? "null" : Escape(Tail(url)));
        }
    }

    /// <summary>The last <see cref="ReportedUrlTail"/> characters, or the whole text when it is shorter.</summary>
    public static string Tail(string url) => url.Length > ReportedUrlTail ? url[^ReportedUrlTail..] : url;

    private static string? EntryOrNull(IReadOnlyList<string?> list, int index) =>
        index < list.Count && !string.IsNullOrEmpty(list[index]) ? list[index] : null;
}
