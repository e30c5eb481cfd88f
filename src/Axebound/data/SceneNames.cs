using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The game's scene names and who moves the player where:
/// the process starts in "Boot", which goes to the first cut-scene on a new profile or to the
/// map of the profile's world; a map goes to its levels through "SceneTransit" and to its
/// neighbour maps directly; a level goes back to its map, to the next level or to a cut-scene
/// through the curtain and "SceneTransit"; a cut-scene goes on to its next scene the same way.
/// </summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Transit = "SceneTransit";

    /// <summary>A level scene: world and level in plain decimal joined by "-" ("1-3").</summary>
    public static string Level(int world, int level) =>
        world.ToString(CultureInfo.InvariantCulture) + "-" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The map scene of a world, the world clamped to the configured maps. A map whose scene is not
    /// there falls back to world 1's map with one log line.
    /// </summary>
    public static string Map(Configuration configuration, int worldId)
    {
        var names = configuration?.worldMapSceneNames ?? Array.Empty<string>();
        if (names.Length == 0) return "";
        int i = Math.Clamp(worldId, 1, names.Length) - 1;
        string name = names[i];
        if (i == 0 || (!string.IsNullOrEmpty(name) && (!EngineContext.HasCurrent || SceneManager.Exists(name)))) return name;
        Log.Warn($"Map scene '{name}' of world {worldId} is not there; going to '{names[0]}' instead");
        return names[0];
    }
}
