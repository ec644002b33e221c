using System.Buffers.Binary;
using SkiaSharp;

namespace ShardfallRush.AssetGen;

/// <summary>
/// The game's icon at the sizes desktops ask for: PNGs in the freedesktop "hicolor" layout for the
/// Linux desktop entry, a Windows .ico for the executable and a macOS .icns for the app bundle.
/// Each size is drawn afresh from the vector drawing (not scaled from one bitmap), so small sizes stay sharp.
/// </summary>
internal static class PackagingArt
{
    public const string IconName = "shardfall-rush";
    private static readonly int[] HicolorSizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 256 };
    // icns element types that hold PNG data, by pixel size.
    private static readonly (string type, int size)[] IcnsElements =
        { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) };

    /// <summary>Writes every icon file under <paramref name="root"/>; returns their relative paths.</summary>
    public static List<string> Write(string root)
    {
        var files = new List<string>();
        var png = new Dictionary<int, byte[]>();
        byte[] Png(int size) => png.TryGetValue(size, out var b) ? b : png[size] = Render(size);

        foreach (int size in HicolorSizes)
            Save(root, $"hicolor/{size}x{size}/apps/{IconName}.png", Png(size), files);
        Save(root, "ShardfallRush.ico", Ico(IcoSizes.Select(s => (s, Png(s)))), files);
        Save(root, "ShardfallRush.icns", Icns(IcnsElements.Select(e => (e.type, Png(e.size)))), files);
        return files;
    }

    private static byte[] Render(int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / (float)WorldArt.WindowIconSize);
            WorldArt.WindowIcon(canvas);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An ICO file whose images are PNG streams (read by Windows Vista and later).</summary>
    private static byte[] Ico(IEnumerable<(int size, byte[] png)> images)
    {
        var list = images.ToList();
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        return ms.ToArray();
    }

    /// <summary>An Apple icon image: "icns", the total length, then typed elements, all lengths big-endian.</summary>
    private static byte[] Icns(IEnumerable<(string type, byte[] png)> elements)
    {
        var list = elements.ToList();
        int total = 8 + list.Sum(e => 8 + e.png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in list)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    private static void Save(string root, string relative, byte[] bytes, List<string> files)
    {
        string full = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        files.Add(relative);
    }
}
