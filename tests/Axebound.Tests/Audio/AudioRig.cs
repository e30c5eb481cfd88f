using Axebound.Engine;

namespace Axebound.Tests.Audio;

/// <summary>A headless engine at 60 frames a second whose sound goes to a recording output.</summary>
internal sealed class AudioRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly RecordingAudioOutput output = new();

    public AudioRig(bool mute = false)
    {
        host.Engine.MakeCurrent();
        host.Engine.Audio.Output = output;
        SoundPlayer.Initialize(mute);
    }

    /// <summary>A silent clip of the given length; the output records it by name.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(44100 * seconds)], 1, 44100);

    public static Music Piece(string name, float seconds = 10f, bool loop = true) =>
        new() { audioClip = Clip(name, seconds), volume = 0.5f, loop = loop };

    public static Sound Effect(string name, float seconds = 0.3f, float volume = 1f) => new(Clip(name, seconds), volume);

    public int Plays(string clip) => output.EventsOf(AudioEventKind.Play).Count(e => e.Clip == clip);
    public int Plays() => output.EventsOf(AudioEventKind.Play).Count();

    public void Dispose() => host.Dispose();
}
