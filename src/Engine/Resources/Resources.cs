using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using ShardfallRush.Engine.Audio;
using ShardfallRush.Engine.Diagnostics;
using ShardfallRush.Engine.Platform;
using ShardfallRush.Engine.Rendering;

namespace ShardfallRush.Engine.Resources;

/// <summary>Loads bundled assets by path, as the game names them: "GameImage/1" is assets/GameImage/1.png
/// (or 1@2x.png, reported at half its pixel size); sounds .wav or .ogg; texts .txt. A missing resource
/// gives null and a log line. Loaded assets are cached by path. Pictures can be decoded ahead on worker
/// threads (<see cref="PreloadTextures"/>); bundled pictures are not readable, so a window frees their
/// pixels once they are on the GPU.</summary>
public static class Resources
{
    private static readonly Dictionary<string, object?> Cache = new(StringComparer.Ordinal);
    /// <summary>Pictures being decoded ahead, by assets folder and path. The key is a reference type, so the
    /// framework's shared (ahead-of-time compiled) dictionary code serves and the start compiles none.</summary>
    private static readonly ConcurrentDictionary<Tuple<string, string>, Lazy<Texture2D?>> Decoding = new();
    /// <summary>Pictures that <see cref="LoadTexture"/> took from the decoding ahead, in load order, until a
    /// window takes them (<see cref="TakeLoadedAhead"/>) to upload before they are first drawn.</summary>
    private static readonly Queue<Texture2D> LoadedAhead = new();
    private static readonly string[] SoundExtensions = { ".wav", ".ogg" };

    /// <summary>Workers that decode pictures ahead: a few, so the main thread keeps a core of its own.</summary>
    private static readonly int DecodeWorkers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>The assets folder; set at start-up (the folder beside the program, or found upward).</summary>
    public static string root { get; set; } = FindAssetsRoot();

    /// <summary>The picture at <paramref name="path"/>, its size read from its header; its pixels are decoded
    /// when first drawn or read, unless it is being decoded ahead (then it is waited for, or decoded here when
    /// no worker has started it yet).</summary>
    public static Texture2D? LoadTexture(string path)
    {
        path = PicturePath(path);
        if (Cache.TryGetValue("tex:" + path, out var hit)) return hit as Texture2D;
        var tex = Decoding.TryRemove(Tuple.Create(root, path), out var ahead) ? ahead.Value : OpenPicture(root, path);
        if (tex == null) Log.Write($"Resource not found: picture \"{path}\"");
        else if (ahead != null) LoadedAhead.Enqueue(tex);
        Cache["tex:" + path] = tex;
        return tex;
    }

    /// <summary>The next picture that was loaded from the decoding ahead (so its pixels are decoded), for a
    /// window to upload ahead of its first drawing; false when there is none. Main thread.</summary>
    public static bool TakeLoadedAhead([NotNullWhen(true)] out Texture2D? picture) => LoadedAhead.TryDequeue(out picture);

    /// <summary>Whether the workers that decode pictures ahead also halve the @2x ones: the running
    /// engine's <see cref="EngineOptions.halfSizePicturesAhead"/>.</summary>
    internal static bool halfSizeAhead { get; set; }

