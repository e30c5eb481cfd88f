/*
 * Checks the Sounds bank, the component holding the game's effects, and how other code reaches it.
 * Adding the component to an object is enough for LevelLinks, HudLinks, HeroLinks and UiSound to
 * find it, and destroying that object clears those links. Most tests use a small bank of made-up
 * clips and count plays in the rig's recording; one walks the whole shipped bank. The last test
 * covers EffectPlayer, which shows an animation and then removes its object.
 */
using System.Numerics;
using System.Reflection;
using Axebound.Engine;

namespace Axebound.Tests.Audio;

public class SoundsTests
{
    /// <summary>
    /// Needs a current engine, so build the rig first. Sets only the coin and click sounds; with no
    /// arguments the click set is empty.
    /// </summary>
    private static Sounds SmallBank(params Sound[] clicks)
    {
        var bank = new GameObject("bank").AddComponent<Sounds>();
        bank.coin_get = new[] { AudioRig.Effect("coin", 0.3f) };
        bank.buttonClick = clicks;
        return bank;
    }

    [Fact]
    public void A_click_is_dropped_while_another_effect_sounds()
    {
        using var rig = new AudioRig();
        var bank = SmallBank(AudioRig.Effect("click", 0.05f));
        SoundPlayer.PlaySound(bank.CoinGet);
        rig.host.RunSeconds(0.1);
        Sounds.PlayButtonSound();
        // The 0.3 s coin is still sounding at 0.1 s, so the click is lost, not queued.
        Assert.Equal(0, rig.Plays("click"));

        rig.host.RunSeconds(0.25);
        Sounds.PlayButtonSound();
        Sounds.PlayButtonSound();
        // At 0.35 s the coin is over and the first click plays; the second is dropped because the
        // first is now sounding.
        Assert.Equal(1, rig.Plays("click"));
    }

    [Theory]
    [InlineData("coinGet", "coin", false)]
    [InlineData("coin_get", "coin", false)]
    [InlineData("levelComplete", "complete", true)]
    public void The_level_plays_bank_sounds_by_name_and_jingles_on_the_music_channel(string name, string clip, bool music)
    {
        using var rig = new AudioRig();
        var bank = SmallBank();
        bank.levelComplete = AudioRig.Effect("complete", 1f);
        SoundPlayer.PlayMusic(AudioRig.Piece("theme"));
        // Names work in both the property and the field spelling, as coinGet and coin_get show.
        // levelComplete replaces the theme on the music channel, while the coin leaves it alone.
        LevelLinks.Sounds.Play(name);
        Assert.Equal(1, rig.Plays(clip));
        Assert.Equal(music ? clip : "theme", SoundPlayer.instance.musicSource.clip.name);
    }

    [Fact]
    public void The_interface_and_level_reach_the_bank_until_it_is_gone()
    {
        using var rig = new AudioRig();
        var bank = SmallBank(AudioRig.Effect("click", 0.05f));
        UiSound.PlayButtonSound();
        HudLinks.PlayButtonSound();
        LevelLinks.Sounds.Play("buttonClick");
        // Three requests in one frame give one play, since the first click is still sounding when
        // the others arrive.
        Assert.Equal(1, rig.Plays("click"));

        LevelLinks.Sounds.Play("nope");
        LevelLinks.Sounds.Play("nope");
        // An unknown name is logged once, however often it is asked for, and does not throw.
        Assert.Single(rig.host.Engine.Log.Recent, l => l.Contains("no sound 'nope'"));

        EngineObject.Destroy(bank.gameObject);
        // Destruction takes effect during a step, so the links are checked only after it.
        rig.host.Step();
        Assert.Null(LevelLinks.Sounds);
        Assert.Null(HudLinks.Sounds);
        Assert.Null(HeroLinks.Sounds);
        Assert.Null(UiSound.ButtonSound);
    }

    [Fact]
    public void Random_picks_reach_every_element_and_an_empty_set_gives_nothing()
    {
        using var rig = new AudioRig();
        var clicks = new[] { AudioRig.Effect("c0"), AudioRig.Effect("c1"), AudioRig.Effect("c2") };
        var bank = SmallBank(clicks);
        // With even odds, 300 draws miss a given one of three clicks with a chance of (2/3)^300,
        // so the test does not depend on luck.
        var seen = Enumerable.Range(0, 300).Select(_ => bank.ButtonClick).ToHashSet();
        Assert.Equal(clicks.ToHashSet(), seen);
        Assert.Null(bank.Crumbles);
    }

    [Fact]
    public void The_shipped_bank_is_complete_made_once_and_gives_the_hero_its_sounds()
    {
        using var rig = new AudioRig();
        rig.host.Engine.Scenes.Register("Next", _ => { });
        var bank = SoundsTemplate.EnsureBank();
        SceneManager.LoadScene("Next");
        rig.host.Step();
        Assert.Same(bank, SoundsTemplate.EnsureBank());
        Assert.Single(EngineObject.FindObjectsOfType<Sounds>());

        // Reflection takes in new sound fields by itself. A null field, or a public one of another
        // type, yields null here and makes SelectMany throw, so it fails the test instead of being
        // passed over.
        var sounds = typeof(Sounds).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .SelectMany(f => f.GetValue(bank) switch { Sound s => new[] { s }, Sound[] set => set, _ => null })
            .ToList();
        Assert.All(sounds, s => Assert.True(s?.clip != null && s.clip.length > 0 && s.volume > 0));
        // An empty array adds nothing to the list above and would pass unnoticed, so the sets are
        // checked separately.
        Assert.All(new[] { bank.coin_get, bank.axeThrow, bank.brickBreak, bank.jump, bank.crumbles, bank.buttonClick },
            set => Assert.NotEmpty(set));
        Assert.False(rig.host.Engine.Log.Contains("using silence"));

        Assert.Same(bank, HeroLinks.Sounds);
        HeroLinks.Sounds.LevelFailedMusic();
        Assert.Same(bank.levelFailed.clip, SoundPlayer.instance.musicSource.clip);
        HeroLinks.Sounds.WallSlidingLoop();
        Assert.Same(bank.wallSliding.clip, SoundPlayer.instance.soundSource.clip);
        HeroLinks.Sounds.StopLoop();
        Assert.Null(SoundPlayer.instance.soundSource.clip);
    }

    [Fact]
    public void An_effect_shows_where_asked_and_goes_when_its_animation_ends()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var controller = new AnimatorController();
        controller.AddState("idle", new Sprite[1]);
        // Three sprites at 10 fps last 0.3 s: the object must still exist at 0.15 s and be gone by
        // 0.35 s.
        controller.AddState("burst", new Sprite[3], fps: 10f, loop: false).AddEvent(2, nameof(EffectPlayer.OnEnd));
        var go = new GameObject("fx");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var fx = go.AddComponent<EffectPlayer>();
        fx.animator = animator;
        fx.clipName = "burst";
        // Starts inactive, so the check after Play shows that Play itself switches the object on.
        go.SetActive(false);

        fx.Play(new Vector3(3f, 4f, 0f));
        Assert.True(go.activeSelf);
        Assert.Equal(new Vector3(3f, 4f, 0f), go.transform.position);
        Assert.Equal("burst", animator.currentStateName);
        host.RunSeconds(0.15);
        Assert.False(go == null);
        host.RunSeconds(0.2);
        Assert.True(go == null);
    }
}
