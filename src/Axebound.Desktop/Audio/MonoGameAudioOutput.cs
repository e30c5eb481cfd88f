using System.Runtime.CompilerServices;
using Axebound.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Axebound.Desktop;

/// <summary>
/// Plays the engine's voices through MonoGame (OpenAL). Clips become 16-bit sound effects once
/// each; every voice is a sound-effect instance. Without a sound device <see cref="Create"/> hands
/// back a silent output and says so once in the log.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    private readonly List<SoundEffect> _owned = new();
    private readonly LogService _log;
    private bool _limitLogged;

    private MonoGameAudioOutput(LogService log) => _log = log;

    public bool IsAudible => true;

    /// <summary>The device output, or a silent one when the device cannot be opened.</summary>
    public static IAudioOutput Create(LogService log)
    {
        try
        {
            SoundEffect.Initialize();
            // Some drivers only fail on the first real buffer; find out now rather than mid-game.
            using var probe = new SoundEffect(new byte[4410], 44100, AudioChannels.Mono);
            log?.Info("Audio: sound device ready");
            return new MonoGameAudioOutput(log);
        }
        catch (Exception e)
        {
            log?.Warn($"Audio: no sound device ({e.GetType().Name}: {e.Message}); the game runs silent");
            return new SilentAudioOutput();
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip);

    public void Update(double realSeconds) { }

    private SoundEffect EffectFor(AudioClip clip, int offsetFrames)
    {
        if (offsetFrames <= 0 && _effects.TryGetValue(clip, out var cached)) return cached;
        var pcm = clip.ToPcm16Bytes();
        var ch = clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        int frameBytes = clip.channels * 2;
        SoundEffect fx;
        if (offsetFrames > 0)
        {
            // A start part-way in: play the rest of the clip as its own buffer.
            int off = Math.Min(offsetFrames, clip.samples - 1) * frameBytes;
            return new SoundEffect(pcm, off, pcm.Length - off, clip.frequency, ch, 0, 0);
        }
        fx = clip.hasLoopPoints
            ? new SoundEffect(pcm, 0, pcm.Length, clip.frequency, ch, clip.loopStart, clip.loopEnd - clip.loopStart)
            : new SoundEffect(pcm, clip.frequency, ch);
        _effects.AddOrUpdate(clip, fx);
        lock (_owned) _owned.Add(fx);
        return fx;
    }

    public void Dispose()
    {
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
        private SoundEffect _partial;
        private float _volume = 1f;

        public Voice(MonoGameAudioOutput output, AudioClip clip) { _out = output; Clip = clip; }
        public AudioClip Clip { get; }
        private bool _loop;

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
                if (offsetFrames > 0) _partial = fx;
                _inst = fx.CreateInstance();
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
        public void Dispose() => Release();

        private void Release()
        {
            if (_inst != null && !_inst.IsDisposed) { _inst.Stop(); _inst.Dispose(); }
            _inst = null;
            _partial?.Dispose();
            _partial = null;
        }
    }
}
