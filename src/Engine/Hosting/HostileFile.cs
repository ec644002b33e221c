using System.Diagnostics;

namespace ShardfallRush.Engine.Hosting;

/// <summary>Puts something that is not an ordinary small file where the game expects one (tests and
/// fuzzing): a link to an endless device, a pipe nobody writes to, a huge sparse file, a folder.</summary>
public static class HostileFile
{
    /// <summary>The kinds <see cref="Make"/> knows, by name.</summary>
    public static readonly string[] Kinds = { "dev-zero", "dev-urandom", "fifo", "sparse-1g", "folder" };

    /// <summary>Replaces whatever is at <paramref name="path"/> with a hostile file of <paramref name="kind"/>;
    /// false where this system cannot make it (pipes and devices outside Unix).</summary>
    public static bool Make(string path, string kind)
    {
        Remove(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        switch (kind)
        {
            case "dev-zero" when !OperatingSystem.IsWindows(): File.CreateSymbolicLink(path, "/dev/zero"); return true;
            case "dev-urandom" when !OperatingSystem.IsWindows(): File.CreateSymbolicLink(path, "/dev/urandom"); return true;
            case "fifo" when !OperatingSystem.IsWindows():
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!) p.WaitForExit();
                return File.Exists(path);
            case "sparse-1g":
                using (var s = new FileStream(path, FileMode.Create, FileAccess.Write)) s.SetLength(1L << 30);
                return true;
            case "folder": Directory.CreateDirectory(path); return true;
            default: return false;
        }
    }

    /// <summary>Removes a file, link, pipe or folder at <paramref name="path"/>.</summary>
    public static void Remove(string path)
    {
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Delete(path, true);
        else if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
    }
}