    /// <summary>Starts decoding these pictures on worker threads, several at once, so that loading them
    /// later finds them ready; pictures already loaded or on their way are skipped. The workers also halve
    /// the @2x ones for a window that uploads them at half size (a logical screen no larger than the design
    /// size): as <paramref name="halfSizeToo"/> says, else as the running engine was started.</summary>
    public static void PreloadTextures(IEnumerable<string> paths, bool? halfSizeToo = null)
    {
        bool halve = halfSizeToo ?? halfSizeAhead;
        var batch = new List<Lazy<Texture2D?>>();
        var folder = root;
        foreach (var raw in paths)
        {
            var path = PicturePath(raw);
            if (Cache.ContainsKey("tex:" + path)) continue;
            var decode = new Lazy<Texture2D?>(() =>
            {
                var picture = OpenPicture(folder, path);
                picture?.DecodeAhead(halve);
                return picture;
            }, LazyThreadSafetyMode.ExecutionAndPublication);
            if (Decoding.TryAdd(Tuple.Create(folder, path), decode)) batch.Add(decode);
        }
        if (batch.Count == 0) return;
        int next = -1;
        for (int i = 0; i < Math.Min(DecodeWorkers, batch.Count); i++)
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                for (int k = Interlocked.Increment(ref next); k < batch.Count; k = Interlocked.Increment(ref next))
                    _ = batch[k].Value;
            }, null);
    }

    private static string PicturePath(string path) =>
        path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;

    /// <summary>Reads one bundled picture (@2x first) with its pixels still to decode; null when it is
    /// missing or not a picture. Safe on any thread.</summary>
    private static Texture2D? OpenPicture(string folder, string path)
    {
        Texture2D? tex = null;
        var twice = Path.Combine(folder, path + "@2x.png");
        var once = Path.Combine(folder, path + ".png");
        try
        {
            if (File.Exists(twice)) tex = Texture2D.FromEncodedDeferred(RegularFile.ReadAllBytes(twice, RegularFile.MaxAssetBytes), path, 2);
            else if (File.Exists(once)) tex = Texture2D.FromEncodedDeferred(RegularFile.ReadAllBytes(once, RegularFile.MaxAssetBytes), path, 1);
        }
        catch (Exception e) { Log.Exception($"loading picture {path}", e); }
        if (tex != null) tex.isReadable = false;
        return tex;
    }

    /// <summary>Every picture of a folder, in ordinal name order.</summary>
    public static Texture2D[] LoadAllTextures(string folder)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir))
        {
            Log.Write($"Resource not found: folder \"{folder}\"");
            return Array.Empty<Texture2D>();
        }
        var names = Directory.GetFiles(dir, "*.png")
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Select(n => n.EndsWith("@2x", StringComparison.Ordinal) ? n[..^3] : n)
            .Distinct()
            .OrderBy(n => n, StringComparer.Ordinal);
        var list = new List<Texture2D>();
        foreach (var n in names)
        {
            var t = LoadTexture(folder.TrimEnd('/') + "/" + n);
            if (t != null) list.Add(t);
        }
        return list.ToArray();
    }

    public static AudioClip? LoadAudio(string path)
    {
        if (Cache.TryGetValue("snd:" + path, out var hit)) return hit as AudioClip;
        AudioClip? clip = null;
        bool found = false;
        foreach (var ext in SoundExtensions)
        {
            var file = Path.Combine(root, path + ext);
            if (!File.Exists(file)) continue;
            found = true;
            clip = AudioClip.FromFile(file, path);
            break;
        }
        if (!found) Log.Write($"Resource not found: sound \"{path}\"");
        Cache["snd:" + path] = clip;
        return clip;
    }

    public static string? LoadText(string path)
    {
        var file = Path.Combine(root, path + ".txt");
        try
        {
            if (File.Exists(file)) return RegularFile.ReadAllText(file, RegularFile.MaxAssetBytes);
        }
        catch (Exception e) { Log.Exception($"loading text {path}", e); }
        Log.Write($"Resource not found: text \"{path}\"");
        return null;
    }

    /// <summary>Paths of the pictures loaded so far (found or not), in no order.</summary>
    internal static IEnumerable<string> LoadedPicturePaths() =>
        Cache.Keys.Where(k => k.StartsWith("tex:", StringComparison.Ordinal)).Select(k => k[4..]);

    /// <summary>Forgets loaded assets; pictures on their way from the current folder stay on their way
    /// (a program may start decoding before its engine exists), those from other folders are dropped.</summary>
    internal static void ClearCache()
    {
        Cache.Clear();
        LoadedAhead.Clear();
        foreach (var key in Decoding.Keys)
            if (key.Item1 != root) Decoding.TryRemove(key, out _);
    }

    /// <summary>The "assets" folder beside the program; a program whose assets live elsewhere names them
    /// in its engine options.</summary>
    private static string FindAssetsRoot() => Path.Combine(AppContext.BaseDirectory, "assets");
}
