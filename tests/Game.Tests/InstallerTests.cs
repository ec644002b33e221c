/*
 * The constructor lays out the unpacked folder from the repository's packaging files, and the
 * single test then runs the script on it through Install. RunScript points HOME at a folder under
 * the temp directory, which keeps the run away from the real user's home, and Lib, Entry and
 * Launcher name the places checked there. The steps of the test depend on their order: the second
 * install and the uninstall both run the copy that the first install left in Lib.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace ShardfallRush.Game.Tests;

/// <summary>The Linux archive's per-user install script (packaging/linux/install.sh), run on a folder laid
/// out as the archive unpacks (a stand-in program beside the real script, desktop entry and icons) for a
/// home folder whose path holds a space: install, the installed copy run again, uninstall.</summary>
public sealed class InstallerTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shardfall-install-" + Guid.NewGuid().ToString("N"));
    private readonly string _home;
    private readonly string _unpacked;

    public InstallerTests(ITestOutputHelper output)
    {
        _output = output;
        // Besides spaces the name holds a dollar sign and double quotes, which a desktop entry's
        // Exec line must escape.
        _home = Path.Combine(_dir, "home of $a \"player\"");
        _unpacked = Path.Combine(_dir, "ShardfallRush-1.0.0-linux-x64");
        Directory.CreateDirectory(_home);
        string packaging = Path.Combine(RepositoryRoot(), "packaging");
        Directory.CreateDirectory(_unpacked);
        File.Copy(Path.Combine(packaging, "linux", "install.sh"), Path.Combine(_unpacked, "install.sh"));
        File.Copy(Path.Combine(packaging, "linux", "shardfall-rush.desktop"), Path.Combine(_unpacked, "shardfall-rush.desktop"));
        foreach (var icon in Directory.GetFiles(Path.Combine(packaging, "icons", "hicolor"), "*.png", SearchOption.AllDirectories))
        {
            // The path relative to hicolor is kept, so 48x48/apps/shardfall-rush.png lands under
            // the same subfolders that AssertInstalled looks in later.
            var to = Path.Combine(_unpacked, "icons", "hicolor", Path.GetRelativePath(Path.Combine(packaging, "icons", "hicolor"), icon));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(icon, to);
        }
        File.WriteAllText(Path.Combine(_unpacked, "ShardfallRush"), "#!/bin/sh\necho stand-in\n");
        // WriteAllText creates the file without execute permission, so it is set here.
        File.SetUnixFileMode(Path.Combine(_unpacked, "ShardfallRush"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    private string Lib => Path.Combine(_home, ".local", "lib", "shardfall-rush");
    private string Entry => Path.Combine(_home, ".local", "share", "applications", "shardfall-rush.desktop");
    private string Launcher => Path.Combine(_home, ".local", "bin", "shardfall-rush");

    [SkippableFact]
    public void Install_survives_its_installed_copy_quotes_the_entry_and_uninstall_leaves_no_folders()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the install script is for Linux");

        Assert.Equal(0, Install(Path.Combine(_unpacked, "install.sh")));
        AssertInstalled();
        var exec = File.ReadAllLines(Entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // The path is escaped twice, once for the quoted Exec argument and once for the entry's
        // string value, so two backslashes precede each special character: $a becomes \\$a and
        // "player" becomes \\"player\\". Spaces need only the surrounding quotes.
        Assert.Equal("Exec=\"" + Path.Combine(Lib, "ShardfallRush").Replace("$", "\\\\$").Replace("\"", "\\\\\"") + "\"", exec);
        Validate(Entry);
        Validate(Path.Combine(_unpacked, "shardfall-rush.desktop"));

        // The installed copy of the script puts the entries back and keeps the program it sits beside.
        File.Delete(Entry);
        // With the entry deleted just before, AssertInstalled passes only if this run wrote it
        // again.
        Assert.Equal(0, Install(Path.Combine(Lib, "install.sh")));
        AssertInstalled();

        // The script runs from inside Lib, the very folder that has to be gone afterwards.
        Assert.Equal(0, Install(Path.Combine(Lib, "install.sh"), "--uninstall"));
        Assert.Empty(Directory.GetFiles(_home, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_home, f)));
        // File.Exists follows the link and is false for a dangling one, so LinkTarget is checked
        // too: it reads the link itself.
        Assert.False(File.Exists(Launcher) || new FileInfo(Launcher).LinkTarget != null);
        // Only the data folders' root is left, where the player's scores and settings live.
        var left = Directory.GetDirectories(_home, "*", SearchOption.AllDirectories).Select(d => Path.GetRelativePath(_home, d)).Order();
        // The found folders are sorted, so the expected ones must be listed in sorted order,
        // parent first.
        Assert.Equal(new[] { ".local", Path.Combine(".local", "share") }, left);
    }

    private void AssertInstalled()
    {
        Assert.True(File.Exists(Path.Combine(Lib, "ShardfallRush")), "the program is not installed");
        Assert.True(File.Exists(Path.Combine(Lib, "install.sh")), "the install script is not installed");
        // LinkTarget is the text stored in the link, so the launcher must hold this full path; a
        // relative link would not match.
        Assert.Equal(Path.Combine(Lib, "ShardfallRush"), new FileInfo(Launcher).LinkTarget);
        Assert.True(File.Exists(Entry), "no desktop entry");
        Assert.True(File.Exists(Path.Combine(_home, ".local", "share", "icons", "hicolor", "48x48", "apps", "shardfall-rush.png")), "no icon");
    }

    /// <summary>desktop-file-validate's verdict on an entry (CI installs desktop-file-utils).</summary>
    private void Validate(string entry)
    {
        if (!File.Exists("/usr/bin/desktop-file-validate"))
        {
            _output.WriteLine("desktop-file-validate not installed (apt-get install desktop-file-utils): the entry was not validated");
            return;
        }
        var (exit, output) = RunScript("/usr/bin/desktop-file-validate", entry);
        // Output must be empty as well as the exit code 0, so a mere warning from the validator
        // also fails the test.
        Assert.True(exit == 0 && output.Trim().Length == 0, $"desktop-file-validate {entry}: {output}");
    }

    private int Install(string script, params string[] args)
    {
        // The script is handed to sh as an argument, so it needs no execute permission of its own.
        var (exit, output) = RunScript("/bin/sh", new[] { script }.Concat(args).ToArray());
        _output.WriteLine(output);
        return exit;
    }

    private (int exit, string output) RunScript(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = _dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = _home;
        // A value inherited from the tester's environment could name a data folder outside the
        // test's home.
        psi.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(psi)!;
        // Both streams are drained while the child runs; if it filled an unread pipe it would
        // block, and the wait below has no time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first parent holding the solution file;
        // Parent is null above the root, which ends the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ShardfallRush.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
