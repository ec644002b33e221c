using System.Text;
using System.Xml;
using ShardfallRush.Engine.Gui;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Rendering;
using ShardfallRush.Engine.Storage;
using ShardfallRush.ads.vyxGIF;
using ShardfallRush.platform;

namespace ShardfallRush.Fuzz;

/// <summary>Every wire parser and file reader the game has, as fuzz targets, with real samples to start from.</summary>
public static class FuzzTargets
{
    /// <summary>Clip updates one GIF input may take: more than its frame cap needs, so a stuck clip shows as a fault.</summary>
    private const int MaxClipUpdates = 4000;

    public static IReadOnlyList<FuzzTarget> All { get; } = Build();

    public static FuzzTarget? Find(string name) =>
        All.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase));

    private static IReadOnlyList<FuzzTarget> Build() => new List<FuzzTarget>(ReplyTargets.All())
    {
        new("rich-text", "label text with colour, bold, italic and size tags",
            Texts("<color=White>Best</color> <b>120</b>", "<size=30><color=#FF8800AA>Top <i>ten</i></color></size>", "a < b > c </b> <color=>x", "<<<<color=red>", ""),
            input => RichText.Parse(Encoding.UTF8.GetString(input))),

        new("settings-file", "settings.json as the settings store reads it at start (with its last good copy)",
            Texts("{\"sound\":{\"int\":1},\"PlayerName\":{\"string\":\"Ann\"},\"per\":{\"float\":0.5}}", "{}", "{\"a\":{\"int\":2147483647}}"),
            ReadSettingsFile),

        new("xml", "the XML downloads flattened into (element name, text) pairs",
            Texts("<?xml version=\"1.0\"?><apps><app><name>Puzzle</name><link>com.maker.puzzle</link></app></apps>", "<a><b/>text<c>more</c></a>", "<!DOCTYPE a [<!ENTITY e \"x\">]><a>&e;</a>"),
            input => XmlFlattener.Flatten(input, 1 << 20),
            e => e is XmlException),

        new("picture", "PNG, JPEG and GIF pictures decoded to textures (a failed decode gives null)",
            new[] { Texture2D.Solid(new Engine.Core.Color(1, 0.5f, 0, 1), 3, 2).EncodeToPng(), GifSample() },
            input => Texture2D.FromEncoded(input)),

        new("gif-clip", "animated GIF clips decoded frame by frame as they play",
            new[] { GifSample() },
            PlayClip),

        new("replay-file", "an input recording as --replay reads it (read, written back, read again to the same)",
            Texts("shardfall-input 1 480x800\n0 down 240 400\n3 move 250.5 380.25\n5 up 250.5 380.25\n9 back\n12 char 233\n12 key enter\n14 key backspace\n20 focus off\n21 focus on\n30 click 15 725\nend 40\n",
                "shardfall-input 1 480x800\n# a comment\n\n2 down 1 1\n", "shardfall-input 1 600x1000\nend 0\n"),
            ReadRecording,
            e => e is InputRecordingFormatException),

        new("command-line", "the game's command line (one argument per line of the input)",
            Texts("--scene\nMainScene\n--mode\nclassic\n--minutes\n3", "--size=480x800\n--frames\n10\n--screenshot\n/tmp/x.png", "--set\nLeaderboardBaseUrl=http://h/", "--help"),
            input => CommandLine.Parse(Encoding.UTF8.GetString(input).Split('\n')),
            e => e is CommandLineException),
    };

    private static IReadOnlyList<byte[]> Texts(params string[] texts) => texts.Select(Encoding.UTF8.GetBytes).ToList();

    private static readonly string SettingsFolder = Path.Combine(Path.GetTempPath(), "shardfall-fuzz-settings-" + Environment.ProcessId);

    private static void ReadSettingsFile(byte[] input)
    {
        Directory.CreateDirectory(SettingsFolder);
        foreach (var f in Directory.GetFiles(SettingsFolder)) File.Delete(f);
        File.WriteAllBytes(Path.Combine(SettingsFolder, SettingsStore.FileName), input);
        var store = new SettingsStore(SettingsFolder);
        store.GetInt("sound", 0);
        store.GetString("PlayerName", "");
    }

    private static void ReadRecording(byte[] input)
    {
        var recording = InputRecording.Parse(Encoding.UTF8.GetString(input), Program.InputRecordingFormat);
        var text = recording.ToText();
        if (InputRecording.Parse(text, Program.InputRecordingFormat).ToText() != text) throw new InvalidOperationException("a recording read back differs from the one written");
    }

    private static void PlayClip(byte[] input)
    {
        using var clip = new AnimClip(input, "fuzz.gif");
        for (int i = 0; i < MaxClipUpdates && clip.status != STATUS.DONE; i++) clip.Update();
        if (clip.status != STATUS.DONE) throw new InvalidOperationException($"the clip did not finish decoding within {MaxClipUpdates} updates");
    }

    /// <summary>A 2 x 2 GIF of two frames with a global palette, a loop extension and a transparent colour.</summary>
    private static byte[] GifSample()
    {
        var b = new List<byte>();
        b.AddRange("GIF89a"u8.ToArray());
        b.AddRange(new byte[] { 2, 0, 2, 0, 0x91, 0, 0 });
        b.AddRange(new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0 });
        b.AddRange(new byte[] { 0x21, 0xFF, 0x0B });
        b.AddRange("NETSCAPE2.0"u8.ToArray());
        b.AddRange(new byte[] { 0x03, 0x01, 0x00, 0x00, 0x00 });
        foreach (byte colour in new byte[] { 0, 2 })
        {
            b.AddRange(new byte[] { 0x21, 0xF9, 0x04, 0x05, 10, 0, 3, 0 });
            b.AddRange(new byte[] { 0x2C, 0, 0, 0, 0, 2, 0, 2, 0, 0 });
            // LZW, minimum code size 2: clear, four pixels of one colour, end.
            int clear = 4, end = 5;
            var codes = new[] { clear, colour, colour, colour, colour, end };
            int bits = 0, acc = 0; var data = new List<byte>();
            foreach (int c in codes) { acc |= c << bits; bits += 3; while (bits >= 8) { data.Add((byte)acc); acc >>= 8; bits -= 8; } }
            if (bits > 0) data.Add((byte)acc);
            b.Add(2); b.Add((byte)data.Count); b.AddRange(data); b.Add(0);
        }
        b.Add(0x3B);
        return b.ToArray();
    }
}
