using System.Text;

namespace Axebound.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file: write a temporary file beside the
/// target, flush it to disk, then rename it over the target.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text, string backupPath = null)
    {
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text), backupPath);
    }

    /// <summary>Writes the file; with a backup path the previous good copy is kept there first.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, string backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(true);
        }
        if (backupPath != null && File.Exists(path))
        {
            try { File.Copy(path, backupPath, true); }
            catch (IOException) { /* a missing backup is better than a missing save */ }
        }
        File.Move(tmp, path, true);
    }

    /// <summary>Moves a damaged file aside so a person can find it; returns the new name.</summary>
    public static string KeepAside(string path, string suffix = ".bad")
    {
        var target = path + suffix;
        if (File.Exists(target)) target = $"{path}{suffix}.{DateTime.Now:yyyyMMdd-HHmmss}";
        File.Copy(path, target, true);
        return target;
    }
}
