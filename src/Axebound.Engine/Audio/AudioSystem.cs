namespace Axebound.Engine;

/// <summary>
/// Keeps every voice the sources start: moves their playback clocks on in real time (sound goes on
/// while the game is paused), ends non-looping voices at their clip's end, applies the master
/// volume and drops the least important voice when too many sound at once. Without an output the
/// game is silent but every voice behaves the same.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<PlayingVoice> _voices = new(32);
    private IAudioOutput _output;
    private float _masterVolume = 1f;
    private long _sequence;

    public override int Order => 200;

    /// <summary>Most voices sounding at once; a new voice beyond that replaces a less important one or is refused.</summary>
    public int MaxVoices { get; set; } = 32;

    /// <summary>Where sound goes; null plays nothing. The system owns it and disposes it.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            if (ReferenceEquals(_output, value)) return;
            ReleaseDrained(true);
            foreach (var v in _voices) { v.Handle?.Dispose(); v.Handle = null; }
            _output?.Dispose();
            _output = value;
            foreach (var clip in _prepared) _output?.Prepare(clip);
            // Whatever is sounding carries on from where it is on the new output.
            foreach (var v in _voices) OpenHandle(v);
        }
    }

    // Clips readied so far, readied again on an output set later.
    private readonly HashSet<AudioClip> _prepared = new(ReferenceEqualityComparer.Instance);

    /// <summary>Readies a clip on the output ahead of its first play (a bank does this as a level loads).</summary>
    public void Prepare(AudioClip clip)
    {
        if (clip == null || !_prepared.Add(clip)) return;
        _output?.Prepare(clip);
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set { _masterVolume = Math.Clamp(value, 0f, 1f); ApplyVolumes(); }
    }

    public int VoiceCount => _voices.Count;

    private SynthLibrary _library;
    /// <summary>The game's synthesised effects and music, rendered on first use.</summary>
    public SynthLibrary Library => _library ??= new SynthLibrary(Context.Content, Context.Log,
        Context.Options.CacheRenderedAudio ? new RenderCache(Path.Combine(Context.DataDirectory, "cache", "audio"), Context.Log) : null);

    private double Now => Context?.TimeState.realtimeSinceStartup ?? 0;

    internal PlayingVoice Start(AudioSource source, AudioClip clip, float scale, bool loop, bool oneShot, double offset)
    {
        if (_voices.Count >= MaxVoices && !MakeRoom(source.priority)) return null;
        PlayingVoice v;
        if (_spareShots.Count > 0)
        {
            v = _spareShots[^1];
            _spareShots.RemoveAt(_spareShots.Count - 1);
            v.Handle = null;
            v.Paused = v.Ended = false;
        }
        else v = new PlayingVoice();
        v.Source = source; v.Clip = clip; v.Scale = scale; v.Loop = loop; v.OneShot = oneShot;
        v.Position = Math.Clamp(offset, 0, clip.lengthD); v.Sequence = ++_sequence;
        _voices.Add(v);
        OpenHandle(v);
        return v;
    }

    private void OpenHandle(PlayingVoice v)
    {
        if (_output == null) return;
        _output.Update(Now);
        v.Handle = _output.CreateVoice(v.Clip);
        v.Handle.Loop = v.Loop;
        v.Handle.Volume = EffectiveVolume(v);
        v.Handle.Play(v.Position);
        if (v.Paused) v.Handle.Pause();
    }

    // The least important voice (highest priority number, oldest among equals) gives way to an
    // equally or more important newcomer.
    private bool MakeRoom(int priority)
    {
        PlayingVoice victim = null;
        foreach (var v in _voices)
            if (victim == null || v.Source.priority > victim.Source.priority ||
                (v.Source.priority == victim.Source.priority && v.Sequence < victim.Sequence))
                victim = v;
        if (victim == null || victim.Source.priority < priority) return false;
        End(victim);
        return true;
    }

    internal void End(PlayingVoice v) => End(v, false);

    // A clip that ran out by the engine's clock is left to finish on the device: the device starts
    // a little late, and stopping it on time would cut the tail (or all) of a short sound.
    private void End(PlayingVoice v, bool ranOut)
    {
        if (v == null || v.Ended) return;
        v.Ended = true;
        _voices.RemoveReference(v);
        if (v.Handle != null)
        {
            if (ranOut) _draining.Add((v.Handle, Now + DrainSeconds));
            else
            {
                _output?.Update(Now);
                v.Handle.Stop();
                v.Handle.Dispose();
            }
            v.Handle = null;
        }
        v.Source?.VoiceEnded(v);
        // Only its source holds a voice, and lets go of it above: it can serve the next one (a
        // restarted piece of music as much as a shot).
        if (_spareShots.Count < MaxVoices)
        {
            v.Source = null;
            v.Clip = null;
            _spareShots.Add(v);
        }
    }

    // Effects sound all through play; their voices are reused rather than made for every shot,
    // and a few are made up front so the first busy moments of a level make none either.
    private readonly List<PlayingVoice> _spareShots = MakeSpares(32);

    private static List<PlayingVoice> MakeSpares(int count)
    {
        var list = new List<PlayingVoice>(32);
        for (int i = 0; i < count; i++) list.Add(new PlayingVoice());
        return list;
    }

    private const double DrainSeconds = 0.3;
    private readonly List<(IAudioVoice handle, double until)> _draining = new(32);

    private void ReleaseDrained(bool all)
    {
        double now = Now;
        for (int i = _draining.Count - 1; i >= 0; i--)
        {
            var (h, until) = _draining[i];
            if (!all && h.IsPlaying && now < until) continue;
            _draining.RemoveAt(i);
            h.Stop();
            h.Dispose();
        }
    }

    internal void Pause(PlayingVoice v)
    {
        if (v == null || v.Ended || v.Paused) return;
        v.Paused = true;
        _output?.Update(Now);
        v.Handle?.Pause();
    }

    internal void Resume(PlayingVoice v)
    {
        if (v == null || v.Ended || !v.Paused) return;
        v.Paused = false;
        _output?.Update(Now);
        v.Handle?.Resume();
    }

    internal void Seek(PlayingVoice v, double seconds)
    {
        if (v == null || v.Ended) return;
        v.Position = Math.Clamp(seconds, 0, v.Clip.lengthD);
        if (v.Handle == null) return;
        _output?.Update(Now);
        v.Handle.Stop();
        v.Handle.Play(v.Position);
        if (v.Paused) v.Handle.Pause();
    }

    internal void ApplyVolumes()
    {
        foreach (var v in _voices)
            if (v.Handle != null) v.Handle.Volume = EffectiveVolume(v);
    }

    private float EffectiveVolume(PlayingVoice v)
    {
        var s = v.Source;
        return s.mute ? 0f : Math.Clamp(_masterVolume * s.volume * v.Scale, 0f, 1f);
    }

    public override void BeginFrame()
    {
        _output?.Update(Now);
        double dt = Context.TimeState.unscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var v = _voices[i];
            if (v.Paused) continue;
            // A voice started last frame has sounded for this frame's whole step.
            v.Position += dt;
            var c = v.Clip;
            if (v.Loop)
            {
                double ls = (double)c.loopStart / c.frequency, le = (double)c.loopEnd / c.frequency;
                if (v.Position >= le && le > ls) v.Position = ls + (v.Position - ls) % (le - ls);
            }
            else if (v.Position >= c.lengthD - 1e-9) End(v, true);
        }
        ReleaseDrained(false);
    }

    public override void EndFrame()
    {
        ApplyVolumes();
        _output?.Update(Now);
    }

    public override void Dispose()
    {
        foreach (var v in _voices.ToArray()) End(v);
        ReleaseDrained(true);
        Output = null;
    }
}

/// <summary>One clip sounding for a source: the main clip or a one-shot.</summary>
internal sealed class PlayingVoice
{
    public AudioSource Source;
    public AudioClip Clip;
    public IAudioVoice Handle;
    public float Scale = 1f;
    public bool Loop, OneShot, Paused, Ended;
    public double Position;
    public long Sequence;
}
