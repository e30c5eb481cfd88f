namespace Axebound.TestSupport;

/// <summary>The checkout the tests run from, for what they read straight from it (the shipped content).</summary>
public static class Repository
{
    /// <summary>The folder holding Axebound.slnx, found above the test's own output.</summary>
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Axebound.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root (Axebound.slnx) not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The shipped content folder (configuration, levels, art, text, sounds).</summary>
    public static string Content() => Path.Combine(Root(), "content");
}
