using Axebound.Engine;

namespace Axebound;

/// <summary>An effect clip with the volume it is played at.</summary>
public class Sound
{
    public AudioClip clip;
    public float volume = 1f;

    public Sound() { }

    public Sound(AudioClip clip, float volume = 1f)
    {
        this.clip = clip;
        this.volume = volume;
    }
}
