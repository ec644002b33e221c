using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.ads;

/// <summary>The reply forms of the house ad server: pieces separated by "&lt;br/&gt;" (empty pieces do not
/// count), image fields that may carry a secondary URL after "qarntag", and the size rule that tells a
/// still picture from the placeholder a GIF decodes to.</summary>
public static class HouseAdReply
{
    public const string Separator = "<br/>";
    public const string SecondaryUrlMarker = "qarntag";
    /// <summary>A decoded picture no larger than this on both sides is taken for a GIF placeholder.</summary>
    public const int GifPlaceholderMaxSide = 29;

    public static string[] Pieces(string body) => body.Split(Separator, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The image URL of a field and its secondary URL (null without the marker). A marker with
    /// nothing after it throws <see cref="IndexOutOfRangeException"/>, as a reply short of a piece does.</summary>
    public static (string image, string? secondary) ImageField(string field)
    {
        if (!field.Contains(SecondaryUrlMarker, StringComparison.Ordinal)) return (field, null);
        var parts = field.Split(SecondaryUrlMarker, StringSplitOptions.RemoveEmptyEntries);
        return (parts[0], parts[1]);
    }

    public static bool IsStillPicture(Texture2D picture) =>
        picture.width > GifPlaceholderMaxSide || picture.height > GifPlaceholderMaxSide;
}
