namespace Axebound.Engine;

/// <summary>Per-engine time state; the static <see cref="Time"/> reads the current engine's copy.</summary>
public sealed class TimeState
{
    internal double timeD, unscaledTimeD, fixedTimeD;
    internal double startSeconds;
    internal double nowSeconds;
    // Fixed steps begun so far: a routine waits for one begun after it yielded.
    internal long fixedSteps;

    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float time => (float)timeD;
    public float unscaledTime => (float)unscaledTimeD;
    public float fixedTime => (float)fixedTimeD;
    public float fixedDeltaTime { get; set; } = 0.02f;
    public float timeScale { get; set; } = 1f;
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    public int frameCount { get; internal set; }
    public bool inFixedStep { get; internal set; }
    public float realtimeSinceStartup => (float)(nowSeconds - startSeconds);
}

/// <summary>Game time (scaled) and real time. Inside FixedUpdate deltaTime and time report the fixed step.</summary>
public static class Time
{
    private static TimeState S => EngineContext.Current.TimeState;

    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.inFixedStep ? S.fixedDeltaTime : S.unscaledDeltaTime;
    public static float time => S.inFixedStep ? S.fixedTime : S.time;
    /// <summary>Game time at full precision, for deadlines that must match routine waits.</summary>
    public static double timeAsDouble => S.inFixedStep ? S.fixedTimeD : S.timeD;
    public static float unscaledTime => S.unscaledTime;
    public static float fixedTime => S.fixedTime;
    public static float realtimeSinceStartup => S.realtimeSinceStartup;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedStep;

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0f ? 0f : value;
    }

    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = value;
    }
}
