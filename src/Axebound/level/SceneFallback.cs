using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Where a scene change goes when its target cannot be loaded: the first world's map when the
/// game has it, else the scene the player is in, started again. Nobody is left behind a closed curtain.
/// </summary>
public static class SceneFallback
{
    public static void Install(EngineContext ctx) => ctx.Scenes.Fallback ??= Choose;

    public static string Choose(string missing)
    {
        var maps = DataManager.LastConfiguration?.worldMapSceneNames;
        if (maps is { Length: > 0 } && maps[0] != missing && SceneManager.Exists(maps[0])) return maps[0];
        return SceneManager.GetActiveScene()?.name;
    }
}
