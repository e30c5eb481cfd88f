namespace Axebound.Engine;

/// <summary>
/// Runs the real main loop with a manual clock and scripted input, no window, no GPU. Every
/// game test drives the engine through this.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public EngineContext Engine { get; }
    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }
    public string DataDirectory { get; }
    private readonly bool _ownsDataDirectory;

    /// <summary>Seconds per frame; 60 frames a second unless a test says otherwise.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    /// <param name="reservePhysics">Grow the physics buffers at start as the game does (benchmarks and allocation tests of crowded contacts).</param>
    public HeadlessHost(string dataDirectory = null, string contentRoot = null, bool rethrow = true, ScriptedInput input = null, bool reservePhysics = false)
    {
        _ownsDataDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "axebound-test-" + Guid.NewGuid().ToString("N"));
        Clock = new ManualClock();
        Input = input ?? new ScriptedInput();
        Engine = new EngineContext(new EngineOptions
        {
            Clock = Clock,
            DataDirectory = DataDirectory,
            ContentRoot = contentRoot,
            Input = Input,
            RethrowErrors = rethrow,
            WriteLogFile = false,
            EchoLogToConsole = false,
            ReservePhysicsCapacity = reservePhysics,
        });
    }

    /// <summary>Advances the clock one frame and runs it.</summary>
    public void Step()
    {
        Engine.MakeCurrent();
        Clock.Advance(FrameSeconds);
        Engine.Frame();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until game-independent real time has advanced by this much.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Run(frames);
    }

    /// <summary>Runs until the condition holds, failing after a frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
