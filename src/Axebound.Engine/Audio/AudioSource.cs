namespace Axebound.Engine;

/// <summary>
/// A sound channel on an object: one main clip (Play restarts it, loop on or off) plus any number
/// of overlapping one-shots. Volume and mute apply to both; Pause, UnPause and Stop act on both.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;
    private int _priority = 128;
    private PlayingVoice _main;
    // Room for a busy moment's overlapping shots from the start, so playing never grows it.
    private List<PlayingVoice> _shots = new(32);

    public bool playOnAwake = false;

    /// <summary>Changing the clip stops the main clip (one-shots go on).</summary>
    public AudioClip clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            System?.End(_main);
            _main = null;
            _clip = value;
        }
    }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); System?.ApplyVolumes(); }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) { _main.Loop = value; if (_main.Handle != null) _main.Handle.Loop = value; }
        }
    }

    public bool mute
    {
        get => _mute;
        set { _mute = value; System?.ApplyVolumes(); }
    }

    /// <summary>0 is the most important, 256 the least; decides who is dropped when voices run out.</summary>
    public int priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>The main clip or a one-shot is sounding (paused ones do not count).</summary>
    public bool isPlaying
    {
        get
        {
            if (_main != null && !_main.Paused) return true;
            foreach (var s in _shots) if (!s.Paused) return true;
            return false;
        }
    }

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float time
    {
        get => _main == null ? 0f : (float)_main.Position;
        set => System?.Seek(_main, value);
    }

    private AudioSystem System => _gameObject?.Context.GetSystem<AudioSystem>();

    public void Play()
    {
        var sys = System;
        if (sys == null) return;
        sys.End(_main);
        _main = null;
        if (_clip == null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warn($"Audio source on '{name}' is disabled and cannot play");
            return;
        }
        _main = sys.Start(this, _clip, 1f, _loop, false, 0);
    }

    /// <summary>Plays a clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        var sys = System;
        if (sys == null || oneShot == null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warn($"Audio source on '{name}' is disabled and cannot play");
            return;
        }
        var v = sys.Start(this, oneShot, Math.Max(0f, volumeScale), false, true, 0);
        if (v != null) _shots.Add(v);
    }

    public void Pause()
    {
        var sys = System;
        if (sys == null) return;
        sys.Pause(_main);
        foreach (var s in _shots) sys.Pause(s);
    }

    public void UnPause()
    {
        var sys = System;
        if (sys == null) return;
        sys.Resume(_main);
        // Backwards by index: a voice may end as it resumes and leave the list.
        for (int i = _shots.Count - 1; i >= 0; i--)
            if (i < _shots.Count) sys.Resume(_shots[i]);
    }

    public void Stop()
    {
        var sys = System;
        if (sys == null) return;
        sys.End(_main);
        _main = null;
        for (int i = _shots.Count - 1; i >= 0; i--)
            if (i < _shots.Count) sys.End(_shots[i]);
        _shots.Clear();
    }

    internal void VoiceEnded(PlayingVoice v)
    {
        if (ReferenceEquals(v, _main)) _main = null;
        else _shots.RemoveReference(v);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    protected override void OnCloned()
    {
        _main = null;
        _shots = new List<PlayingVoice>(32);
    }
}

/// <summary>The ear of the scene: the master volume of everything the engine plays.</summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => EngineContext.Current.GetSystem<AudioSystem>()?.MasterVolume ?? 1f;
        set { var s = EngineContext.Current.GetSystem<AudioSystem>(); if (s != null) s.MasterVolume = value; }
    }
}
