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
    public static Music Load(string name)
    {
        var asset = EngineContext.Current.Audio.Library.Music(name);
        return new Music { audioClip = asset.Clip, volume = asset.Volume, loop = asset.Loop };
    }
}
