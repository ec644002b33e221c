using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Gui;

/// <summary>White rounded rectangles with smooth edges, one texture per size and corner radius, to be
/// tinted with <see cref="Gui.color"/> and drawn at the size they were made for. Made at twice the
/// size asked so they stay sharp in a window that scales the screen up.</summary>
public sealed class RoundedRectTextures
{
    private const int Oversample = 2;
    /// <summary>Sizes kept before the cache starts afresh (a resized window asks for new ones).</summary>
    private const int MaxKept = 8;

    private readonly Dictionary<(int w, int h, int r), Texture2D> _made = new();

    public Texture2D Get(float width, float height, float radius)
    {
        int w = Math.Max(1, (int)MathF.Round(width * Oversample));
        int h = Math.Max(1, (int)MathF.Round(height * Oversample));
        int r = Math.Clamp((int)MathF.Round(radius * Oversample), 0, Math.Min(w, h) / 2);
        if (_made.TryGetValue((w, h, r), out var texture)) return texture;
        if (_made.Count >= MaxKept) _made.Clear();
        texture = Make(w, h, r);
        _made[(w, h, r)] = texture;
        return texture;
    }

    private static Texture2D Make(int w, int h, int r)
    {
        var rgba = new byte[w * h * 4];
        float halfW = w / 2f, halfH = h / 2f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Distance from the pixel centre to the rounded outline, negative inside.
            float dx = MathF.Max(MathF.Abs(x + 0.5f - halfW) - (halfW - r), 0);
            float dy = MathF.Max(MathF.Abs(y + 0.5f - halfH) - (halfH - r), 0);
            float outside = MathF.Sqrt(dx * dx + dy * dy) - r;
            float coverage = Math.Clamp(0.5f - outside, 0f, 1f);
            int i = (y * w + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)MathF.Round(coverage * 255);
        }
        var texture = Texture2D.FromPixels(w, h, rgba, $"rounded {w}x{h} r{r}");
        texture.filterMode = FilterMode.Bilinear;
        texture.wrapMode = TextureWrapMode.Clamp;
        return texture;
    }
}
