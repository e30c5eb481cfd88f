using Axebound.Engine;

namespace Axebound;

/// <summary>
/// All game audio: a music channel (one piece at a time) and an effects channel (overlapping
/// one-shots plus at most one loop), behind a global mute. One player lives for the whole run;
/// every operation is static and does nothing before <see cref="Initialize"/>.
/// </summary>
public class SoundPlayer : Behaviour, IDeadlineReceiver
{
    public AudioSource soundSource;
    public AudioSource musicSource;
    public bool mute;

    private sealed class Slot { public SoundPlayer instance; }

    public static SoundPlayer instance => PerEngine<Slot>.TryGet(out var s) && s.instance != null ? s.instance : null;

    // The engine's channel cannot tell a paused loop from a stopped one, so the player remembers.
    private bool loopPaused;
    // Delayed plays are game-time deadlines whose codes name slots of what to play, and the fade
    // a pooled real-time tween of the music's volume: every reborn delays the music and none of
    // it may make garbage.
    private struct DelayedPlay
    {
        public bool used;
        public bool isMusic;
        public Music music;
        public Sound sound;
        public bool forceRestart;
        public long order;
    }
    private DelayedPlay[] delayed = new DelayedPlay[4];
    private TweenHandle fade;
    // Both set the music's volume: in one frame they go in the order they were started.
    private long started, fadeOrder;

