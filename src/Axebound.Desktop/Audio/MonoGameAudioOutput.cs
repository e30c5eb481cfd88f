using System.Runtime.CompilerServices;
using Axebound.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Axebound.Desktop;

/// <summary>
/// Plays the engine's voices through MonoGame (OpenAL). Clips become 16-bit sound effects once
/// each (a 16-bit clip's samples are handed over as they lie); every voice is a sound-effect instance. Voices and the instances of whole clips are kept
/// when they end and serve the next play, so sounds in play make no garbage. Without a sound
/// device <see cref="Create"/> hands back a silent output and says so once in the log.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    private readonly List<SoundEffect> _owned = new();
    private LogService _log;
    private bool _limitLogged;
    // Kept for the next play: voices, and per effect the instances that played it.
    private readonly Stack<Voice> _spareVoices = new(64);
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _spareInstances = new(256, ReferenceEqualityComparer.Instance);
    private const int MaxSpareVoices = 64, MaxSparePerEffect = 16, PreparedInstances = 4;

    // Long pieces (the music) no voice has played for a while are let go by the device, so a long
    // session holds the pieces of the scenes it is in rather than of every scene it passed
    // through; the next play makes the piece again from its clip (read back from the sound cache).
    private const double LongClipSeconds = 20, IdleSeconds = 30, SweepSeconds = 5;
    private sealed class LongEffect { public AudioClip Clip; public SoundEffect Fx; public int Voices; public double IdleSince; public int Bytes; }
    private readonly List<LongEffect> _long = new(32);
    private double _now, _nextSweep;

    private MonoGameAudioOutput(LogService log)
    {
        _log = log;
        // A level's first sounds find their voices made.
        for (int i = 0; i < 32; i++) _spareVoices.Push(new Voice(this));
    }

    public bool IsAudible => true;

    /// <summary>Bytes of samples the device holds for whole clips (figures only).</summary>
    public long DeviceBytes { get; private set; }

    /// <summary>
    /// Opens the device on another thread as the process starts (about 30 ms, beside the window
    /// opening); <see cref="TakeEarly"/> hands it over, with what it logged, once the engine exists.
    /// </summary>
    public static void OpenEarly()
    {
        var log = new LogService(null, false);
        _early = Task.Run(() => (Create(log), log));
    }

    private static Task<(IAudioOutput output, LogService log)> _early;

    /// <summary>The output opened early, now logging to <paramref name="log"/>; else one opened now.</summary>
    public static IAudioOutput TakeEarly(LogService log)
    {
        var early = Interlocked.Exchange(ref _early, null);
        if (early == null) return Create(log);
        var (output, said) = early.GetAwaiter().GetResult();
        log?.Replay(said);
        if (output is MonoGameAudioOutput device) device._log = log;
        return output;
    }

    /// <summary>The device output, or a silent one when the device cannot be opened.</summary>
    public static IAudioOutput Create(LogService log)
    {
        try
        {
            SoundEffect.Initialize();
            // Some drivers only fail on the first real buffer; find out now rather than mid-game.
            using var probe = new SoundEffect(new byte[4410], 44100, AudioChannels.Mono);
            WarmSources(probe);
            log?.Info("Audio: sound device ready");
            return new MonoGameAudioOutput(log);
        }
        catch (Exception e)
        {
            log?.Warn($"Audio: no sound device ({e.GetType().Name}: {e.Message}); the game runs silent");
            return new SilentAudioOutput();
        }
    }

    // MonoGame's lists of playing instances and of sources in use grow the first time that many
    // sounds play at once; a silent chord of that many now grows them before play instead.
    private const int WarmVoices = 24;

    private static void WarmSources(SoundEffect fx)
    {
        var chord = new SoundEffectInstance[WarmVoices];
        try
        {
            for (int i = 0; i < chord.Length; i++)
            {
                chord[i] = fx.CreateInstance();
                chord[i].Volume = 0f;
                chord[i].Play();
            }
        }
        catch (InstancePlayLimitException) { }
        finally
        {
            foreach (var inst in chord)
            {
                if (inst == null) continue;
                inst.Stop();
                inst.Dispose();
            }
        }
    }

    public void Prepare(AudioClip clip)
    {
        if (clip == null) return;
        try
        {
            // Readied with instances to play it (a few at once: coins picked up in a row) and room to
            // keep them, so its plays in the level make nothing. An instance holds no device source
            // until it plays.
            var fx = EffectFor(clip, 0);
            var spares = SparesOf(fx);
            while (spares.Count < PreparedInstances) spares.Push(fx.CreateInstance());
        }
        catch (Exception e) { _log?.Warn($"Audio: clip '{clip.name}' could not be readied: {e.Message}"); }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice(this);
        v.Begin(clip);
        return v;
    }

    private SoundEffectInstance TakeInstance(SoundEffect fx)
    {
        // The room to keep it is made with the first instance, so the giving back makes nothing.
        var spares = SparesOf(fx);
        while (spares.Count > 0)
        {
            var inst = spares.Pop();
            if (!inst.IsDisposed) return inst;
        }
        return fx.CreateInstance();
    }

    // A stopped instance of a whole clip waits for the clip's next play.
    private void GiveBack(SoundEffect fx, SoundEffectInstance inst)
    {
        var spares = SparesOf(fx);
        if (spares.Count < MaxSparePerEffect) spares.Push(inst);
        else inst.Dispose();
    }

    private Stack<SoundEffectInstance> SparesOf(SoundEffect fx)
    {
        if (!_spareInstances.TryGetValue(fx, out var spares))
            _spareInstances[fx] = spares = new Stack<SoundEffectInstance>(MaxSparePerEffect);
        return spares;
    }

    private void GiveBack(Voice v)
    {
        if (_spareVoices.Count < MaxSpareVoices) _spareVoices.Push(v);
    }

    public void Update(double realSeconds)
    {
        _now = realSeconds;
        if (_now < _nextSweep) return;
        _nextSweep = _now + SweepSeconds;
        for (int i = _long.Count - 1; i >= 0; i--)
        {
            var e = _long[i];
            if (e.Voices > 0 || _now - e.IdleSince < IdleSeconds) continue;
            _long.RemoveAt(i);
            if (_spareInstances.Remove(e.Fx, out var spares))
                foreach (var inst in spares) if (!inst.IsDisposed) inst.Dispose();
            _effects.Remove(e.Clip);
            lock (_owned) _owned.Remove(e.Fx);
            e.Fx.Dispose();
            DeviceBytes -= e.Bytes;
        }
    }

    // A voice took or gave back an instance of this effect: long pieces count their voices.
    private void Counted(SoundEffect fx, int change)
    {
        foreach (var e in _long)
        {
            if (!ReferenceEquals(e.Fx, fx)) continue;
            e.Voices = Math.Max(0, e.Voices + change);
            e.IdleSince = _now;
            return;
        }
    }

    private SoundEffect EffectFor(AudioClip clip, int offsetFrames)
    {
        if (offsetFrames <= 0 && _effects.TryGetValue(clip, out var cached)) return cached;
        // MonoGame's OpenAL path reads a buffer from its first byte whatever offset it is given:
        // samples that lie further in go over as a copy of their own. A 16-bit clip at the start
        // of its buffer (a piece read back from the sound cache) goes to the device as it lies.
        var pcm = clip.Pcm16;
        var ch = clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        int frameBytes = clip.channels * 2;
        SoundEffect fx;
        if (offsetFrames > 0)
        {
            // A start part-way in: play the rest of the clip as its own buffer.
            int off = Math.Min(offsetFrames, clip.samples - 1) * frameBytes;
            var rest = pcm.Slice(off).ToArray();
            return new SoundEffect(rest, 0, rest.Length, clip.frequency, ch, 0, 0);
        }
        var samples = pcm.Offset == 0 ? pcm.Array : pcm.ToArray();
        fx = clip.hasLoopPoints
            ? new SoundEffect(samples, 0, pcm.Count, clip.frequency, ch, clip.loopStart, clip.loopEnd - clip.loopStart)
            : new SoundEffect(samples, 0, pcm.Count, clip.frequency, ch, 0, 0);
        _effects.AddOrUpdate(clip, fx);
        lock (_owned) _owned.Add(fx);
        DeviceBytes += pcm.Count;
        if (clip.lengthD >= LongClipSeconds) _long.Add(new LongEffect { Clip = clip, Fx = fx, IdleSince = _now, Bytes = pcm.Count });
        // The device holds the samples now; a clip that can be read back is not kept twice.
        clip.ReleaseSamples();
        return fx;
    }

    public void Dispose()
    {
        foreach (var spares in _spareInstances.Values)
            foreach (var inst in spares) if (!inst.IsDisposed) inst.Dispose();
        _spareInstances.Clear();
        lock (_owned)
        {
            foreach (var fx in _owned) fx.Dispose();
            _owned.Clear();
        }
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly MonoGameAudioOutput _out;
        private SoundEffectInstance _inst;
        private SoundEffect _instFx;
        private SoundEffect _partial;
        private float _volume = 1f;
        private bool _loop;
        // Back with the output: a second Dispose must not hand it out twice.
        private bool _kept;

        public Voice(MonoGameAudioOutput output) => _out = output;
        public AudioClip Clip { get; private set; }

        // A kept voice starts over for its next clip.
        internal void Begin(AudioClip clip)
        {
            Clip = clip;
            _volume = 1f;
            _loop = false;
            _kept = false;
        }

        public bool Loop
        {
            get => _loop;
            set
            {
                _loop = value;
                // OpenAL can change looping on a running source; a backend that cannot keeps the old setting.
                try { if (_inst is { IsDisposed: false }) _inst.IsLooped = value; }
                catch (InvalidOperationException) { }
            }
        }

        public float Volume
        {
            get => _volume;
            set
            {
                value = Math.Clamp(value, 0f, 1f);
                if (value == _volume) return;
                _volume = value;
                if (_inst != null && !_inst.IsDisposed) _inst.Volume = _volume;
            }
        }

        public bool IsPlaying => _inst != null && !_inst.IsDisposed && _inst.State == SoundState.Playing;

        public void Play(double offsetSeconds)
        {
            Release();
            if (Clip == null) return;
            try
            {
                int offsetFrames = (int)(offsetSeconds * Clip.frequency);
                var fx = _out.EffectFor(Clip, offsetFrames);
                if (offsetFrames > 0)
                {
                    _partial = fx;
                    _inst = fx.CreateInstance();
                }
                else
                {
                    _inst = _out.TakeInstance(fx);
                    _instFx = fx;
                    _out.Counted(fx, +1);
                }
                _inst.IsLooped = Loop;
                _inst.Volume = _volume;
                _inst.Play();
            }
            catch (InstancePlayLimitException)
            {
                // The device has run out of sources: this voice stays silent, the game goes on.
                if (!_out._limitLogged) { _out._limitLogged = true; _out._log?.Warn("Audio: too many sounds at once; some are not heard"); }
                Release();
            }
        }

        public void Pause() { if (_inst is { IsDisposed: false }) _inst.Pause(); }
        public void Resume() { if (_inst is { IsDisposed: false }) _inst.Resume(); }
        public void Stop() { if (_inst is { IsDisposed: false }) _inst.Stop(); }

        /// <summary>Ends the voice; the output keeps it (and its instance) for a later play.</summary>
        public void Dispose()
        {
            if (_kept) return;
            Release();
            Clip = null;
            _kept = true;
            _out.GiveBack(this);
        }

        private void Release()
        {
            if (_inst != null && !_inst.IsDisposed)
            {
                _inst.Stop();
                if (_instFx != null && !_instFx.IsDisposed) _out.GiveBack(_instFx, _inst);
                else _inst.Dispose();
            }
            if (_instFx != null) _out.Counted(_instFx, -1);
            _inst = null;
            _instFx = null;
            _partial?.Dispose();
            _partial = null;
        }
    }
}
