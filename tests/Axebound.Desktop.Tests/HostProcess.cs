using System.Diagnostics;

namespace Axebound.Desktop.Tests;

/// <summary>Runs the built desktop host as its own process, the way a player or CI would.</summary>
internal static class HostProcess
{
    public static string HostDll()
    {
        // The test build copies the host beside the tests; a plain host build is the fallback.
        var beside = Path.Combine(AppContext.BaseDirectory, "Axebound.Desktop.dll");
        if (File.Exists(beside) && File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json"))) return beside;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Axebound.slnx"))) dir = dir.Parent;
        if (dir == null) throw new FileNotFoundException("Axebound.Desktop.dll not found");
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name; // .../bin/<config>/net10.0/
        return Path.Combine(dir.FullName, "src", "Axebound.Desktop", "bin", config, "net10.0", "Axebound.Desktop.dll");
    }

    public static (int exitCode, string output) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(HostDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // A data folder of its own: runs side by side (and other checkouts' runs) never share saves.
        var data = Path.Combine(Path.GetTempPath(), "axebound-host-test-" + Guid.NewGuid().ToString("N"));
        psi.Environment["XDG_DATA_HOME"] = data;
        try { return Wait(psi); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    private static (int exitCode, string output) Wait(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("The host did not exit within 2 minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
