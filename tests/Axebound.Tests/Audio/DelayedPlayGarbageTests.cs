/*
 * Runs one round of delayed music, a death clip, a delayed effect and a fade on the default
 * content, then asserts that repeating it allocates nothing.
 */
using Axebound.Engine;

namespace Axebound.Tests.Audio;

public class DelayedPlayGarbageTests
{
    [Fact]
    public void A_reborns_delayed_music_a_deaths_clip_a_delayed_effect_and_a_fade_allocate_nothing_after_the_first()
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.MakeCurrent();
        SoundPlayer.Initialize(false);
        var bank = new GameObject("bank").AddComponent<Sounds>();
        var fx = AudioRig.Effect("coin");
        var death = AudioRig.Clip("death", 0.3f);
        void Round()
        {
            ((ILevelSounds)bank).PlayMusic("level1", 0.2f, true);
            ((IHeroSounds)bank).Play(death);
            SoundPlayer.PlaySound(fx, 0.1f);
            SoundPlayer.FadeMusic(0f, 1f, 0.3f);
            // Half a second outlasts both delays (0.2 s and 0.1 s) and the 0.3 s fade, so no round
            // leaves work for the next.
            host.RunSeconds(0.5);
        }
        // Run once unmeasured, so first-use allocations stay out of the count.
        Round();
        Assert.Equal(0, Allocations.Least(Round));
        Assert.True(SoundPlayer.isPlaying);
        // The fade began after the play was set, so it has the last word on the volume.
        Assert.Equal(1f, SoundPlayer.VolumeMusic);
    }
}
