/*
 * Checks loading of pictures, texts and folders from a real assets folder, including pictures
 * decoded ahead by workers. xUnit creates a new instance of the class for each test case, so the
 * constructor writes a new set of files and Dispose removes it afterwards. Tests start a TestHost
 * on that folder and call the static Resources class, whose cache and preloading belong to the
 * running engine. A host is disposed at the end of its test method, before the folder goes.
 */
using ShardfallRush.Engine.Core;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Tests.Resources;

using Res = ShardfallRush.Engine.Resources.Resources;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases that run at the same time out of each other's files.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "shardfall-assets-" + Guid.NewGuid().ToString("N"));

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "menu", "Buttons"));
        Png("GameImage/1.png", 40, 20);
        Png("GameImage/sharp@2x.png", 200, 100);
        Png("menu/Buttons/2.png", 4, 4);
        Png("menu/Buttons/10.png", 4, 4);
        Png("menu/Buttons/1@2x.png", 8, 8);
        File.WriteAllText(Path.Combine(_assets, "menu", "readme.txt"), "hello");
        File.WriteAllText(Path.Combine(_assets, "GameImage", "broken.png"), "not a picture");
    }

    private void Png(string path, int w, int h)
    {
        var file = Path.Combine(_assets, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Texture2D.Solid(Color.red, w, h).EncodeToPng());
    }

    /// <summary>
    /// A folder that cannot be deleted is left behind rather than failing a test that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_assets, true); } catch { } }

    [Fact]
    public void A_picture_loads_by_path_at_its_size_with_readable_pixels()
    {
        using var host = new TestHost(assetsFolder: _assets);
        var t = Res.LoadTexture("GameImage/1");
        Assert.NotNull(t);
        Assert.Equal((40, 20, 1, "GameImage/1"), (t!.width, t.height, t.pixelScale, t.name));
        Assert.Equal(Color.red, t.GetPixel(3, 3));
        // A second load must return the same object, not an equal copy.
        Assert.Same(t, Res.LoadTexture("GameImage/1"));
    }

    [Fact]
    public void A_double_size_picture_reports_half_its_pixels_and_keeps_them_all()
    {
        using var host = new TestHost(assetsFolder: _assets);
        var t = Res.LoadTexture("GameImage/sharp")!;
        Assert.Equal((100, 50), (t.width, t.height));
        Assert.Equal((200, 100, 2), (t.pixelWidth, t.pixelHeight, t.pixelScale));
    }

    [Theory]
    [InlineData("GameImage/missing")]
    [InlineData("GameImage/broken")]
    public void A_missing_or_unreadable_picture_is_null_and_logged(string path)
    {
        using var host = new TestHost(assetsFolder: _assets);
        Assert.Null(Res.LoadTexture(path));
        Assert.Contains(host.LogLines, l => l.Contains(path));
    }

    [Fact]
    public void Missing_sounds_texts_and_folders_are_null_or_empty_and_logged()
    {
        using var host = new TestHost(assetsFolder: _assets);
        Assert.Null(Res.LoadAudio("Sounds/none"));
        Assert.Null(Res.LoadText("none"));
        Assert.Empty(Res.LoadAllTextures("nowhere"));
        // One line for each of the three failed loads; a second message for the same miss would
        // break the count.
        Assert.Equal(3, host.LogLines.Count(l => l.StartsWith("Resource not found", StringComparison.Ordinal)));
        Assert.Equal("hello", Res.LoadText("menu/readme"));
    }

    [Fact]
    public void Pictures_decoded_ahead_load_as_they_would_have_and_are_not_readable()
    {
        using var host = new TestHost(assetsFolder: _assets);
        // Loaded before the preload, so the later load of this path must return this object and
        // not a second decoded copy.
        var first = Res.LoadTexture("GameImage/1")!;
        // Mixes a cached picture, double-size ones, a path with its extension, a missing file and
        // an unreadable one.
        var paths = new[] { "GameImage/1", "GameImage/sharp", "menu/Buttons/1", "menu/Buttons/2.png", "GameImage/missing", "GameImage/broken" };
        Res.PreloadTextures(paths);
        Res.PreloadTextures(paths); // twice changes nothing
        var loaded = paths.Select(Res.LoadTexture).ToArray();

        Assert.Same(first, loaded[0]);
        Assert.Equal(new (int, int, int)?[] { (40, 20, 1), (200, 100, 2), (8, 8, 2), (4, 4, 1), null, null },
            loaded.Select(t => t == null ? ((int, int, int)?)null : (t.pixelWidth, t.pixelHeight, t.pixelScale)));
        Assert.All(loaded.Where(t => t != null), t => Assert.Equal(Color.red, t!.GetPixel(1, 1)));
        // This covers the picture loaded without preloading too. GetPixel above still works on
        // pictures that report they are not readable.
        Assert.All(loaded.Where(t => t != null), t => Assert.False(t!.isReadable));
        Assert.Same(loaded[2], Res.LoadTexture("menu/Buttons/1"));
        // The missing and the broken picture log one line each, although both were preloaded
        // twice.
        Assert.Equal(2, host.LogLines.Count(l => l.StartsWith("Resource not found: picture", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With null the engine's option decides; true or false given to the preload overrides it in
    /// either direction.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void The_workers_halve_double_size_pictures_decoded_ahead_as_the_engine_was_started_unless_told_otherwise(bool engineHalves, bool? told, bool halved)
    {
        using var host = new TestHost(480, 800, null, null, new EngineOptions { assetsFolder = _assets, halfSizePicturesAhead = engineHalves });
        Res.PreloadTextures(new[] { "GameImage/sharp", "GameImage/1" }, told);
        var sharp = Res.LoadTexture("GameImage/sharp")!;
        var plain = Res.LoadTexture("GameImage/1")!;

        using var half = sharp.TakeHalfSize();
        // Half of 200 x 100 is 100 x 50, at four bytes a pixel 20,000 bytes. Without halving there
        // is no buffer, and both sides are null.
        Assert.Equal(halved ? (100 * 50 * 4) : (int?)null, half?.length);
        Assert.Null(plain.TakeHalfSize()); // a picture of scale 1 is drawn at its size
    }

    [Fact]
    public void Only_pictures_loaded_from_the_decoding_ahead_are_handed_on_for_upload_once_each_in_load_order()
    {
        using var host = new TestHost(assetsFolder: _assets);
        // Preloaded in another order than loaded below, so the result shows which of the two
        // orders counts.
        Res.PreloadTextures(new[] { "menu/Buttons/2", "GameImage/sharp", "GameImage/missing" });
        var plain = Res.LoadTexture("GameImage/1");
        var sharp = Res.LoadTexture("GameImage/sharp");
        var button = Res.LoadTexture("menu/Buttons/2");
        Assert.Null(Res.LoadTexture("GameImage/missing"));
        Res.LoadTexture("GameImage/sharp"); // from the cache: not handed on again

        var handed = new List<Texture2D>();
        while (Res.TakeLoadedAhead(out var picture)) handed.Add(picture);
        // "GameImage/1" was decoded on demand and the missing picture gave nothing, so just two
        // pictures remain, in the order they were loaded.
        Assert.Equal(new[] { sharp, button }, handed);
        Assert.DoesNotContain(plain, handed);
    }

    [Fact]
    public void Pictures_still_decoding_for_an_earlier_engine_do_not_reach_the_next()
    {
        // The host is disposed right after the request, so decoding may still be under way when
        // the next engine starts.
        using (new TestHost(assetsFolder: _assets)) Res.PreloadTextures(new[] { "GameImage/1" });
        var other = Path.Combine(_assets, "other");
        Directory.CreateDirectory(Path.Combine(other, "GameImage"));
        // The same resource path leads to a different picture here, green 6 x 6 instead of red 40
        // x 20, so a late result of the first engine would be noticed. The folder lies inside the
        // first one and is deleted with it.
        File.WriteAllBytes(Path.Combine(other, "GameImage", "1.png"), Texture2D.Solid(Color.green, 6, 6).EncodeToPng());
        using var host = new TestHost(assetsFolder: other);
        var t = Res.LoadTexture("GameImage/1")!;
        Assert.Equal((6, Color.green), (t.pixelWidth, t.GetPixel(0, 0)));
    }

    [Fact]
    public void All_textures_of_a_folder_come_in_ordinal_name_order()
    {
        using var host = new TestHost(assetsFolder: _assets);
        var all = Res.LoadAllTextures("menu/Buttons");
        Assert.Equal(new[] { "menu/Buttons/1", "menu/Buttons/10", "menu/Buttons/2" }, all.Select(t => t.name));
        Assert.Equal(4, all[0].width); // the @2x picture at its design size
    }
}
