using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The sound bank: one field per effect of the game, some of them sets from which each play
/// picks one at random. One bank lives for the whole run; it also gives the hero its sounds.
/// </summary>
public class Sounds : Behaviour, IHeroSounds
{
    public Sound axe_get;
    public Sound chest_open;
    public Sound onGround;
    public Sound powerup;
    public Sound wallSliding;
    public Sound heroDamage;
    public Sound axeHit;
    public Sound levelUp;
    public Sound[] coin_get = Array.Empty<Sound>();
    public Sound[] axeThrow = Array.Empty<Sound>();
    public Sound[] brickBreak = Array.Empty<Sound>();
    public Sound[] jump = Array.Empty<Sound>();
    public Sound[] crumbles = Array.Empty<Sound>();
    public Sound coinsEmission;
    public Sound plantAttack;
    public Sound arrowLaunch;
    /// <summary>Played on the music channel.</summary>
    public Sound levelComplete;
    /// <summary>Played on the music channel.</summary>
    public Sound levelFailed;
    public Sound[] buttonClick = Array.Empty<Sound>();

    private sealed class Slot { public Sounds instance; }

    public static Sounds instance => PerEngine<Slot>.TryGet(out var s) && s.instance != null ? s.instance : null;

    private Random random = new();

    public Sound AxeThrow => Pick(axeThrow);
    public Sound BrickBreak => Pick(brickBreak);
    public Sound CoinGet => Pick(coin_get);
    public Sound Jump => Pick(jump);
    public Sound ButtonClick => Pick(buttonClick);
    public Sound Crumbles => Pick(crumbles);

    // An empty set gives nothing to play rather than failing the caller.
    private Sound Pick(Sound[] set) => set == null || set.Length == 0 ? null : set[random.Next(set.Length)];

    protected override void Awake()
    {
        PerEngine<Slot>.Get().instance = this;
        HeroLinks.Sounds = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Slot>.TryGet(out var s) && ReferenceEquals(s.instance, this)) s.instance = null;
        if (ReferenceEquals(HeroLinks.Sounds, this)) HeroLinks.Sounds = null;
    }

    protected override void OnCloned() => random = new Random();

    /// <summary>A click for interface buttons, dropped while another effect is still sounding.</summary>
    public static void PlayButtonSound()
    {
        var bank = instance;
        if (bank == null || SoundPlayer.isPlayingSound) return;
        SoundPlayer.PlaySound(bank.ButtonClick);
    }

    void IHeroSounds.OnGround() => SoundPlayer.PlaySound(onGround);
    void IHeroSounds.Jump() => SoundPlayer.PlaySound(Jump);
    void IHeroSounds.AxeHit() => SoundPlayer.PlaySound(axeHit);
    void IHeroSounds.AxeThrow() => SoundPlayer.PlaySound(AxeThrow);
    void IHeroSounds.HeroDamage() => SoundPlayer.PlaySound(heroDamage);
    void IHeroSounds.LevelFailedMusic() => SoundPlayer.PlayMusic(levelFailed);
    void IHeroSounds.WallSlidingLoop() => SoundPlayer.PlaySoundLoop(wallSliding);
    void IHeroSounds.StopLoop() => SoundPlayer.StopLoopSound();
    void IHeroSounds.Play(AudioClip clip) => SoundPlayer.PlaySound(new Sound(clip));
}
