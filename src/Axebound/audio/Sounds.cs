using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The sound bank: one field per effect of the game, some of them sets from which each play
/// picks one at random. One bank lives for the whole run; it also serves the hero, the level
/// and the interface controls their sounds.
/// </summary>
public class Sounds : Behaviour, IHeroSounds, ILevelSounds, IHudSounds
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
    public Sound acidSpit;
    public Sound spiderDrop;
    public Sound shellHide;
    public Sound enemyDeath;
    public Sound[] bossHurt = Array.Empty<Sound>();
    public Sound bossDeath;
    public Sound trollCry;
    public Sound trollSmash;
    public Sound scorpionCry;
    public Sound bearRoar;
    public Sound bearSlam;
    public Sound mayaCharge;
    public Sound elvenDraw;
    /// <summary>An action that cannot be done now (no axes, a price not met).</summary>
    public Sound dryClick;
    /// <summary>Played on the music channel.</summary>
    public Sound levelComplete;
    /// <summary>Played on the music channel.</summary>
    public Sound levelFailed;
    public Sound[] buttonClick = Array.Empty<Sound>();

    private sealed class Slot { public Sounds instance; }

    public static Sounds instance => PerEngine<Slot>.TryGet(out var s) && s.instance != null ? s.instance : null;

    private Random random = new();
    private HashSet<string> reportedNames = new();
    // A reborn asks for the level's piece again and a death plays the hero's clip: both are made once.
    private Dictionary<string, Music> pieces = new();
    private Sound clipSound;

    // The name without underscores, in lower case, written into the caller's buffer: plays by name
    // happen all through play and make no string. Names longer than the buffer match nothing.
    private static ReadOnlySpan<char> Normalised(string soundName, Span<char> into)
    {
        int n = 0;
        foreach (char c in soundName ?? "")
        {
            if (c == '_') continue;
            if (n == into.Length) return ReadOnlySpan<char>.Empty;
            into[n++] = char.ToLowerInvariant(c);
        }
        return into[..n];
    }

    public Sound AxeThrow => Pick(axeThrow);
    public Sound BrickBreak => Pick(brickBreak);
    public Sound CoinGet => Pick(coin_get);
    public Sound Jump => Pick(jump);
    public Sound ButtonClick => Pick(buttonClick);
    public Sound Crumbles => Pick(crumbles);

    // An empty set gives nothing to play rather than failing the caller.
    private Sound Pick(Sound[] set) => set == null || set.Length == 0 ? null : set[random.Next(set.Length)];

    /// <summary>A set's name plays one of the set at random; names are matched without case or underscores.</summary>
    public Sound GetByName(string soundName)
    {
        Span<char> buffer = stackalloc char[32];
        return Normalised(soundName, buffer) switch
        {
            "axeget" => axe_get,
            "chestopen" => chest_open,
            "onground" => onGround,
            "powerup" => powerup,
            "wallsliding" => wallSliding,
            "herodamage" => heroDamage,
            "axehit" => axeHit,
            "levelup" => levelUp,
            "coinget" => CoinGet,
            "axethrow" => AxeThrow,
            "brickbreak" => BrickBreak,
            "jump" => Jump,
            "crumbles" => Crumbles,
            "coinsemission" => coinsEmission,
            "plantattack" => plantAttack,
            "arrowlaunch" => arrowLaunch,
            "acidspit" => acidSpit,
            "spiderdrop" => spiderDrop,
            "shellhide" => shellHide,
            "enemydeath" => enemyDeath,
            "bosshurt" => Pick(bossHurt),
            "bossdeath" => bossDeath,
            "trollcry" => trollCry,
            "trollsmash" => trollSmash,
            "scorpioncry" => scorpionCry,
            "bearroar" => bearRoar,
            "bearslam" => bearSlam,
            "mayacharge" => mayaCharge,
            "elvendraw" => elvenDraw,
            "dryclick" => dryClick,
            "levelcomplete" => levelComplete,
            "levelfailed" => levelFailed,
            "buttonclick" => ButtonClick,
            _ => null,
        };
    }

    /// <summary>Makes the player and the bank on first use, with the profile's mute setting; scenes call this as they start.</summary>
    public static Sounds ForScene(bool mute)
    {
        SoundPlayer.Initialize(mute);
        var bank = SoundsTemplate.EnsureBank();
        bank?.PrepareClips();
        return bank;
    }

    /// <summary>
    /// Readies every clip of the bank on the sound device as a scene starts: a device makes its
    /// buffer at a clip's first play otherwise, tens of kilobytes in the middle of play.
    /// </summary>
    public void PrepareClips()
    {
        var audio = EngineContext.HasCurrent ? EngineContext.Current.Audio : null;
        if (audio == null) return;
        foreach (var f in BankFields)
        {
            var value = f.GetValue(this);
            if (value is Sound one) audio.Prepare(one.clip);
            else if (value is Sound[] set) foreach (var s in set) audio.Prepare(s?.clip);
        }
    }

    private static readonly System.Reflection.FieldInfo[] BankFields = typeof(Sounds)
        .GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
        .Where(f => f.FieldType == typeof(Sound) || f.FieldType == typeof(Sound[])).ToArray();

    protected override void Awake()
    {
        PerEngine<Slot>.Get().instance = this;
        HeroLinks.Sounds = this;
        LevelLinks.Sounds = this;
        HudLinks.Sounds = this;
        UiSound.ButtonSound = PlayButtonSound;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (!PerEngine<Slot>.TryGet(out var s) || !ReferenceEquals(s.instance, this)) return;
        s.instance = null;
        if (ReferenceEquals(HeroLinks.Sounds, this)) HeroLinks.Sounds = null;
        if (ReferenceEquals(LevelLinks.Sounds, this)) LevelLinks.Sounds = null;
        if (ReferenceEquals(HudLinks.Sounds, this)) HudLinks.Sounds = null;
        UiSound.ButtonSound = null;
    }

    protected override void OnCloned()
    {
        random = new Random();
        reportedNames = new HashSet<string>();
        pieces = new Dictionary<string, Music>();
        clipSound = null;
    }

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
    void IHeroSounds.DryClick() => SoundPlayer.PlaySound(dryClick);
    void IHeroSounds.Play(AudioClip clip)
    {
        if (clipSound == null || !ReferenceEquals(clipSound.clip, clip)) clipSound = new Sound(clip);
        SoundPlayer.PlaySound(clipSound);
    }

    /// <summary>
    /// Plays a sound of the bank by name: the jingles on the music channel, a button click under the
    /// click rule, the rest as effects. An unknown name is reported once and plays nothing.
    /// </summary>
    public void PlayByName(string soundName)
    {
        var sound = GetByName(soundName);
        if (sound == null)
        {
            if (reportedNames.Add(soundName ?? "")) Log.Warn($"Sound bank has no sound '{soundName}'");
            return;
        }
        if (ReferenceEquals(sound, levelComplete) || ReferenceEquals(sound, levelFailed)) SoundPlayer.PlayMusic(sound);
        // By reference: the array's own search builds an equality comparer the first time, in play.
        else if (buttonClick.IndexOfReference(sound) >= 0) PlayButtonSound();
        else SoundPlayer.PlaySound(sound);
    }

    void ILevelSounds.Play(string soundName) => PlayByName(soundName);
    void IHudSounds.PlaySound(string name) => PlayByName(name);
    void IHudSounds.PlayButtonSound() => PlayButtonSound();

    /// <summary>Plays the shipped piece of that name (content/audio/music).</summary>
    void ILevelSounds.PlayMusic(string music, float delay, bool forceRestart)
    {
        if (music == null || !pieces.TryGetValue(music, out var piece))
        {
            piece = Music.Load(music);
            if (music != null && pieces.Count < 64) pieces[music] = piece;
        }
        if (delay > 0f) SoundPlayer.PlayMusic(piece, delay, forceRestart);
        else SoundPlayer.PlayMusic(piece, forceRestart);
    }

    void ILevelSounds.FadeMusic(float from, float to, float duration) => SoundPlayer.FadeMusic(from, to, duration);
    float ILevelSounds.MusicVolume => SoundPlayer.VolumeMusic;
    void ILevelSounds.PauseAll() => SoundPlayer.PauseAll();
    void ILevelSounds.ResumeAll() => SoundPlayer.ResumeAll();
}
