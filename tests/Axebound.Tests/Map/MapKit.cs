using Axebound.Engine;

namespace Axebound.Tests.Map;

/// <summary>An engine with the shipped content and every game scene registered, as the game starts.</summary>
internal static class MapKit
{
    public static HeadlessHost Host(string dataDirectory = null)
    {
        var host = new HeadlessHost(dataDirectory: dataDirectory, contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        return host;
    }

    /// <summary>Stores a profile the way a save does, in a data folder a later host boots from.</summary>
    public static void StoreProfile(string dataDirectory, Action<PlayerData> change)
    {
        using var host = Host(dataDirectory);
        var config = Configuration.Load();
        DataManager.Initialize(config);
        var p = DataManager.PlayerData;
        p.firstLaunch = false;
        change(p);
        DataManager.SavePlayerProfile();
    }

    public static string ActiveScene => SceneManager.GetActiveScene()?.name;

    /// <summary>Loads a map scene and runs until its curtain has lifted and its screen takes input.</summary>
    public static MapManager OpenMap(HeadlessHost host, string name)
    {
        SceneManager.LoadScene(name);
        Assert.True(host.RunUntil(() => UIManager.Instance != null && UIManager.Instance.IsInputEnabled, 300), $"map {name} never took input");
        return MapManager.Instance;
    }

    public static string TempDir() => Path.Combine(Path.GetTempPath(), "axebound-map-" + Guid.NewGuid().ToString("N"));
}
