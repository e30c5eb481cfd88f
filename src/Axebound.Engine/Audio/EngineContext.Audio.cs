namespace Axebound.Engine;

public sealed partial class EngineContext
{
    /// <summary>Voices, master volume and the sound output (null until the host sets one: silent).</summary>
    public AudioSystem Audio => GetSystem<AudioSystem>();

    partial void CreateAudioSystem() => AddSystem(new AudioSystem());
}
