using Axebound.Engine;

namespace Axebound;

/// <summary>A piece of music: its clip, the volume it plays at and whether it loops.</summary>
public class Music
{
    public AudioClip audioClip;
    public float volume = 0.5f;
    public bool loop = true;

    /// <summary>
    /// The piece rendered from content/audio/music/&lt;name&gt;.json. The engine renders each piece once,
    /// so every scene that names the same piece gets the same clip and the music runs on across them.
    /// </summary>
    public const int BonusWorld = 6;

    /// <summary>
    /// The piece a scene plays: "map1".."map6" for the world maps, "level1".."level6" for levels,
    /// "boss" for the last level of a main world (its boss arena), "cutscene" for the picture
    /// books; null for scenes without music.
    /// </summary>
    public static string NameForScene(string sceneName, Configuration configuration)
    {
        if (string.IsNullOrEmpty(sceneName)) return null;
        int map = Array.IndexOf(configuration?.worldMapSceneNames ?? Array.Empty<string>(), sceneName);
        if (map >= 0) return "map" + (map + 1);
        if (sceneName.StartsWith("Cinematic", StringComparison.Ordinal)) return "cutscene";
        var parts = sceneName.Split('-');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int world) || !int.TryParse(parts[1], out int level)) return null;
        var w = configuration?.worlds.FirstOrDefault(x => x.id == world);
        if (w == null) return null;
        return world != BonusWorld && level == w.levelsCount ? "boss" : "level" + world;
    }

    public static Music Load(string name)
    {
        var asset = EngineContext.Current.Audio.Library.Music(name);
        return new Music { audioClip = asset.Clip, volume = asset.Volume, loop = asset.Loop };
    }
}
