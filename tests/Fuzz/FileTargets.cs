/*
 * Defines fuzz targets that put each input on disk and load it through the game's own readers, so
 * opening the file is tested along with parsing it. All pairs sample inputs with a read method,
 * which clears its folder, places the input, loads it and throws InvalidOperationException when
 * the result breaks a rule. Two targets also name the exception type that counts as a proper
 * refusal. Accepted inputs raise a shared counter that AcceptedCount reads. Folders and counters
 * are static and reused, so the read methods must run one at a time.
 */
using System.Runtime.CompilerServices;
using System.Text;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Hosting;
using ShardfallRush.Engine.Input;
using ShardfallRush.Engine.Platform;
using ShardfallRush.Engine.Storage;
using ShardfallRush.app;

namespace ShardfallRush.Fuzz;

/// <summary>The fuzz targets for files the game reads, each fed through the real path (the file on disk,
/// opened as the game opens it): settings with their last good copy, input recordings, the --settings
/// file and the sound decoders. Besides mutated samples (some past 64 KiB) they get devices, pipes,
/// sparse files, folders and files past the cap (<see cref="HostileInput"/>).</summary>
public static class FileTargets
{
    /// <summary>
    /// The process id keeps fuzzers that run side by side out of each other's folders.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "shardfall-fuzz-files-" + Environment.ProcessId);
    /// <summary>
    /// ReadSettings writes this key only to the .bak copy, so finding it after a load shows that
    /// the store fell back.
    /// </summary>
    private const string GoodKey = "fuzz-good";
    /// <summary>
    /// The AcceptedCount lambdas read these boxes when called, so a target made early still reports
    /// later inputs. The wav and ogg targets add to the same box.
    /// </summary>
    private static readonly StrongBox<long> SettingsRead = new(), RecordingsRead = new(), OptionFilesRead = new(), SoundsRead = new();

    public static IEnumerable<FuzzTarget> All()
    {
        // No expected exception is named, because a broken settings file must lead to the last
        // good copy and not to a throw. The last sample joins 6,000 names into 106,889 characters,
        // which takes it past 64 KiB.
        yield return new("settings-file", "settings.json read at start beside its last good copy, then written back and read again",
            Samples(
                "{\"sound\":{\"int\":1},\"PlayerName\":{\"string\":\"Ann\"},\"per\":{\"float\":0.5}}", "{}", "{\"a\":{\"int\":2147483647}}",
                "{\"odd\":{\"float\":\"NaN\"},\"x\":{\"string\":\"\\u00e9\\ud83d\\ude00\"}}",
                "{\"installed_packages\":{\"string\":\"" + string.Join(",", Enumerable.Range(0, 6000).Select(i => "com.maker.app" + i)) + "\"}}"),
            ReadSettings, MaxInputBytes: 8 * 1024 * 1024) { AcceptedCount = () => SettingsRead.Value };

        // The samples cover a comment, a missing end line, a byte-order mark with CRLF line ends,
        // and a long session whose remainders keep each move inside the 480x800 screen.
        yield return new("replay-file", "an input recording read from its file as --replay reads it, written back and read again to the same",
            Samples("shardfall-input 1 480x800\n0 down 240 400\n3 move 250.5 380.25\n5 up 250.5 380.25\n9 back\n12 char 233\n12 key enter\n14 key backspace\n20 focus off\n21 focus on\n30 click 15 725\nend 40\n",
                "shardfall-input 1 480x800\n# a comment\n\n2 down 1 1\n", "shardfall-input 1 600x1000\nend 0\n",
                "\uFEFFshardfall-input 1 4096x4096\r\n1 click 1 1\r\nend 2\r\n",
                "shardfall-input 1 480x800\n" + string.Concat(Enumerable.Range(0, 6000).Select(i => $"{i} move {i % 480} {i % 800}\n")) + "end 6000\n"),
            ReadRecording, e => e is InputRecordingFormatException, MaxInputBytes: 8 * 1024 * 1024) { AcceptedCount = () => RecordingsRead.Value };

        // The value 1e308 is still finite as a double, but a conversion such as seconds to
        // milliseconds would overflow it. The last sample is valid JSON without being an object.
        yield return new("settings-option", "the --settings file of build settings (a JSON object of names and values)",
            Samples("{ \"PackageId\": \"com.x\", \"VideoAdSeconds\": 5, \"HouseAds\": true }", "\uFEFF{ \"SupportEmail\": \"a@b.example\" }",
                "{ \"VideoAdSeconds\": \"NaN\" }", "{ \"GoogleAdsDelaySeconds\": 1e308 }", "[]"),
            ReadOptionFile, e => e is CommandLineException) { AcceptedCount = () => OptionFilesRead.Value };

        yield return new("wav", "a WAV sound read from its file and decoded (PCM 8 to 32 bit, float)",
            SoundSamples(".wav"), input => ReadSound(input, ".wav"), MaxInputBytes: 512 * 1024) { AcceptedCount = () => SoundsRead.Value };

        // Ogg pages carry checksums, so without new ones a mutated file would mostly be refused
        // before its content is decoded. Input that KindOf recognises asks for a special file and
        // is passed on unchanged, so that Place still recognises it.
        yield return new("ogg", "an Ogg Vorbis sound read from its file and decoded (page checksums set right after mutating)",
            SoundSamples(".ogg"), input => ReadSound(HostileInput.KindOf(input) == null ? OggChecksums.Fix(input) : input, ".ogg"), MaxInputBytes: 512 * 1024) { AcceptedCount = () => SoundsRead.Value };
    }

