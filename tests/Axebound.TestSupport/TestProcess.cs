using System.Diagnostics;

namespace Axebound.TestSupport;

/// <summary>
/// A child process a test starts (the desktop host, or a test assembly's own entry point), with a
/// data folder of its own: runs side by side, and other checkouts' runs, never share saves or the
/// art cache. Disposing it ends the process if it still runs and removes the folder.
/// </summary>
public sealed class TestProcess : IDisposable
{
    public Process Process { get; }
    /// <summary>The child's XDG_DATA_HOME, made for it and removed after.</summary>
    public string DataFolder { get; }
    private Task<string> _stdout, _stderr;

    private TestProcess(Process process, string dataFolder)
    {
        Process = process;
        DataFolder = dataFolder;
    }

    /// <summary>Starts <c>dotnet <paramref name="dll"/> args</c> with every stream redirected and OpenAL on its null driver.</summary>
    /// <param name="configure">Last word on the start (environment, say) before it runs.</param>
    public static TestProcess Start(string dll, IEnumerable<string> args, Action<ProcessStartInfo> configure = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        var data = Path.Combine(Path.GetTempPath(), "axebound-child-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        psi.Environment["XDG_DATA_HOME"] = data;
        configure?.Invoke(psi);
        try { return new TestProcess(Process.Start(psi)!, data); }
        catch
        {
            RemoveFolder(data);
            throw;
        }
    }

    /// <summary>Reads standard error to its end in the background, for a test that reads only standard output itself.</summary>
    public void DrainErrors() => _stderr ??= Process.StandardError.ReadToEndAsync();

    /// <summary>Waits for the exit and returns the exit code with everything the child wrote; kills it and throws after <paramref name="timeout"/>.</summary>
    public (int exitCode, string output) WaitForExit(TimeSpan timeout)
    {
        _stdout ??= Process.StandardOutput.ReadToEndAsync();
        _stderr ??= Process.StandardError.ReadToEndAsync();
        if (!Process.WaitForExit(timeout))
        {
            Process.Kill(true);
            throw new TimeoutException($"the child process did not exit within {timeout.TotalSeconds:0} s");
        }
        return (Process.ExitCode, _stdout.Result + _stderr.Result);
    }

    /// <summary>Ends the child now (a killed run, or a test that failed while it ran).</summary>
    public void Kill()
    {
        try
        {
            if (Process.HasExited) return;
            Process.Kill(true);
            Process.WaitForExit();
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
        RemoveFolder(DataFolder);
    }

    private static void RemoveFolder(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
