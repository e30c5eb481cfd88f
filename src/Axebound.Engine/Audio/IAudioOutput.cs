namespace Axebound.Engine;

/// <summary>
/// Where voices become sound: the desktop host plays them through the sound device, tests record
/// them. The engine keeps its own playback clock, so an output only has to do what it is told.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False when the output makes no sound (no device); voices still work.</summary>
    bool IsAudible { get; }
    IAudioVoice CreateVoice(AudioClip clip);
    /// <summary>Readies a clip to be played (a device converts it now, not at its first play in the middle of a level).</summary>
    void Prepare(AudioClip clip) { }
    /// <summary>Called once a frame with the engine's real time in seconds.</summary>
    void Update(double realSeconds);
}

/// <summary>One clip being played by an output.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }
    float Volume { get; set; }
    /// <summary>Set before Play; the device cannot change it on a running voice.</summary>
    bool Loop { get; set; }
    /// <summary>Starts from <paramref name="offsetSeconds"/>.</summary>
    void Play(double offsetSeconds = 0);
    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }
}
