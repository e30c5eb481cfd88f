namespace Axebound.Engine;

public enum AudioEventKind { Play, Pause, Resume, Stop, Volume }

public readonly record struct AudioEvent(AudioEventKind Kind, string Clip, float Volume, bool Loop, double Time);

/// <summary>
/// An output for tests: remembers every play, pause, resume, stop and volume change with the clip
/// name and the engine's real time, and can mix what is playing into a sample buffer.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<Voice> _voices = new();
    public List<AudioEvent> Events { get; } = new();
    public double Now { get; private set; }
    public bool IsAudible => true;
    /// <summary>How late a voice really starts sounding, as on a device with a buffer to fill.</summary>
    public double Latency { get; set; }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new Voice(this, clip);
        _voices.Add(v);
        return v;
    }

    public void Update(double realSeconds) => Now = realSeconds;

    /// <summary>Names of the clips readied ahead of play, in order.</summary>
    public List<string> Prepared { get; } = new();
    public void Prepare(AudioClip clip) => Prepared.Add(clip.name);

    public IEnumerable<AudioEvent> EventsOf(AudioEventKind kind) => Events.Where(e => e.Kind == kind);
    public int PlayingCount => _voices.Count(v => v.IsPlaying);

    /// <summary>
    /// Adds the next frames of every playing voice into an interleaved stereo buffer (mono clips go
    /// to both sides) and moves those voices on; non-looping voices stop at their end.
    /// </summary>
    public void MixInto(float[] stereo, int sampleRate = 44100)
    {
        int frames = stereo.Length / 2;
        foreach (var v in _voices.ToArray())
        {
            if (!v.IsPlaying) continue;
            var c = v.Clip;
            double step = (double)c.frequency / sampleRate;
            for (int i = 0; i < frames; i++)
            {
                int f = (int)v.Position;
                if (f >= c.loopEnd && v.Loop) { v.Position -= c.loopEnd - c.loopStart; f = (int)v.Position; }
                if (f >= c.samples) { v.Playing = false; break; }
                float l = c.data[f * c.channels], r = c.channels == 2 ? c.data[f * 2 + 1] : l;
                stereo[2 * i] += l * v.Volume;
                stereo[2 * i + 1] += r * v.Volume;
                v.Position += step;
            }
        }
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudioOutput _out;
        private float _volume = 1f;
        internal double Position;
        internal bool Playing, Paused;

        public Voice(RecordingAudioOutput output, AudioClip clip) { _out = output; Clip = clip; }
        public AudioClip Clip { get; }
        public bool Loop { get; set; }
        private double _startedAt, _pausedAt;

        /// <summary>Like a device: a non-looping voice stops sounding when its clip has run out in real time.</summary>
        public bool IsPlaying => Playing && !Paused && (Loop || Clip == null || (_out.Now - _startedAt - _out.Latency) * Clip.frequency < Clip.samples);

        public float Volume
        {
            get => _volume;
            set
            {
                if (Math.Abs(_volume - value) < 1e-6f) return;
                _volume = value;
                if (Playing) Record(AudioEventKind.Volume);
            }
        }

        private void Record(AudioEventKind kind) => _out.Events.Add(new AudioEvent(kind, Clip?.name, _volume, Loop, _out.Now));

        public void Play(double offsetSeconds)
        {
            Position = Clip == null ? 0 : offsetSeconds * Clip.frequency;
            _startedAt = _out.Now - offsetSeconds;
            Playing = true;
            Paused = false;
            Record(AudioEventKind.Play);
        }

        public void Pause() { if (!Playing || Paused) return; Paused = true; _pausedAt = _out.Now; Record(AudioEventKind.Pause); }
        public void Resume() { if (!Playing || !Paused) return; Paused = false; _startedAt += _out.Now - _pausedAt; Record(AudioEventKind.Resume); }
        public void Stop() { if (!Playing) return; Playing = Paused = false; Record(AudioEventKind.Stop); }
        public void Dispose() { Stop(); _out._voices.Remove(this); }
    }
}
