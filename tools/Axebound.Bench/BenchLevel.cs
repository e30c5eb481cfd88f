using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// A shipped level (or a registered test scene) loaded headless with its hero and level controller
/// (<see cref="GameMaster.Instance"/>); the caller disposes the host.
/// </summary>
internal static class BenchLevel
{
    public static HeadlessHost Load(string scene, Action<EngineContext> register = null, double frameSeconds = 0)
    {
        var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot(), reservePhysics: true);
        if (frameSeconds > 0) host.FrameSeconds = frameSeconds;
        var engine = host.Engine;
        engine.MakeCurrent();
        LevelLoader.Register(engine);
        register?.Invoke(engine);
        DataManager.Initialize(Configuration.Load());
        SceneManager.LoadScene(scene);
        host.Step();
        if (GameMaster.Instance == null) throw new InvalidOperationException($"{scene} did not load");
        return host;
    }
}
