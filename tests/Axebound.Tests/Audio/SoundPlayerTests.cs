/*
 * Drives the static SoundPlayer through a headless engine and checks what reaches the recording
 * output. Most tests build an AudioRig, which makes its engine current before initialising the
 * player, then start sounds and step time by hand. Results are read from the recorded play and
 * stop events, and from the player's two channels, one for music and one for effects. Waits and
 * run times are chosen to fall clearly before or after a delay, a clip's end or a fade's end.
 */
using Axebound.Engine;

namespace Axebound.Tests.Audio;

public class SoundPlayerTests
{
    [Fact]
    public void One_persistent_player_with_the_music_channel_first()
    {
        using var rig = new AudioRig();
        rig.host.Engine.Scenes.Register("Next", _ => { });
        var player = SoundPlayer.instance;
        // The rig has already initialised the player unmuted, so this second call must keep the
        // same instance and change only the mute flag.
        SoundPlayer.Initialize(true);
        Assert.Same(player, SoundPlayer.instance);
        Assert.True(SoundPlayer.Mute);

        var channels = player.GetComponents<AudioSource>();
        Assert.Equal(new[] { player.musicSource, player.soundSource }, channels);
        Assert.Equal(0, player.musicSource.priority);
        Assert.All(channels, c => Assert.True(c.loop && !c.playOnAwake));

        SceneManager.LoadScene("Next");
        rig.host.Run(2);
        // The engine's null comparison also reports destroyed objects, so this shows the player
        // outlived the scene it was made in.
        Assert.True(player != null);
        Assert.Equal("SoundPlayer", player.gameObject.name);
    }

    [Theory]
    [InlineData("a", false, 1, 0.5f)]  // the same piece goes on from where it is
    [InlineData("a", true, 2, 0f)]     // forced: it starts over
    [InlineData("b", false, 1, 0f)]    // another piece replaces it
    public void Music_restarts_only_when_forced_or_changed(string next, bool force, int playsOfA, float position)
    {
        using var rig = new AudioRig();
        var a = AudioRig.Piece("a");
        SoundPlayer.PlayMusic(a);
        rig.host.RunSeconds(0.5);
        // The repeated piece is a new Music object around the same clip, so sameness must be
        // judged by the clip. For b, the position of 0 belongs to the new piece.
        SoundPlayer.PlayMusic(next == "a" ? new Music { audioClip = a.audioClip, volume = 0.7f } : AudioRig.Piece(next), force);

        Assert.Equal(playsOfA, rig.Plays("a"));
        Assert.True(SoundPlayer.isPlaying);
        Assert.Equal(next, SoundPlayer.instance.musicSource.clip.name);
        // The tolerance is just over one frame at 60 frames a second (0.0167 s).
        Assert.Equal(position, SoundPlayer.instance.musicSource.time, 0.02f);
    }

