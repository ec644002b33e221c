using System.Text;
using System.Xml;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.ads.vyxGIF;
using ShardfallRush.pictures;
using ShardfallRush.app;
using ShardfallRush.platform.desktop;

namespace ShardfallRush.Fuzz;

/// <summary>Every wire parser and file reader the game has, as fuzz targets, with real samples to start from.</summary>
public static class FuzzTargets
{
    /// <summary>Clip updates one GIF input may take: more than its frame cap needs, so a stuck clip shows as a fault.</summary>
    private const int MaxClipUpdates = 4000;

    /// <summary>
    /// Static initialisers run in the order of the text, so Build runs before SettingsFolder is
    /// set. It may pass on methods that read that field later, but must not call them itself.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All { get; } = Build();

    /// <summary>
    /// Ignores case and gives null for an unknown name, which the caller has to handle.
    /// </summary>
    public static FuzzTarget? Find(string name) =>
        All.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase));

    private static IReadOnlyList<FuzzTarget> Build() => new List<FuzzTarget>(ReplyTargets.All().Concat(FileTargets.All()))
    {
        new("rich-text", "label text with colour, bold, italic and size tags",
            Texts("<color=White>Best</color> <b>120</b>", "<size=30><color=#FF8800AA>Top <i>ten</i></color></size>", "a < b > c </b> <color=>x", "<<<<color=red>", ""),
            input => RichText.Parse(Encoding.UTF8.GetString(input))),

        new("xml", "the XML downloads flattened into (element name, text) pairs",
            Texts("<?xml version=\"1.0\"?><apps><app><name>Puzzle</name><link>com.maker.puzzle</link></app></apps>", "<a><b/>text<c>more</c></a>", "<!DOCTYPE a [<!ENTITY e \"x\">]><a>&e;</a>"),
            input => XmlFlattener.Flatten(input, 1 << 20),
            e => e is XmlException),

        new("picture", "PNG, JPEG and GIF pictures decoded to textures (a failed decode gives null), from the game's own pictures",
            PictureSamples.All(), DecodePicture, MaxInputBytes: 512 * 1024) { AcceptedCount = () => PicturesDecoded },

        new("gif-clip", "animated GIF clips decoded frame by frame as they play, from the game's own GIFs",
            PictureSamples.Gifs().Prepend(GifSample()).ToList(), PlayClip, MaxInputBytes: 512 * 1024),

        new("command-line", "the game's command line (one argument per line of the input)",
            Texts("--scene\nMainScene\n--mode\nclassic\n--minutes\n3", "--size=480x800\n--frames\n10\n--screenshot\n/tmp/x.png", "--set\nLeaderboardBaseUrl=http://h/", "--help"),
            input => CommandLine.Parse(Encoding.UTF8.GetString(input).Split('\n')),
            e => e is CommandLineException),
    };

    private static IReadOnlyList<byte[]> Texts(params string[] texts) => texts.Select(Encoding.UTF8.GetBytes).ToList();

    private static long PicturesDecoded;

    /// <summary>Decodes the input; what decodes must be within the size caps and hold width x height pixels.</summary>
    private static void DecodePicture(byte[] input)
    {
        var picture = Texture2D.FromEncoded(input);
        if (picture == null) return;
        PicturesDecoded++;
        int w = picture.pixelWidth, h = picture.pixelHeight;
        if (w < 1 || h < 1 || w > Texture2D.MaxSide || h > Texture2D.MaxSide)
            throw new InvalidOperationException($"a picture of {w} x {h} pixels decoded (at most {Texture2D.MaxSide} on a side)");
        if (picture.rgba.LongLength != (long)w * h * 4)
            throw new InvalidOperationException($"a {w} x {h} picture decoded to {picture.rgba.LongLength} bytes, not {(long)w * h * 4}");
    }

    private static void PlayClip(byte[] input)
    {
        using var clip = new AnimClip(input, "fuzz.gif");
        // Stops at DONE or at the bound, so a clip that makes no progress ends in the exception
        // below instead of running on.
        for (int i = 0; i < MaxClipUpdates && clip.status != STATUS.DONE; i++) clip.Update();
        if (clip.status != STATUS.DONE) throw new InvalidOperationException($"the clip did not finish decoding within {MaxClipUpdates} updates");
    }

    /// <summary>A 2 x 2 GIF of two frames with a global palette, a loop extension and a transparent colour.</summary>
    private static byte[] GifSample()
    {
        var palette = new (byte, byte, byte)[] { (255, 0, 0), (0, 255, 0), (0, 0, 255), (0, 0, 0) };
        var gif = new GifWriter(2, 2, palette, loop: true);
        foreach (byte colour in new byte[] { 0, 2 }) gif.Frame(new[] { colour, colour, colour, colour }, delayHundredths: 10, transparent: 3);
        return gif.ToArray();
    }
}
