/*
 * Parses the command line, clears the target folders, and lets the writers fill one sink for the
 * game's assets and a second for the service's content; desktop icons follow separately. The sinks
 * record what was written, and those records drive the later steps: the missing-path report, the
 * size summary, the optional contact sheet and previews, and the comparison. A check run makes the
 * same files in a temporary folder and compares them with the repository's. Cleaning has to come
 * before writing, and the temporary folder can go only after the comparisons.
 */
using ShardfallRush.core;

namespace ShardfallRush.AssetGen;

/// <summary>Runs every art and sound writer, checks the result against the game's manifest.</summary>
internal static class Generator
{
    /// <summary>
    /// Returns 0 on success or help, 1 when a manifest path was not written or a check found
    /// differences, and 2 for a bad argument. Arguments are parsed completely before anything is
    /// deleted, so a typing mistake leaves the folders untouched.
    /// </summary>
    public static int Run(string[] args)
    {
        string? outDir = null, sheet = null, only = null, previews = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following value, which ++i then consumes. An option given last
                // without its value fails the guard and falls through to the unknown-argument
                // case.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--contact-sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--previews" when i + 1 < args.Length: previews = args[++i]; break;
                case "--check": check = true; break;
                case "--help" or "-h":
                    Console.WriteLine("AssetGen [--out DIR] [--check] [--contact-sheet FILE [--only PREFIX[,PREFIX...]]] [--previews DIR]");
                    return 0;
                default:
                    Console.Error.WriteLine("Unknown argument: " + args[i]);
                    return 2;
            }
        }

        string assets = Path.Combine(RepoRoot(), "assets");
        string serverContent = Path.Combine(RepoRoot(), "server", "content");
        // The process id keeps two checks running at the same time out of each other's folder.
        string checkDir = Path.Combine(Path.GetTempPath(), "assetgen-check-" + Environment.ProcessId);
        // --check takes precedence over --out. With neither, the run writes straight into the
        // repository's assets.
        string target = check ? Path.Combine(checkDir, "assets") : outDir ?? assets;
        // With --out X the service content goes to X/server-content, and the icons below go to
        // X/packaging-icons, so nothing in the repository is overwritten.
        string serverTarget = check ? Path.Combine(checkDir, "server-content") : outDir != null ? Path.Combine(outDir, "server-content") : serverContent;
        Clean(target);
        Clean(serverTarget);
        var sink = new AssetSink(target);
        WriteAll(sink);
        var serverSink = new AssetSink(serverTarget);
        WriteServerContent(serverSink);

        // Drawing fills this list as a side effect, so it is read only after the writers above
        // have run.
        foreach (string shrunk in Draw.ShrunkTexts) Console.WriteLine("Text shrunk to fit: " + shrunk);
        var missing = Missing(sink);
        foreach (string m in missing) Console.Error.WriteLine("Not generated: " + m);

        long bytes = sink.Files.Sum(f => new FileInfo(Path.Combine(target, f)).Length);
        Console.WriteLine($"{sink.Pictures.Count} pictures, {sink.Sounds.Count} sounds, {sink.Texts.Count} texts, {sink.Meshes.Count} meshes, {bytes / 1024.0 / 1024.0:F2} MB in {target}");
        Console.WriteLine($"{serverSink.Files.Count} files of the service's sample content in {serverTarget}");

        if (sheet is not null)
        {
            ContactSheet.Write(sink.Pictures, sheet, only);
            Console.WriteLine("Contact sheet: " + sheet);
        }

        if (previews is not null)
        {
            ScreenPreviews.Write(sink.Pictures, previews);
            Console.WriteLine("Screen previews: " + previews);
        }

        // The desktop icons of the published builds live beside the packaging files, not among the assets.
        string icons = Path.Combine(RepoRoot(), "packaging", "icons");
        string iconTarget = check ? Path.Combine(checkDir, "packaging-icons") : outDir is null ? icons : Path.Combine(outDir, "packaging-icons");
        // Unlike Clean, this drops the whole folder, whatever kinds of files it holds; keep
        // nothing handmade there.
        if (Directory.Exists(iconTarget)) Directory.Delete(iconTarget, true);
        var iconFiles = PackagingArt.Write(iconTarget);
        Console.WriteLine($"{iconFiles.Count} desktop icon files in {iconTarget}");

        int result = missing.Count == 0 ? 0 : 1;
        if (check)
        {
            // All three comparisons run even if the first finds differences, so one check reports
            // every folder.
            int diff = Compare(target, assets, sink.Files) + Compare(iconTarget, icons, iconFiles) + Compare(serverTarget, serverContent, serverSink.Files);
            Directory.Delete(checkDir, true);
            if (diff != 0) result = 1;
        }
        return result;
    }

    /// <summary>
    /// A writer left out of this list shows up in Missing through the manifest paths it no longer
    /// produces.
    /// </summary>
    private static void WriteAll(AssetSink sink)
    {
        MenuArt.Write(sink);
        LevelArt.Write(sink);
        PlayArt.Write(sink);
        PauseArt.Write(sink);
        CompleteArt.Write(sink);
        BoardArt.Write(sink);
        SubmitArt.Write(sink);
        RateUsArt.Write(sink);
        PopupArt.Write(sink);
        LoadingArt.Write(sink);
        AdsArt.Write(sink);
        WorldArt.Write(sink);
        MeshArt.Write(sink);
        SoundArt.Write(sink);
        sink.Text(ResourceManifest.SceneCountries, CountryList.Text);
    }

    /// <summary>The service's sample content (server/content/): one writer per kind.</summary>
    private static void WriteServerContent(AssetSink sink)
    {
        // These go to their own sink, which Missing never sees; only a check run verifies them, by
        // comparing bytes.
        FlagArt.Write(sink);
        HouseAdArt.Write(sink);
        PromotionArt.Write(sink);
    }

    /// <summary>Every path of the manifest that this run did not write.</summary>
    private static List<string> Missing(AssetSink sink)
    {
        var pictures = sink.Pictures.Select(p => p.ResourcePath).ToHashSet();
        var missing = ResourceManifest.AllPictures.Where(p => !pictures.Contains(p)).ToList();
        missing.AddRange(ResourceManifest.AllSounds.Where(p => !sink.Sounds.Contains(p)));
        missing.AddRange(ResourceManifest.AllTexts.Where(p => !sink.Texts.Contains(p)));
        missing.AddRange(ResourceManifest.AllMeshes.Where(p => !sink.Meshes.Contains(p)));
        // A folder counts as written once at least one picture lies under it. The added slash
        // stops a folder "a" from being satisfied by "ab/c".
        missing.AddRange(ResourceManifest.AllFolders.Where(f => !pictures.Any(p => p.StartsWith(f + "/", StringComparison.Ordinal))));
        return missing;
    }

    /// <summary>Compares a fresh run with a committed folder byte for byte; reports every difference.</summary>
    private static int Compare(string fresh, string assets, IReadOnlyList<string> files)
    {
        // Counts in both directions: first fresh files that are absent or changed in the committed
        // folder, then committed files this run did not make. One changed file and one leftover
        // give 2.
        int differences = 0;
        foreach (string f in files)
        {
            string a = Path.Combine(fresh, f), b = Path.Combine(assets, f);
            // The existence test comes first, so an absent committed file counts as a difference
            // instead of throwing on read.
            if (!File.Exists(b) || !File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b)))
            {
                Console.Error.WriteLine($"Differs from {Shown(assets)}: " + f);
                differences++;
            }
        }
        // The listed names use '/', while the paths enumerated below use the platform's separator;
        // without this conversion, files in subfolders would look like leftovers on Windows.
        var expected = files.Select(f => f.Replace('/', Path.DirectorySeparatorChar)).ToHashSet();
        if (Directory.Exists(assets))
            foreach (string extra in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories)
                         .Select(p => Path.GetRelativePath(assets, p))
                         .Where(p => !Path.GetFileName(p).StartsWith('.') && !expected.Contains(p) && !IsShipped(p)))
            {
                Console.Error.WriteLine($"Not made by the generator: {Shown(assets)}" + extra.Replace(Path.DirectorySeparatorChar, '/'));
                differences++;
            }
        Console.WriteLine(differences == 0 ? $"Check passed: {files.Count} files of {Shown(assets)} identical." : $"Check failed: {differences} differences in {Shown(assets)}.");
        return differences;
    }

    /// <summary>
    /// Gives the path relative to the repository with '/' on every platform; the closing slash lets
    /// callers append a file name directly.
    /// </summary>
    private static string Shown(string folder) => Path.GetRelativePath(RepoRoot(), folder).Replace(Path.DirectorySeparatorChar, '/') + "/";

    /// <summary>Removes the generated kinds of files, so renamed assets leave nothing stale.</summary>
    /// <summary>Files the assets carry that the generator does not make: the text faces and their licence.</summary>
    private static bool IsShipped(string relativePath) =>
        relativePath.StartsWith(Path.GetDirectoryName(Palette.FontFileRegular.Replace('/', Path.DirectorySeparatorChar)) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// Searches subfolders too and removes files only, leaving the directories in place. A folder
    /// that does not exist yet is fine.
    /// </summary>
    private static void Clean(string dir)
    {
        if (!Directory.Exists(dir)) return;
        foreach (string ext in new[] { "*.png", "*.wav", "*.txt", "*.obj" })
            foreach (string f in Directory.EnumerateFiles(dir, ext, SearchOption.AllDirectories))
                File.Delete(f);
    }

    /// <summary>
    /// Climbs from the current directory first and from the program's own folder only if that
    /// fails, so the checkout you stand in wins. From /r/tools it tests /r/tools, then /r, where
    /// the project file is found.
    /// </summary>
    internal static string RepoRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "tools", "AssetGen", "AssetGen.csproj")))
                    return d.FullName;
        throw new InvalidOperationException("Run inside the repository (tools/AssetGen/AssetGen.csproj not found above the current folder).");
    }
}
