namespace ShardfallRush.ads;

/// <summary>How an exit ad of 1 to 4 links is divided into clickable cells on a w x h screen: side by
/// side (the right half stacked for 3) in landscape, stacked strips in portrait; halves and quarters in
/// whole pixels. Other counts give no cells. The sample exit ads are drawn to the same cells.</summary>
public static class ExitAdLayout
{
    public static (int x, int y, int width, int height)[] Cells(int count, int w, int h)
    {
        int w2 = w / 2, h2 = h / 2, h4 = h / 4, h34 = 3 * h / 4;
        bool landscape = h < w;
        return (count, landscape) switch
        {
            (1, _) => new[] { (0, 0, w, h) },
            (2, true) => new[] { (0, 0, w2, h), (w2, 0, w2, h) },
            (2, false) => new[] { (0, 0, w, h2), (0, h2, w, h2) },
            (3, true) => new[] { (0, 0, w2, h), (w2, 0, w2, h2), (w2, h2, w2, h2) },
            (3, false) => new[] { (0, 0, w, h2), (0, h2, w, h4), (0, h34, w, h4) },
            (4, true) => new[] { (0, 0, w2, h2), (0, h2, w2, h2), (w2, 0, w2, h2), (w2, h2, w2, h2) },
            (4, false) => new[] { (0, 0, w, h4), (0, h4, w, h4), (0, h2, w, h4), (0, h34, w, h4) },
            _ => Array.Empty<(int, int, int, int)>(),
        };
    }
}