    [Fact]
    public void A_jingle_plays_once_on_the_music_channel_at_its_own_volume()
    {
        using var rig = new AudioRig();
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        // Passing a Sound instead of a Music takes the jingle route: no loop, the effect's own
        // volume of 0.9, and the theme stopped once to make room.
        SoundPlayer.PlayMusic(AudioRig.Effect("failed", 0.5f, 0.9f));

        var play = rig.output.EventsOf(AudioEventKind.Play).Last();
        Assert.Equal(("failed", false, 0.9f), (play.Clip, play.Loop, play.Volume));
        Assert.Single(rig.output.EventsOf(AudioEventKind.Stop), e => e.Clip == "theme");
        // Runs past the jingle's 0.5 s; the theme does not come back by itself afterwards.
        rig.host.RunSeconds(0.6);
        Assert.False(SoundPlayer.isPlaying);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("jingle")]
    [InlineData("sound")]
    [InlineData("delayed sound")]
    [InlineData("delayed music")]
    [InlineData("loop")]
    [InlineData("fade")]
    [InlineData("resume")]
    public void Muted_nothing_sounds_and_no_fade_runs(string action)
    {
        using var rig = new AudioRig();
        var theme = AudioRig.Piece("theme");
        SoundPlayer.PlayMusic(theme);
        SoundPlayer.PlaySoundLoop(AudioRig.Effect("slide"));
        SoundPlayer.Mute = true;
        Assert.False(SoundPlayer.isPlaying || SoundPlayer.isPlayingSound);
        // Counted after muting, so the theme and the slide loop are in the baseline and only plays
        // caused by the action could raise it.
        int before = rig.Plays();

        var fx = AudioRig.Effect("coin");
        switch (action)
        {
            case "music": SoundPlayer.PlayMusic(AudioRig.Piece("other")); break;
            case "jingle": SoundPlayer.PlayMusic(fx); break;
            case "sound": SoundPlayer.PlaySound(fx); break;
            case "delayed sound": SoundPlayer.PlaySound(fx, 0.2f); break;
            case "delayed music": SoundPlayer.PlayMusic(AudioRig.Piece("other"), 0.2f, true); break;
            case "loop": SoundPlayer.PlaySoundLoop(fx); break;
            case "fade": SoundPlayer.FadeMusic(0f, 1f, 0.2f); break;
            case "resume": SoundPlayer.ResumeAll(); SoundPlayer.Resume(); break;
        }
        // Longer than the 0.2 s delays and fade, so anything merely postponed by the mute would
        // show up here.
        rig.host.RunSeconds(0.5);

        Assert.Equal(before, rig.Plays());
        Assert.False(SoundPlayer.isPlaying || SoundPlayer.isPlayingSound);
        // 0.5 is the theme's own volume from AudioRig.Piece. A fade that ran would have moved it
        // to 0 at once and to 1 by now.
        if (action == "fade") Assert.Equal(0.5f, SoundPlayer.VolumeMusic);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("mute", false)]         // muting cancels the waiting play, even if unmuted in time
    [InlineData("muted flag", false)]   // the wait ends while muted
    public void A_delayed_sound_plays_only_if_never_muted(string muting, bool played)
    {
        using var rig = new AudioRig();
        SoundPlayer.PlaySound(AudioRig.Effect("coin"), 0.5f);
        rig.host.RunSeconds(0.2);
        if (muting == "mute") { SoundPlayer.Mute = true; SoundPlayer.Mute = false; }
        // Sets the flag through Initialize and leaves it set, unlike the case above, which mutes
        // and unmutes before the wait is over.
        if (muting == "muted flag") SoundPlayer.Initialize(true);
        rig.host.RunSeconds(0.2);
        // 0.4 s have passed of a 0.5 s delay, so nothing may have played yet; the next 0.15 s
        // carry the clock past it to 0.55 s.
        Assert.Equal(0, rig.Plays("coin"));
        rig.host.RunSeconds(0.15);
        Assert.Equal(played ? 1 : 0, rig.Plays("coin"));
    }

    [Fact]
    public void Delayed_plays_wait_in_game_time()
    {
        using var rig = new AudioRig();
        // With game time stopped, a whole second of frames must not use up any of the 0.2 s
        // delays. Once time runs again, 0.25 s is enough for both, and neither waiting play
        // displaces the other.
        Time.timeScale = 0f;
        SoundPlayer.PlaySound(AudioRig.Effect("coin"), 0.2f);
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"), 0.2f);
        rig.host.RunSeconds(1);
        Assert.Equal(0, rig.Plays());
        Time.timeScale = 1f;
        rig.host.RunSeconds(0.25);
        Assert.Equal(1, rig.Plays("coin"));
        Assert.Equal(1, rig.Plays("theme"));
    }