    /// <summary>Makes the player on first use; on every call sets the mute flag (without stopping anything).</summary>
    public static void Initialize(bool mute)
    {
        var p = instance;
        if (p == null)
        {
            var go = new GameObject("SoundPlayer");
            p = go.AddComponent<SoundPlayer>();
            p.musicSource = go.AddComponent<AudioSource>();
            p.soundSource = go.AddComponent<AudioSource>();
            p.musicSource.playOnAwake = false;
            p.musicSource.loop = true;
            p.musicSource.priority = 0;
            p.soundSource.playOnAwake = false;
            // Only the main clip loops; one-shots are not affected.
            p.soundSource.loop = true;
            DontDestroyOnLoad(go);
            PerEngine<Slot>.Get().instance = p;
        }
        p.mute = mute;
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Slot>.TryGet(out var s) && ReferenceEquals(s.instance, this)) s.instance = null;
    }

    public static bool IsReady => instance != null;

    public static bool Mute
    {
        get => instance?.mute ?? false;
        set
        {
            var p = instance;
            if (p == null) return;
            p.mute = value;
            // Unmuting only clears the flag; whoever unmutes decides what plays again.
            if (value) StopAll();
        }
    }

    // ---- music ----

    /// <summary>Starts a piece; the same piece already playing goes on unless a restart is forced.</summary>
    public static void PlayMusic(Music music, bool forceRestart = false)
    {
        var p = instance;
        if (p == null || music == null) return;
        var ch = p.musicSource;
        if (ch.isPlaying && !forceRestart && ReferenceEquals(ch.clip, music.audioClip)) return;
        ch.Stop();
        ch.clip = music.audioClip;
        ch.volume = music.volume;
        ch.loop = music.loop;
        // Muted: the piece is set up but stays silent.
        if (!p.mute) ch.Play();
    }

    /// <summary>Starts a piece after a wait in game time (cancelled by StopAll).</summary>
    public static void PlayMusic(Music music, float delay, bool forceRestart = false)
    {
        instance?.Delay(new DelayedPlay { isMusic = true, music = music, forceRestart = forceRestart }, delay);
    }

    private void Delay(DelayedPlay play, float delay)
    {
        if (!gameObject.activeInHierarchy) return;
        int slot = 0;
        while (slot < delayed.Length && delayed[slot].used) slot++;
        if (slot == delayed.Length) Array.Resize(ref delayed, delayed.Length * 2);
        play.used = true;
        play.order = ++started;
        delayed[slot] = play;
        CallAfter(delay, slot);
    }

    void IDeadlineReceiver.OnDeadline(int slot)
    {
        var d = delayed[slot];
        delayed[slot] = default;
        if (!d.isMusic) { PlaySound(d.sound); return; }
        // A fade started after this play has the last word on this frame's volume, as it has
        // already written it.
        bool fadeLast = fade.IsRunning && fadeOrder > d.order;
        float volume = musicSource.volume;
        PlayMusic(d.music, d.forceRestart);
        if (fadeLast) musicSource.volume = volume;
    }

    /// <summary>Plays a jingle once on the music channel, replacing the music.</summary>
    public static void PlayMusic(Sound sound)
    {
        var p = instance;
        if (p == null || sound == null) return;
        var ch = p.musicSource;
        ch.Stop();
        ch.clip = sound.clip;
        ch.volume = sound.volume;
        ch.loop = false;
        if (!p.mute) ch.Play();
    }

    public static void StopMusic() => instance?.musicSource.Stop();

    public static void Pause() => instance?.musicSource.Pause();

    public static void Resume()
    {
        var p = instance;
        if (p == null || p.mute) return;
        PlayAgain(p.musicSource);
    }

    // Carries on a paused channel, or starts its clip over when it had stopped.
    private static void PlayAgain(AudioSource ch)
    {
        ch.UnPause();
        if (!ch.isPlaying && ch.clip != null) ch.Play();
    }

    /// <summary>Fades the music volume over real time, so it also moves while the game is paused.</summary>
    public static void FadeMusic(float v0, float v1, float duration)
    {
        var p = instance;
        if (p == null || p.mute) return;
        v0 = Math.Clamp(v0, 0f, 1f);
        v1 = Math.Clamp(v1, 0f, 1f);
        // Two fades at once would fight over the volume and the older could win at the end.
        p.fade.Stop();
        p.fade = default;
        if (!(duration > 0f))
        {
            p.musicSource.volume = v1;
            return;
        }
        if (!p.gameObject.activeInHierarchy) return;
        p.fadeOrder = ++p.started;
        p.fade = p.musicSource.TweenVolume(v0, v1, duration, null, TweenClock.RealFromLaunch);
    }

    /// <summary>Switching off ends the waits and the fade, as it would end routines.</summary>
    protected override void OnDisable() => CancelTimed();

    private void CancelTimed()
    {
        CancelDeadlines();
        Array.Clear(delayed);
        fade.Stop();
        fade = default;
    }

    // ---- effects ----

    public static void PlaySound(Sound sound)
    {
        var p = instance;
        if (p == null || p.mute || sound?.clip == null) return;
        p.soundSource.PlayOneShot(sound.clip, sound.volume);
    }

    /// <summary>Plays an effect after a wait in game time, if the player is not muted at either end.</summary>
    public static void PlaySound(Sound sound, float time)
    {
        var p = instance;
        if (p == null || p.mute) return;
        p.Delay(new DelayedPlay { sound = sound }, time);
    }

    /// <summary>Loops an effect on the effects channel at the channel's own volume.</summary>
    public static void PlaySoundLoop(Sound sound)
    {
        var p = instance;
        if (p == null || p.mute || sound == null) return;
        p.soundSource.clip = sound.clip;
        p.soundSource.Play();
        p.loopPaused = false;
    }

    public static void StopLoopSound()
    {
        var p = instance;
        if (p == null) return;
        p.soundSource.clip = null;
        p.loopPaused = false;
    }

    // ---- both channels ----

    /// <summary>Pauses the music, and the effects too when a loop is on (one-shots otherwise finish).</summary>
    public static void PauseAll()
    {
        var p = instance;
        if (p == null) return;
        p.musicSource.Pause();
        if (p.soundSource.clip != null)
        {
            p.soundSource.Pause();
            p.loopPaused = true;
        }
    }

    public static void ResumeAll()
    {
        var p = instance;
        if (p == null || p.mute) return;
        PlayAgain(p.musicSource);
        var fx = p.soundSource;
        fx.UnPause();
        if (fx.clip != null && !p.loopPaused) fx.Play();
        p.loopPaused = false;
    }

    /// <summary>Cancels every delayed play and fade and silences both channels.</summary>
    public static void StopAll()
    {
        var p = instance;
        if (p == null) return;
        p.StopAllRoutines();
        p.CancelTimed();
        p.musicSource.Stop();
        p.soundSource.Stop();
        p.loopPaused = false;
    }

    public static float VolumeSound
    {
        get => instance?.soundSource.volume ?? 0f;
        set { var p = instance; if (p != null) p.soundSource.volume = value; }
    }

    public static float VolumeMusic
    {
        get => instance?.musicSource.volume ?? 0f;
        set { var p = instance; if (p != null) p.musicSource.volume = value; }
    }

    public static bool isPlaying => instance?.musicSource.isPlaying ?? false;

    /// <summary>Anything on the effects channel, a one-shot included.</summary>
    public static bool isPlayingSound => instance?.soundSource.isPlaying ?? false;
}
