namespace Axebound.Engine;

/// <summary>Plain log lines to standard output and to a log file in the data folder.</summary>
public sealed class LogService : IDisposable
{
    private StreamWriter _file;
    private readonly string _filePath;
    private readonly bool _echo;
    private readonly object _lock = new();
    private readonly List<string> _recent = new();

    /// <summary>The last lines written, newest last (tests read these).</summary>
    public IReadOnlyList<string> Recent => _recent;

    public LogService(string filePath, bool echoToConsole)
    {
        _echo = echoToConsole;
        _filePath = filePath;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            // Keep the previous run's log for a player who reports a crash.
            // Renamed rather than copied: that needs no room on a full disk.
            if (File.Exists(filePath)) File.Move(filePath, filePath + ".1", true);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file not available ({filePath}): {e.Message}");
        }
    }

    /// <summary>A log written to an open stream (the file's stand-in where a test needs a failing disk).</summary>
    internal static LogService OnStream(Stream stream, string name) => new(stream, name);

    private LogService(Stream stream, string name)
    {
        _filePath = name;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    public void Write(string level, string message)
    {
        var line = level == "info" ? message : $"{level}: {message}";
        lock (_lock)
        {
            _recent.Add(line);
            if (_recent.Count > 500) _recent.RemoveRange(0, 100);
            if (_echo) Console.WriteLine(line);
            if (_file == null) return;
            try { _file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}"); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { GiveUpFile(e); }
        }
    }

    // A full or vanished disk: said once, then the log goes on in memory and on the console only.
    private void GiveUpFile(Exception e)
    {
        var f = _file;
        _file = null;
        const string note = "the log goes on without its file";
        _recent.Add($"error: Log file {_filePath} failed ({e.Message}); {note}");
        Console.Error.WriteLine($"Log file {_filePath} failed ({e.Message}); {note}");
        try { f.Dispose(); }
        catch (Exception) { /* the same failure again while closing */ }
    }

    /// <summary>
    /// Writes here, in order, what a stand-in log said before this one existed (work started
    /// beside the window opening logs there first).
    /// </summary>
    public void Replay(LogService earlier)
    {
        if (earlier == null || earlier == this) return;
        foreach (var line in earlier.Recent)
        {
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            string level = colon > 0 && line[..colon] is "error" or "warning" ? line[..colon] : "info";
            Write(level, level == "info" ? line : line[(colon + 2)..]);
        }
    }

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);
    public void Exception(Exception e) => Write("error", e.ToString());

    public bool Contains(string fragment)
    {
        lock (_lock)
        {
            foreach (var l in _recent) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_file == null) return;
            try { _file.Dispose(); _file = null; }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { GiveUpFile(e); }
        }
    }
}

/// <summary>The engine's debug log: plain lines.</summary>
public static class Log
{
    private static LogService S => EngineContext.HasCurrent ? EngineContext.Current.Log : null;

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warning", message);
    public static void Error(string message) => Write("error", message);
    public static void Exception(Exception e) => Write("error", e.ToString());

    private static void Write(string level, string message)
    {
        var s = S;
        if (s != null) s.Write(level, message);
        else Console.WriteLine(level == "info" ? message : $"{level}: {message}");
    }
}
