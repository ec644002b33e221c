using SkiaSharp;

namespace ShardfallRush.Fuzz;

/// <summary>Real pictures to mutate: PNGs of the game's assets in a spread of sizes, JPEGs encoded from
/// them, and the GIFs the asset generator draws for the service (animated banners and promotions).</summary>
public static class PictureSamples
{
    private const int MaxSampleBytes = 256 * 1024;

    public static IReadOnlyList<byte[]> All()
    {
        var pngs = Pngs();
        var samples = new List<byte[]>(pngs);
        foreach (var png in pngs.Take(4)) samples.Add(Jpeg(png));
        samples.AddRange(Gifs());
        return samples;
    }

    /// <summary>Up to 8 PNGs of the assets, from the smallest file to the largest under the cap.</summary>
    private static List<byte[]> Pngs()
    {
        var root = Engine.Resources.Resources.root;
        if (!Directory.Exists(root)) return new();
        var files = Directory.GetFiles(root, "*.png", SearchOption.AllDirectories).Select(f => new FileInfo(f))
            .Where(f => f.Length <= MaxSampleBytes).OrderBy(f => f.Length).ToList();
        if (files.Count == 0) return new();
        return Enumerable.Range(0, 8).Select(i => files[i * (files.Count - 1) / 7]).Distinct()
            .Select(f => File.ReadAllBytes(f.FullName)).ToList();
    }

    public static IEnumerable<byte[]> Gifs()
    {
        var content = RepositoryFolder("server/content");
        if (content == null) yield break;
        foreach (var f in Directory.GetFiles(content, "*.gif", SearchOption.AllDirectories).Select(f => new FileInfo(f)).Where(f => f.Length <= MaxSampleBytes).OrderBy(f => f.Length).Take(3))
            yield return File.ReadAllBytes(f.FullName);
    }

    private static byte[] Jpeg(byte[] png)
    {
        using var bitmap = SKBitmap.Decode(png);
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 85);
        return data.ToArray();
    }

    /// <summary>A folder of the repository this tool was built in, or null when run elsewhere.</summary>
    private static string? RepositoryFolder(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ShardfallRush.slnx")))
            {
                var folder = Path.Combine(dir.FullName, relative);
                return Directory.Exists(folder) ? folder : null;
            }
        return null;
    }
}
