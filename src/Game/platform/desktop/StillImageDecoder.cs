using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Web;

namespace ShardfallRush.platform.desktop;

/// <summary>Decodes a downloaded picture as a phone's still-image decoder does: PNG and JPEG decode; an
/// animated GIF, or a body that is no picture, gives the decoder's small placeholder instead. The ad
/// components tell the two apart by size and hand the placeholder's URL to the GIF clip player.</summary>
public static class StillImageDecoder
{
    /// <summary>Side of the placeholder, in pixels.</summary>
    public const int PlaceholderSize = 8;

    public static Texture2D Decode(WebRequest request)
    {
        if (IsGif(request.bytes)) return Placeholder(request.url);
        return request.texture ?? Placeholder(request.url);
    }

    public static bool IsGif(byte[] bytes) =>
        bytes.Length >= 6 && bytes[0] == 'G' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == '8';

    private static Texture2D Placeholder(string url)
    {
        var texture = Texture2D.Solid(Color.white, PlaceholderSize, PlaceholderSize);
        texture.name = url;
        return texture;
    }
}
