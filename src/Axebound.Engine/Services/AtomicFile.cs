using System.Diagnostics;
using System.Text;

namespace Axebound.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file: write a temporary file beside the
/// target, flush it to disk, then rename it over the target.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = TemporaryPath(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                // On disk before the rename: a crash after it must find the new bytes, not a hole.
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            // A failed write (a full disk) leaves the old file as it was and no stray temporary.
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The temporary file a write of this process goes through (".NAME.PID.tmp" beside it).</summary>
    public static string TemporaryPath(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp");
    }

    /// <summary>
    /// Deletes temporary files that a killed process left beside <paramref name="path"/>; those of a
    /// process still running are its writes in flight and stay. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        string prefix = "." + Path.GetFileName(full) + ".";
        int removed = 0;
        try
        {
            if (!Directory.Exists(dir)) return 0;
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(f)[prefix.Length..^4];
                if (!int.TryParse(middle, out int pid) || IsRunning(pid)) continue;
                try { File.Delete(f); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>
    /// Keeps a damaged file, or a folder standing where a file belongs, aside so a person can find
    /// it; returns the new name. A folder is moved away (nothing could be written in its place).
    /// </summary>
    public static string KeepAside(string path, string suffix = ".bad")
    {
        var target = path + suffix;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}{suffix}.{DateTime.Now:yyyyMMdd-HHmmss}" + (n > 2 ? "-" + n : "");
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Copy(path, target, true);
        return target;
    }
}
