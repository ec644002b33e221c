/*
 * Takes write access away in the constructor and gives it back in Dispose, so a using block bounds
 * the spell. The user name decides once between permission bits and chattr, and Dispose undoes it
 * by the same means.
 */
using System.Diagnostics;

namespace ShardfallRush.Server.Tests.storage;

/// <summary>Makes files or folders unwritable until disposed: by their permissions, or, for root (whom
/// permissions do not stop), by the file system's immutable flag. Skips the test where neither works.</summary>
public sealed class ReadOnlySpell : IDisposable
{
    private readonly string[] _paths;
    private readonly bool _immutable;

    public ReadOnlySpell(params string[] paths)
    {
        _paths = paths;
        _immutable = Environment.UserName == "root";
        foreach (var path in paths)
        {
            // Clears the three write bits and keeps the rest: 0644 becomes 0444.
            if (!_immutable) File.SetUnixFileMode(path, File.GetUnixFileMode(path) & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            else if (!Attributes("+i", path))
            {
                // Skip.If throws out of the constructor, so no using block would dispose this
                // object; flags already set on earlier paths must be cleared here.
                Dispose();
                Skip.If(true, "the immutable flag cannot be set here (chattr), and root writes past permissions");
            }
        }
    }

    private static bool Attributes(string change, string path)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        foreach (var path in _paths)
        {
            // The test may have removed or moved the path meanwhile.
            if (!Path.Exists(path)) continue;
            if (_immutable) Attributes("-i", path);
            else File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserWrite);
        }
    }
}
