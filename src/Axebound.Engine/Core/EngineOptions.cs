namespace Axebound.Engine;

/// <summary>How an engine instance is set up: its clock, its folders and its input.</summary>
public sealed class EngineOptions
{
    public IClock Clock { get; set; } = new SystemClock();
    /// <summary>Per-user folder for preferences, cloud-save copies and the log. Null: the platform default.</summary>
    public string DataDirectory { get; set; }
    /// <summary>Folder of authored content. Null: "content" beside the program.</summary>
    public string ContentRoot { get; set; }
    public IInputSource Input { get; set; }
    /// <summary>Rethrow exceptions from behaviours instead of logging them (tests want failures loud).</summary>
    public bool RethrowErrors { get; set; }
    /// <summary>Write the log file in the data folder (the game does; tests usually do not).</summary>
    public bool WriteLogFile { get; set; } = true;
    public bool EchoLogToConsole { get; set; } = true;
    public int MaxFixedStepsPerFrame { get; set; } = 8;
    /// <summary>
    /// Grow the physics world's buffers at start on a throwaway pile, so play never grows them. The
    /// game and the benchmarks want it; it is most of what making an engine costs, so the headless
    /// host leaves it off unless asked (allocation tests of crowded contacts ask).
    /// </summary>
    public bool ReservePhysicsCapacity { get; set; } = true;
    /// <summary>Keep rendered sound and music in the data folder's cache (the game does; tests render afresh).</summary>
    public bool CacheRenderedAudio { get; set; }

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Axebound");
    }

    public static string DefaultContentRoot() => Path.Combine(AppContext.BaseDirectory, "content");
}
