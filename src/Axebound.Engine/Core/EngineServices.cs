namespace Axebound.Engine;

/// <summary>What a host can bring to an engine beyond the systems every engine has.</summary>
public enum EngineService
{
    /// <summary>The game's scenes registered by name.</summary>
    Scenes,
    /// <summary>The sound output (the engine's audio system is silent without one).</summary>
    AudioOutput,
    /// <summary>The vector art library (<see cref="EngineContext.Art"/>).</summary>
    Art,
    /// <summary>Text shaping and rasterising (<see cref="EngineContext.Text"/>).</summary>
    Text,
}

/// <summary>
/// The one place a host composes an engine: it says which services it needs and adds a step that
/// installs each, in the order they should run. Installing refuses, before any step runs, when a
/// needed service has no step, so a host that forgets one fails at start with its name instead of
/// running without art, text or sound.
/// </summary>
public sealed class EngineServices
{
    private readonly EngineService[] _needed;
    private readonly List<(EngineService service, Action<EngineContext> install)> _steps = new();

    public EngineServices(params EngineService[] needed) => _needed = needed ?? Array.Empty<EngineService>();

    /// <summary>Every service there is: what a game host needs.</summary>
    public static EngineService[] All => Enum.GetValues<EngineService>();

    public EngineServices Add(EngineService service, Action<EngineContext> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        if (Provides(service)) throw new InvalidOperationException($"The engine service {service} is added twice");
        _steps.Add((service, install));
        return this;
    }

    public bool Provides(EngineService service)
    {
        foreach (var (s, _) in _steps)
            if (s == service) return true;
        return false;
    }

    /// <summary>Throws, naming them, when needed services have no step.</summary>
    public void Check()
    {
        var missing = new List<EngineService>();
        foreach (var s in _needed)
            if (!Provides(s) && !missing.Contains(s)) missing.Add(s);
        if (missing.Count > 0)
            throw new InvalidOperationException($"The host composes no {string.Join(", ", missing)} for the engine, which it says it needs");
    }

    /// <summary>Checks, then runs every step in order; <paramref name="installed"/> hears of each one done.</summary>
    public void InstallInto(EngineContext ctx, Action<EngineService> installed = null)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        Check();
        foreach (var (service, install) in _steps)
        {
            install(ctx);
            installed?.Invoke(service);
        }
    }
}
