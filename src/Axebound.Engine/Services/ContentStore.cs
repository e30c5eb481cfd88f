namespace Axebound.Engine;

/// <summary>Authored content files under the content folder, addressed by relative path.</summary>
public sealed class ContentStore
{
    private static readonly string[] TextExtensions = { "", ".txt", ".json", ".tmj" };

    public string Root { get; }

    public ContentStore(string root) => Root = Path.GetFullPath(root);

    /// <summary>
    /// Full path of a content file, or null. Paths may leave out the extension ("Text/English").
    /// A path that would lead outside the content folder is refused.
    /// </summary>
    public string Resolve(string relative) => Candidates(relative).FirstOrDefault(File.Exists);

    // The full paths a relative content path may name, extensions tried in turn; none leave the folder.
    private IEnumerable<string> Candidates(string relative)
    {
        if (string.IsNullOrEmpty(relative)) yield break;
        foreach (var ext in TextExtensions)
        {
            var full = Path.GetFullPath(Path.Combine(Root, relative + ext));
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) yield break;
            yield return full;
        }
    }

    /// <summary>
    /// Why a content file cannot be read, for a message naming it: "is a folder, not a file" when
    /// a folder stands where the file belongs, else "is missing"; null when it reads.
    /// </summary>
    public string Problem(string relative)
    {
        if (Resolve(relative) != null) return null;
        return FolderAt(relative) != null ? "is a folder, not a file" : "is missing";
    }

    /// <summary>A folder standing where a content file belongs (extensions tried as Resolve does), or null.</summary>
    public string FolderAt(string relative) => Candidates(relative).FirstOrDefault(Directory.Exists);

    public string LoadText(string relative)
    {
        var p = Resolve(relative);
        return p == null ? null : File.ReadAllText(p);
    }

    public byte[] LoadBytes(string relative)
    {
        var p = Resolve(relative);
        return p == null ? null : File.ReadAllBytes(p);
    }

    public bool Exists(string relative) => Resolve(relative) != null;

    /// <summary>Relative paths of files in a content folder (for example every language table).</summary>
    public IEnumerable<string> List(string folder, string pattern = "*")
    {
        var dir = Path.GetFullPath(Path.Combine(Root, folder ?? ""));
        if (!dir.StartsWith(Root, StringComparison.Ordinal) || !Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
            yield return Path.GetRelativePath(Root, f).Replace('\\', '/');
    }
}

/// <summary>Content files of the current engine.</summary>
public static class Resources
{
    /// <summary>The text of a content file, or null when it does not exist.</summary>
    public static string LoadText(string path) => EngineContext.Current.Content.LoadText(path);
    public static byte[] LoadBytes(string path) => EngineContext.Current.Content.LoadBytes(path);
    public static bool Exists(string path) => EngineContext.Current.Content.Exists(path);
}
