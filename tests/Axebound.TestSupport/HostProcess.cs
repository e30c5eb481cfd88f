namespace Axebound.TestSupport;

/// <summary>Runs the built desktop host as its own process, the way a player or CI would.</summary>
public static class HostProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static string HostDll()
    {
        // The test build copies the host beside the tests; a plain host build is the fallback.
        var beside = Path.Combine(AppContext.BaseDirectory, "Axebound.Desktop.dll");
        if (File.Exists(beside) && File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json"))) return beside;
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // .../bin/<config>/net10.0/
        return Path.Combine(Repository.Root(), "src", "Axebound.Desktop", "bin", config, "net10.0", "Axebound.Desktop.dll");
    }

    /// <summary>Runs the host with these flags to its exit, in a data folder of its own.</summary>
    public static (int exitCode, string output) Run(params string[] args)
    {
        using var p = TestProcess.Start(HostDll(), args);
        return p.WaitForExit(Timeout);
    }
}