    private static IReadOnlyList<byte[]> Samples(params string[] texts) =>
        texts.Select(Encoding.UTF8.GetBytes).Concat(HostileInput.Samples()).ToList();

    /// <summary>
    /// Entries go through HostileFile.Remove because the input before may have left a pipe or a
    /// folder here, not just a plain file. Leftovers would let one input affect the result of the
    /// next.
    /// </summary>
    private static string FreshFolder(string name)
    {
        var folder = Path.Combine(Folder, name);
        if (Directory.Exists(folder))
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder)) HostileFile.Remove(entry);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void ReadSettings(byte[] input)
    {
        var folder = FreshFolder("settings");
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName + ".bak"), "{\"" + GoodKey + "\":{\"int\":1},\"BestScore1\":{\"int\":40}}");
        // Place returns null for a plain file, or else the name of the hostile kind it made. Both
        // files must be in place before the store is constructed, since that is when they are
        // read.
        var kind = HostileInput.Place(Path.Combine(folder, SettingsStore.FileName), input, SettingsStore.MaxFileBytes);
        var store = new SettingsStore(folder);
        bool fellBack = store.HasKey(GoodKey);
        // A plain input may go either way, loaded if it is valid and replaced by the copy if not;
        // a hostile kind must always fall back.
        if (kind != null && !fellBack) throw new InvalidOperationException($"a {kind} settings file was read instead of the last good copy");
        if (fellBack && store.GetInt("BestScore1", 0) != 40) throw new InvalidOperationException("the last good copy did not read back whole");
        if (!fellBack) SettingsRead.Value++;

        // What was read is written back whole and reads back the same.
        var held = store.keys.ToDictionary(k => k, k => store.ValueOf(k));
        string? failure = null;
        // A failed write is reported through this event and not thrown by Flush, so the handler
        // has to be attached first.
        store.writeFailed += reason => failure = reason;
        // The new key gives Flush a change to write, and finding it in the second store proves
        // that the new file was read and not the old copy.
        store.SetInt("fuzz-written", 1);
        store.Flush();
        if (failure != null) throw new InvalidOperationException("the settings read could not be written back: " + failure);
        var again = new SettingsStore(folder);
        if (again.GetInt("fuzz-written", 0) != 1) throw new InvalidOperationException("the settings written back were not read again");
        foreach (var (key, value) in held)
            if (!Equals(again.ValueOf(key), value)) throw new InvalidOperationException($"\"{key}\" read back as {again.ValueOf(key)} after {value} was written");
    }

    private static void ReadRecording(byte[] input)
    {
        var path = Path.Combine(FreshFolder("replay"), "session.txt");
        var kind = HostileInput.Place(path, input, InputRecording.MaxFileBytes);
        var recording = InputRecording.Load(path, ShardfallRush.app.Program.InputRecordingFormat);
        // Load has to throw for a hostile kind, so getting here with one is a failure.
        if (kind != null) throw new InvalidOperationException($"a {kind} was read as a recording");
        if (recording.screenWidth > InputRecording.MaxScreenSide || recording.screenHeight > InputRecording.MaxScreenSide)
            throw new InvalidOperationException($"a recording at {recording.screenWidth}x{recording.screenHeight} was read");
        RecordingsRead.Value++;
        // The round trip is compared with the recording's own text and not with the input, whose
        // comments, line ends or byte-order mark need not be kept.
        var text = recording.ToText();
        if (InputRecording.Parse(text, ShardfallRush.app.Program.InputRecordingFormat).ToText() != text) throw new InvalidOperationException("a recording read back differs from the one written");
    }

    private static void ReadOptionFile(byte[] input)
    {
        var path = Path.Combine(FreshFolder("option"), "settings.json");
        var kind = HostileInput.Place(path, input, BuildSettingsOverrides.MaxFileBytes);
        var settings = new BuildSettings();
        // The list of single overrides is empty, so a changed setting can only come from the file.
        BuildSettingsOverrides.Apply(settings, path, Array.Empty<KeyValuePair<string, string>>());
        if (kind != null) throw new InvalidOperationException($"a {kind} was read as a settings file");
        OptionFilesRead.Value++;
        // Reflection covers each public property, so a new double setting is checked without a
        // change here.
        foreach (var p in typeof(BuildSettings).GetProperties())
            if (p.GetValue(settings) is double d && !double.IsFinite(d)) throw new InvalidOperationException($"{p.Name} was set to {d}");
    }

    private static void ReadSound(byte[] input, string extension)
    {
        var path = Path.Combine(FreshFolder("sound"), "fuzz" + extension);
        var kind = HostileInput.Place(path, input, RegularFile.MaxAssetBytes);
        var clip = AudioClip.FromFile(path, "fuzz");
        if (clip == null) return; // refused, with a log line
        // An oversized file may give a clip here, unlike in the other read methods; any other
        // hostile kind must be refused with null.
        if (kind is not (null or HostileInput.Oversized)) throw new InvalidOperationException($"a {kind} was read as a sound");
        if (clip.channels <= 0 || clip.frequency <= 0) throw new InvalidOperationException($"a clip of {clip.channels} channels at {clip.frequency} Hz was read");
        var samples = clip.samples;
        // A clip without samples is allowed but does not count as accepted.
        if (samples.Length > 0) SoundsRead.Value++;
        if (!float.IsFinite(clip.length) || clip.length < 0) throw new InvalidOperationException($"a clip of length {clip.length} was read");
    }

    /// <summary>The game's own sounds of that kind (the Ogg one made from a game sound), small ones first.</summary>
    private static IReadOnlyList<byte[]> SoundSamples(string extension)
    {
        var files = new List<string>();
        var sounds = Path.Combine(Engine.Resources.Resources.root, "Sound");
        if (Directory.Exists(sounds)) files.AddRange(Directory.GetFiles(sounds, "*" + extension));
        var own = Path.Combine(AppContext.BaseDirectory, "samples");
        if (Directory.Exists(own)) files.AddRange(Directory.GetFiles(own, "*" + extension));
        // Files over 256 KiB are left out, half of the 512 KiB input limit of both sound targets.
        // If neither folder exists, the hostile samples alone remain.
        return files.Select(f => new FileInfo(f)).Where(f => f.Length <= 256 * 1024).OrderBy(f => f.Length)
            .Select(f => File.ReadAllBytes(f.FullName)).Concat(HostileInput.Samples()).ToList();
    }
}