    [Fact]
    public void StopAll_cancels_waiting_plays_and_the_fade()
    {
        using var rig = new AudioRig();
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        SoundPlayer.FadeMusic(1f, 0f, 1f);
        SoundPlayer.PlaySound(AudioRig.Effect("coin"), 0.2f);
        SoundPlayer.PlayMusic(AudioRig.Piece("other"), 0.2f);
        rig.host.RunSeconds(0.1);
        SoundPlayer.StopAll();
        // The fade is about a tenth done, so the volume is near 0.9. It must stay there, neither
        // carried on to 0 nor put back to 1.
        float volume = SoundPlayer.VolumeMusic;
        rig.host.RunSeconds(1);
        // The one play is the theme's own start; both delayed plays were due at 0.2 s, after the
        // stop.
        Assert.Equal(1, rig.Plays());
        Assert.False(SoundPlayer.isPlaying);
        Assert.Equal(volume, SoundPlayer.VolumeMusic);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 1f)]
    [InlineData(2f, -1f, 1f, 1f, 0f)]    // clamped to 1 -> 0
    [InlineData(0.8f, 0.2f, 0.5f, 0.8f, 0.2f)]
    public void A_fade_runs_on_real_time_from_start_to_exactly_the_end_volume(float v0, float v1, float duration, float first, float end)
    {
        using var rig = new AudioRig();
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        // Stopped game time proves the fade follows real time. The start volume must also apply at
        // once, before any frame runs.
        Time.timeScale = 0f;
        SoundPlayer.FadeMusic(v0, v1, duration);
        Assert.Equal(first, SoundPlayer.VolumeMusic);

        rig.host.RunSeconds(duration / 2);
        Assert.Equal((first + end) / 2, SoundPlayer.VolumeMusic, 0.03f);
        // The extra 0.05 s takes the clock past the end, where the volume must equal the end value
        // exactly, not just come close. For 0.8 to 0.2 the halfway check above expects 0.5.
        rig.host.RunSeconds(duration / 2 + 0.05);
        Assert.Equal(end, SoundPlayer.VolumeMusic);
        Assert.True(SoundPlayer.isPlaying);
    }

    // In the frame a delayed piece starts during a fade, the one started later sets the volume.
    [Theory]
    [InlineData(true, 0.5f)]     // the piece's own volume
    [InlineData(false, 0.2f)]    // the fade's, a fifth of the way
    public void A_delayed_piece_and_a_fade_set_the_volume_in_the_order_they_were_started(bool fadeFirst, float heard)
    {
        using var rig = new AudioRig();
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        if (fadeFirst) SoundPlayer.FadeMusic(0f, 1f, 1f);
        SoundPlayer.PlayMusic(AudioRig.Piece("other"), 0.2f, true);
        if (!fadeFirst) SoundPlayer.FadeMusic(0f, 1f, 1f);
        while (rig.Plays("other") == 0) rig.host.Step();
        // This is the very frame in which the delayed piece starts. With the fade started first,
        // the piece writes its 0.5 last; with the piece first, the fade writes about 0.2 over it.
        Assert.Equal(heard, SoundPlayer.VolumeMusic, 0.02f);
        rig.host.Step();
        // One frame later the fade sets the volume in both cases, at about 13/60 = 0.217, hence
        // the wider tolerance.
        Assert.Equal(0.2f, SoundPlayer.VolumeMusic, 0.04f);
    }

    [Fact]
    public void A_fade_goes_on_through_a_scene_change()
    {
        using var rig = new AudioRig();
        rig.host.Engine.Scenes.Register("Empty", _ => { });
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        SoundPlayer.FadeMusic(1f, 0f, 0.5f);
        rig.host.RunSeconds(0.1);
        SceneManager.LoadScene("Empty");
        // 0.7 s in all, past the fade's 0.5 s; a fade dropped with the old scene would have left
        // the volume near 0.8.
        rig.host.RunSeconds(0.6);
        Assert.Equal(0f, SoundPlayer.VolumeMusic);
    }

    [Fact]
    public void A_zero_length_fade_sets_the_end_volume_and_a_new_fade_replaces_the_old()
    {
        using var rig = new AudioRig();
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        SoundPlayer.FadeMusic(0.5f, 0.9f, 0f);
        // No frame has run yet, so a zero duration has to take effect inside the call.
        Assert.Equal(0.9f, SoundPlayer.VolumeMusic);

        SoundPlayer.FadeMusic(1f, 0f, 2f);
        rig.host.RunSeconds(0.5);
        SoundPlayer.FadeMusic(0f, 1f, 0.5f);
        // The new fade ends after 0.5 s, but the run goes on until the old 2 s fade would have
        // reached 0, so an old fade still running would pull the volume down.
        rig.host.RunSeconds(1.5);
        Assert.Equal(1f, SoundPlayer.VolumeMusic);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PauseAll_holds_the_music_and_a_loop_but_lets_one_shots_finish(bool loop)
    {
        using var rig = new AudioRig();
        var player = SoundPlayer.instance;
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        if (loop) SoundPlayer.PlaySoundLoop(AudioRig.Effect("slide", 2f));
        SoundPlayer.PlaySound(AudioRig.Effect("coin", 1f));
        rig.host.RunSeconds(0.3);

        SoundPlayer.PauseAll();
        Assert.False(SoundPlayer.isPlaying);
        // With the loop held, the channel reads as not playing although the 1 s coin is only 0.3 s
        // in; without a loop, the coin keeps it playing.
        Assert.Equal(!loop, SoundPlayer.isPlayingSound);
        rig.host.RunSeconds(0.5);
        SoundPlayer.ResumeAll();

        Assert.True(SoundPlayer.isPlaying && SoundPlayer.isPlayingSound);
        // The 0.5 s pause must not count towards the position, and a play count still at 1 shows
        // that resuming continues the clip instead of restarting it.
        Assert.Equal(0.3f, player.musicSource.time, 0.02f);
        Assert.Equal(1, rig.Plays("theme"));
        if (loop)
        {
            Assert.Equal(0.3f, player.soundSource.time, 0.02f);
            Assert.Equal(1, rig.Plays("slide"));
        }
    }

    [Fact]
    public void Unmuting_only_clears_the_flag_and_ResumeAll_starts_the_music_again()
    {
        using var rig = new AudioRig();
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        SoundPlayer.Mute = true;
        SoundPlayer.Mute = false;
        rig.host.Step();
        // Muting stopped the music, so clearing the flag alone leaves silence until ResumeAll.
        Assert.False(SoundPlayer.isPlaying);
        SoundPlayer.ResumeAll();
        Assert.True(SoundPlayer.isPlaying);
        Assert.False(SoundPlayer.isPlayingSound);
    }

    [Fact]
    public void A_loop_plays_at_the_channel_volume_and_stopping_it_leaves_one_shots()
    {
        using var rig = new AudioRig();
        SoundPlayer.VolumeSound = 0.6f;
        SoundPlayer.PlaySoundLoop(AudioRig.Effect("slide", 0.2f, 0.1f));
        SoundPlayer.PlaySound(AudioRig.Effect("coin", 1f));
        rig.host.RunSeconds(0.5);
        var loop = rig.output.EventsOf(AudioEventKind.Play).First();
        // The loop takes the channel's 0.6 and ignores the effect's own 0.1. Its 0.2 s clip has
        // wrapped by now without a stop event.
        Assert.Equal(("slide", true, 0.6f), (loop.Clip, loop.Loop, loop.Volume));
        Assert.Empty(rig.output.EventsOf(AudioEventKind.Stop));

        SoundPlayer.StopLoopSound();
        Assert.Single(rig.output.EventsOf(AudioEventKind.Stop), e => e.Clip == "slide");
        Assert.True(SoundPlayer.isPlayingSound);
    }

    [Fact]
    public void Before_initialisation_every_call_is_quietly_ignored()
    {
        // A bare host instead of AudioRig, because the rig's constructor would initialise the
        // player.
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        SoundPlayer.PlaySound(AudioRig.Effect("coin"));
        SoundPlayer.FadeMusic(0, 1, 1);
        SoundPlayer.StopAll();
        Sounds.PlayButtonSound();
        Assert.False(SoundPlayer.IsReady || SoundPlayer.isPlaying || SoundPlayer.Mute);
    }
}
