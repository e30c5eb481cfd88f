using Axebound.Engine;

namespace Axebound.Desktop.Tests;

public class TestProcessTests
{
    /// <summary>The test assembly's entry point prints the data folder the engine would use, and exits.</summary>
    public const string DataFolderFlag = "--print-data-folder";

    // Children started side by side (and the runner's own folder) never share saves or caches, and
    // nothing of theirs is left in the temporary folder.
    [Fact]
    public void Each_child_process_has_a_data_folder_of_its_own_removed_after_it()
    {
        var dll = typeof(TestProcessTests).Assembly.Location;
        var children = new[] { TestProcess.Start(dll, new[] { DataFolderFlag }), TestProcess.Start(dll, new[] { DataFolderFlag }) };
        var seen = new List<string>();
        foreach (var child in children)
            using (child)
            {
                var (code, output) = child.WaitForExit(TimeSpan.FromSeconds(60));
                Assert.True(code == 0, output);
                Assert.True(Directory.Exists(child.DataFolder));
                Assert.StartsWith(Path.GetTempPath(), child.DataFolder);
                Assert.Equal(Path.Combine(child.DataFolder, "Axebound"), output.Trim());
                seen.Add(child.DataFolder);
            }
        Assert.NotEqual(seen[0], seen[1]);
        Assert.DoesNotContain(EngineOptions.DefaultDataDirectory(), seen.Select(f => Path.Combine(f, "Axebound")));
        Assert.All(seen, f => Assert.False(Directory.Exists(f), $"{f} was left behind"));
    }
}
