using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using ShardfallRush.Engine.Input;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>Publishes the player builds and runs them as players would, with a PATH that holds no dotnet:
/// the natively compiled Linux build unpacked from its archive (its first frames, then the whole window
/// journey), and the Windows build unpacked from its zip and run under Wine (the whole journey). Each
/// journey is checked by the game's log and pictures, and must go exactly as the test build's does. Needs
/// a display (CI runs the tests under Xvfb) and a Linux x64 machine, and for the Windows build Wine
/// (wine64); skips with a message elsewhere.</summary>
[Collection(SeparateProcess.Collection)]
public sealed class PublishedBuildTests : IDisposable
{
    private static readonly object ReferenceGate = new();
    private static IReadOnlyList<string>? _referenceTrail;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-published-" + Guid.NewGuid().ToString("N"));

    public PublishedBuildTests(ITestOutputHelper output) { _output = output; }

    /// <summary>
    /// A clean-up that fails, or finds no folder because the test was skipped, must not fail the
    /// test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    private static bool LinuxX64 => OperatingSystem.IsLinux()
        && System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.X64;

    [SkippableFact]
    public void The_native_linux_build_runs_without_the_sdk_and_plays_the_journey_as_the_test_build_does()
    {
        if (!LinuxX64 || !GameProcess.HasDisplay) _output.WriteLine("Published build test skipped: needs Linux x64 and a DISPLAY (run the tests under xvfb-run)");
        Skip.IfNot(LinuxX64 && GameProcess.HasDisplay, "needs Linux x64 and a DISPLAY");

        var (folder, publishOutput) = PublishAndUnpack("linux-x64", "tar.gz");
        // Native compilation: no trim or AOT warning may be left, and no JIT runtime ships.
        var warnings = publishOutput.Split('\n').Where(l => l.Contains("warning IL", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(warnings.Count == 0, "the native build warns:\n" + string.Join("\n", warnings));
        foreach (string shipped in new[] { "ShardfallRush", "libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", "assets/icon.png", "shardfall-rush.desktop", "install.sh", "icons/hicolor/48x48/apps/shardfall-rush.png" })
            Assert.True(File.Exists(Path.Combine(folder, shipped)), "the archive lacks " + shipped);
        foreach (string left in new[] { "libcoreclr.so", "libclrjit.so", "ShardfallRush.dll", "ShardfallRush.dbg", "ShardfallRush.Server", "ShardfallRush.Server.dll" })
            Assert.False(File.Exists(Path.Combine(folder, left)), "the native build carries " + left);

        string path = PathWithoutDotnet();
        string program = Path.Combine(folder, "ShardfallRush");
        // --help names the program as it was started and the scenes --scene takes.
        var help = Run(program, folder, path, null, "--help");
        Assert.Equal(0, help.exit);
        Assert.Contains($"Usage: {program} [options]", help.stdout);
        Assert.Contains("Scenes for --scene: Splash, MainScene, MainMenuScene", help.stdout);

        string shot = Path.Combine(_dir, "shot.png");
        var first = Run(program, folder, path, null, "--frames", "60", "--size", "480x800", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "first"));
        Assert.True(first.exit == 0, $"the published game exited {first.exit}:\n{first.stdout}\n{first.stderr}");
        Assert.Equal((480, 800), PngSize(shot));

        var data = Path.Combine(_dir, "journey");
        var shots = Path.Combine(AppContext.BaseDirectory, "journey", "shots-linux-native");
        var run = Run(program, folder, path, JourneyCheck.SameRegion, JourneyArguments(data, shots));
        var trail = JourneyCheck.Verify(_output, "native Linux build", run.exit, run.stderr, data, shots);
        JourneyCheck.AssertNoSoundLibraryNoise(run.stderr);
        JourneyCheck.AssertSameTrail(ReferenceTrail(), "test build", trail, "native Linux build");
    }

    [SkippableFact]
    public void The_windows_build_is_a_windowed_program_and_plays_the_journey_under_wine_as_the_test_build_does()
    {
        string? wine = Wine();
        if (!LinuxX64 || !GameProcess.HasDisplay || wine == null)
            _output.WriteLine("Windows build test skipped: needs Linux x64, a DISPLAY and Wine (apt-get install wine64; .ci/run installs it)");
        Skip.IfNot(LinuxX64 && GameProcess.HasDisplay && wine != null, "needs Linux x64, a DISPLAY and Wine");

        var (folder, _) = PublishAndUnpack("win-x64", "zip");
        string exe = Path.Combine(folder, "ShardfallRush.exe");
        foreach (string shipped in new[] { "raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll", "assets/icon.png" })
            Assert.True(File.Exists(Path.Combine(folder, shipped)), "the archive lacks " + shipped);
        Assert.Equal(WindowsGuiSubsystem, PeSubsystem(exe));
        // The version information a player sees in the file's properties.
        var exeBytes = File.ReadAllBytes(exe);
        foreach (var text in new[] { "Shardfall Rush", "Copyright" })
            Assert.True(Contains(exeBytes, Encoding.Unicode.GetBytes(text)), $"the executable's version information lacks \"{text}\"");

        var data = Path.Combine(_dir, "journey");
        var shots = Path.Combine(AppContext.BaseDirectory, "journey", "shots-windows-wine");
        // A Wine prefix of its own, quiet, without the web browser add-on and without the debugger that
        // would wait for someone after a crash; the runtime's write-xor-execute mapping of JIT code is off
        // under Wine, where freeing dynamic methods' code with it on now and then fails inside the runtime.
        var environment = new Dictionary<string, string>(JourneyCheck.SameRegion)
        {
            ["WINEPREFIX"] = Path.Combine(_dir, "wine"), ["WINEDEBUG"] = "-all", ["WINEDLLOVERRIDES"] = "mshtml=;winedbg.exe=d",
            ["DOTNET_EnableWriteXorExecute"] = "0",
        };
        var clock = Stopwatch.StartNew();
        var run = Run(wine, folder, PathWithoutDotnet(), environment, new[] { exe }.Concat(JourneyArguments(WinePath(data), WinePath(shots))).ToArray());
        _output.WriteLine($"Windows build under Wine: the journey took {clock.Elapsed.TotalSeconds:F0} s (with the Wine prefix's first start)");
        var trail = JourneyCheck.Verify(_output, "Windows build under Wine", run.exit, run.stderr, data, shots);
        JourneyCheck.AssertSameTrail(ReferenceTrail(), "test build", trail, "Windows build under Wine");
    }

    [SkippableFact]
    public void The_macos_bundle_keeps_resources_apart_and_asks_for_the_macos_its_libraries_need()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the archive is packed with tar on Linux");
        var (folder, _) = PublishAndUnpack("osx-arm64", "tar.gz");
        string contents = Path.Combine(folder, "Shardfall Rush.app", "Contents");
        foreach (string shipped in new[] { "MacOS/ShardfallRush", "MacOS/libraylib.dylib", "MacOS/libSkiaSharp.dylib", "MacOS/libHarfBuzzSharp.dylib", "Resources/assets/icon.png", "Resources/ShardfallRush.icns", "Info.plist" })
            Assert.True(File.Exists(Path.Combine(contents, shipped)), "the bundle lacks " + shipped);
        Assert.False(Directory.Exists(Path.Combine(contents, "MacOS", "assets")), "the assets sit beside the program in Contents/MacOS");
        Assert.True(Directory.Exists(Path.Combine(contents, "Resources", "content")), "the service's content is not in Contents/Resources");

        // The bundle's minimum system is the highest any of its native libraries is built for.
        var needs = Directory.GetFiles(Path.Combine(contents, "MacOS"), "*.dylib")
            .Select(f => (file: Path.GetFileName(f), version: MachOMinimum.Read(f))).Where(n => n.version != null).ToList();
        foreach (var (file, version) in needs) _output.WriteLine($"{file}: macOS {version}");
        Assert.Contains(needs, n => n.file == "libraylib.dylib");
        using var reader = System.Xml.XmlReader.Create(Path.Combine(contents, "Info.plist"), new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore });
        var plist = System.Xml.Linq.XDocument.Load(reader);
        var keys = plist.Descendants("key").ToList();
        var minimum = (string)keys.Single(k => k.Value == "LSMinimumSystemVersion").ElementsAfterSelf().First();
        Assert.Equal(needs.Max(n => n.version), Version.Parse(minimum));
    }

    /// <summary>The journey as the test build plays it, run once for the tests of this class.</summary>
    private IReadOnlyList<string> ReferenceTrail()
    {
        lock (ReferenceGate)
        {
            if (_referenceTrail != null) return _referenceTrail;
            var data = Path.Combine(_dir, "reference");
            var shots = Path.Combine(_dir, "reference-shots");
            var (exit, _, stderr) = GameProcess.Run(TimeSpan.FromMinutes(15), JourneyCheck.SameRegion, JourneyArguments(data, shots));
            return _referenceTrail = JourneyCheck.Verify(_output, "test build", exit, stderr, data, shots);
        }
    }

    private static string[] JourneyArguments(string data, string shots)
    {
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        // The frame limit only guards against a journey that lost its way: the game must end first.
        long frames = InputRecording.Load(JourneyCheck.Recording, Program.InputRecordingFormat).frames + 500;
        return new[] { "--replay", JourneyCheck.Recording, "--fixed-step", "--data-dir", data, "--shots", shots, "--frames", frames.ToString() };
    }

    /// <summary>Publishes the build for <paramref name="runtimeId"/> and unpacks its archive; returns the
    /// unpacked folder and what the publish printed.</summary>
    private (string folder, string output) PublishAndUnpack(string runtimeId, string extension)
    {
        string repo = RepositoryRoot();
        string version = typeof(ShardfallRush.platform.BuildSettings).Assembly.GetName().Version!.ToString(3);
        string name = $"ShardfallRush-{version}-{runtimeId}";
        string archive = Path.Combine(repo, "artifacts", name + "." + extension);

        var clock = Stopwatch.StartNew();
        var publish = Run("dotnet", repo, null, null, "publish", Path.Combine("src", "Game"), "-c", "Release", "-r", runtimeId, "-o", Path.Combine(_dir, "publish-" + runtimeId));
        Assert.True(publish.exit == 0, $"publish failed ({publish.exit}):\n{publish.stdout}\n{publish.stderr}");
        Assert.True(File.Exists(archive), "no archive at " + archive);
        Assert.Contains($"Archive written to {archive}", publish.stdout);
        _output.WriteLine($"Published {name}.{extension} in {clock.Elapsed.TotalSeconds:F0} s: {new FileInfo(archive).Length / 1048576.0:F1} MiB");

        string unpacked = Path.Combine(_dir, "unpacked-" + runtimeId);
        Directory.CreateDirectory(unpacked);
        if (extension == "zip") ZipFile.ExtractToDirectory(archive, unpacked);
        else
        {
            var untar = Run("tar", unpacked, null, null, "-xzf", archive);
            Assert.True(untar.exit == 0, untar.stderr);
        }
        return (Path.Combine(unpacked, name), publish.stdout + publish.stderr);
    }

    /// <summary>A PATH of system folders only, checked to hold no dotnet, so the program cannot lean on the SDK.</summary>
    private string PathWithoutDotnet()
    {
        string path = string.Join(':', new[] { "/usr/local/sbin", "/usr/local/bin", "/usr/sbin", "/usr/bin", "/sbin", "/bin" }
            .Where(d => !File.Exists(Path.Combine(d, "dotnet"))));
        Assert.NotEqual(0, Run("sh", _dir, path, null, "-c", "command -v dotnet").exit);
        return path;
    }

    /// <summary>Debian's Wine: wine64 itself (not on PATH in Debian 12) or the wine launcher.</summary>
    private static string? Wine()
    {
        if (File.Exists("/usr/lib/wine/wine64")) return "/usr/lib/wine/wine64";
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            foreach (var name in new[] { "wine64", "wine" })
                if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }

    /// <summary>The Windows name of a Linux path, through Wine's Z: drive (the whole file system).</summary>
    private static string WinePath(string path) => "Z:" + path.Replace('/', '\\');

    private const int WindowsGuiSubsystem = 2;

    /// <summary>The subsystem field of a PE32+ executable's optional header: 2 windowed, 3 console.</summary>
    private static int PeSubsystem(string exe)
    {
        var bytes = File.ReadAllBytes(exe);
        int pe = BitConverter.ToInt32(bytes, 0x3C);
        Assert.Equal("PE\0\0", Encoding.ASCII.GetString(bytes, pe, 4));
        return BitConverter.ToUInt16(bytes, pe + 4 + 20 + 68);
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    private static (int width, int height) PngSize(string file)
    {
        var png = File.ReadAllBytes(file);
        int Read(int at) => (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
        return (Read(16), Read(20));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a parent holds the solution file, so the
        // depth of the build folders does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ShardfallRush.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Runs a program to its end (at most fifteen minutes). With <paramref name="path"/>, the child
    /// gets that PATH and none of the .NET host's variables; <paramref name="environment"/> adds variables.</summary>
    private static (int exit, string stdout, string stderr) Run(string file, string workingDirectory, string? path, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (path != null)
        {
            psi.Environment["PATH"] = path;
            foreach (string key in psi.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
                psi.Environment.Remove(key);
        }
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(900_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, stdout.Result, "did not end within fifteen minutes\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
