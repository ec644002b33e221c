using ShardfallRush.Engine.Rendering;
using ShardfallRush.Game.Tests.gameplay;

namespace ShardfallRush.Game.Tests.screens;

/// <summary>How a committed picture looks to a player: its brightness and where its opaque part lies.</summary>
public static class PictureLook
{
    /// <summary>The picture of a resource path as committed (twice the design size).</summary>
    public static Texture2D Load(string resourcePath)
    {
        var file = Path.Combine(GameSceneFixture.GameAssetsFolder, resourcePath + "@2x.png");
        return Texture2D.FromEncoded(File.ReadAllBytes(file), resourcePath, scale: 2)!;
    }

    /// <summary>Mean luminance (0 to 1) of the picture's opaque pixels.</summary>
    public static float Brightness(Texture2D picture)
    {
        double sum = 0;
        int count = 0;
        for (int y = 0; y < picture.pixelHeight; y++)
            for (int x = 0; x < picture.pixelWidth; x++)
            {
                var p = picture.GetPixel(x, y);
                if (p.a < 0.8f) continue;
                sum += 0.2126 * p.r + 0.7152 * p.g + 0.0722 * p.b;
                count++;
            }
        return count == 0 ? 0 : (float)(sum / count);
    }

    /// <summary>The first and last rows (from the top, as fractions of the height) where the picture's
    /// middle column is opaque.</summary>
    public static (float top, float bottom) OpaqueSpan(Texture2D picture)
    {
        int x = picture.pixelWidth / 2, first = -1, last = -1;
        for (int row = 0; row < picture.pixelHeight; row++)
        {
            if (picture.GetPixel(x, picture.pixelHeight - 1 - row).a < 0.5f) continue;
            if (first < 0) first = row;
            last = row;
        }
        return (first / (float)picture.pixelHeight, (last + 1) / (float)picture.pixelHeight);
    }
}
