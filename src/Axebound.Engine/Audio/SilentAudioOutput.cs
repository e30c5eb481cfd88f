/*
 * Hands out voices that make no sound and only remember whether they were told to play, leaving
 * the audio system's own clock to time each clip.
 */
namespace Axebound.Engine;

/// <summary>What plays when there is no sound device: nothing, with every voice still answering.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAudible => false;
    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(clip);
    public void Update(double realSeconds) { }
    public void Dispose() { }

    private sealed class Voice : IAudioVoice
    {
        public Voice(AudioClip clip) => Clip = clip;
        public AudioClip Clip { get; }
        public float Volume { get; set; }
        public bool Loop { get; set; }
        /// <summary>
        /// Stays true past the clip's end, so a voice that ran out is held for the system's full
        /// 0.3 second drain before disposal.
        /// </summary>
        public bool IsPlaying { get; private set; }
        public void Play(double offsetSeconds) => IsPlaying = true;
        public void Pause() => IsPlaying = false;
        public void Resume() => IsPlaying = true;
        public void Stop() => IsPlaying = false;
        public void Dispose() => IsPlaying = false;
    }
}
