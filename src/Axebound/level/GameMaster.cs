using System.Globalization;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The level scene's controller: spawns the hero, keeps the run's statistics and the profile's
/// counters, grants experience, hurts and heals the hero, decides between reborn and failure,
/// records the best results on completion, and makes every scene change out of the level.
/// </summary>
public partial class GameMaster : Behaviour, IConfigurationHolder
{
    public Configuration configuration;
    public Tilemap bricks;
    public string scrapsPrefab = "Scraps";
    public float forceUpFromBreak = 6f;
    public float damageFromBreak = 2f;
    public float damageFromCrush = 1f;
    public float enemy_dz = 0.2f;
    public float showTime = 2f;
    public string coinPrefab = "CoinBonus";
    public string healthVitalPrefab = "HealthVial";
    public string weightPrefab = "Weight";
    public string shieldPrefab = "Shield";
    public string speedsPrefab = "Speeds";
    public string magnetPrefab = "Magnet";
    public string checkpointPrefab = "Checkpoint";
    /// <summary>What a checkpoint flag used in mid-air is answered with.</summary>
    public string keyCheckpointNeedsGround = "checkpoint_needs_ground";
    public string psAxeHit = "AxeHitPuff", psCollect1 = "CollectSparks", psCollect2 = "CollectAxeSparks";
    public string psHealing = "HealingSparks", psHammers = "HammerSparks";
    public float fadeDuration = 0.5f;
    /// <summary>The view's shake when the hero is hurt: seconds, and units either way.</summary>
    public float hitShakeDuration = 0.18f, hitShakeRange = 0.08f;
    public string music;
    public CameraFollow activeCamera;
    public ILevelHero player;
    public Level level;
    public int enemyLayer;
    public Vector2 cellHalfSize;
    public int chestsCollected;
    private int enemiesCount;
    public int enemiesKilled;
    public int coinsCollected;
    public float timeInGame;
    public float timeInLevel;
    public const float offsetRDEA = 0.2f;
    public Pool<Scraps> poolScraps;
    /// <summary>Copies of the shared effects, played where things are collected.</summary>
    public ParticleSystem collect1, collect2, axeHit, healing, hammers;
    /// <summary>Strike limit per probe point for an enemy that heals faster than it is hurt.</summary>
    public const int MaxStrikesPerProbe = 1000;
    /// <summary>Game time when the level started: coins there from the start count for its coin result.</summary>
    public float StartedAt { get; private set; }
    /// <summary>The frame the level was built in; pickups placed in the level start on the next one.</summary>
    public int StartedFrame { get; private set; }

    private sealed class Current { public GameMaster instance; }
    public static GameMaster Instance => PerEngine<Current>.TryGet(out var c) && c.instance != null ? c.instance : null;

    Configuration IConfigurationHolder.configuration => configuration;
    int IConfigurationHolder.ConfigurationRank => 0;

    public int EnemiesCount { get => enemiesCount; set => enemiesCount = value; }
    public ILevelHero PlayerHero => player;
    public float cameraBottomBound => activeCamera != null ? activeCamera.minBounds.Y : float.NegativeInfinity;
    public bool isItNormalLevel => level != null && level.level != 0;
    public bool isItBossLevel
    {
        get
        {
            if (level == null || level.world == 0 || configuration == null) return false;
            var w = configuration.worlds.FirstOrDefault(x => x.id == level.world);
            return w != null && level.level == w.levelsCount && level.world < configuration.worlds.Length;
        }
    }

    private static PlayerData Profile => DataManager.PlayerData;
    private static ILevelScreens Screens => LevelLinks.Screens;
    private static ILevelSounds Sounds => LevelLinks.Sounds;
    private static ILevelQuests Quests => LevelLinks.Quests;

    protected override void Awake()
    {
        PerEngine<Current>.Get().instance = this;
        StartedAt = Time.time;
        StartedFrame = Time.frameCount;
        GameRandom.Prepare();
        HeroLinks.Level = this;
        _onQuitting ??= SettleAndSave;
        Application.quitting += _onQuitting;
        configuration ??= DataManager.LastConfiguration ?? Configuration.Load();
        // A level started first (no boot before it) takes up the saved profile before play.
        if (DataManager.PlayerData == null) DataManager.LoadStoredProfile();
        DataManager.Initialize(configuration);
        // The board client (persistent) answers the level's score uploads.
        _ = Dreamlo.Highscores.Instance;
        // Music and effects for the level: the persistent player and the shared sound bank.
        Axebound.Sounds.ForScene(DataManager.PlayerData?.soundMute ?? false);
        SpawnHero();
        activeCamera = FindObjectOfType<CameraFollow>();
        if (activeCamera != null && player != null) activeCamera.SetTarget(player.transform);
        enemyLayer = LayerMask.GetMask(Layers.Enemies);
        cellHalfSize = (bricks != null ? bricks.cellSize : Vector2.One) / 2f;
        IdentifyLevel();
        collect1 = MakeEffect(psCollect1);
        collect2 = MakeEffect(psCollect2);
        axeHit = MakeEffect(psAxeHit);
        healing = MakeEffect(psHealing, player?.transform);
        hammers = MakeEffect(psHammers, player?.transform);
        var scraps = ScrapsTemplates.Get(scrapsPrefab);
        if (scraps != null) poolScraps = new Pool<Scraps>(scraps, 10);
    }

    protected override void Start()
    {
        // The level's quest checker announces in the HUD's strip; a checker set up by someone else stays.
        if (Quests == null || Quests is AchievementManager)
            LevelLinks.Quests = new AchievementManager(configuration, (Screens as IngameUI)?.messanger);
        Screens?.SetCoins(Profile.coins);
        if (!string.IsNullOrEmpty(music)) Sounds?.PlayMusic(music, fadeDuration, true);
        Screens?.CurtainOpen(fadeDuration);
        Screens?.OnLevelStart(gameObject.scene?.name ?? "");
        if (player != null) Screens?.LifeBarChange(player.HitPoints, player.MaxHitPoints);
    }

    private void SpawnHero()
    {
        var placeholder = GameObject.FindWithTag(Tags.Player);
        var at = placeholder != null ? placeholder.transform.position : transform.position;
        // A hero already in the scene (a test's, or a scene that brings its own) is used as it is.
        if (placeholder != null && placeholder.GetComponent<ILevelHero>() is { } existing)
        {
            player = existing;
            return;
        }
        if (placeholder != null) DestroyImmediate(placeholder);
        var hero = configuration.GetHero(Profile.heroId);
        if (hero == null || !EngineContext.Current.Templates.Has(hero.playerPrefab))
        {
            Log.Error($"Hero template '{hero?.playerPrefab}' is not registered; the level runs without a hero");
            return;
        }
        var go = Instantiate(hero.playerPrefab, at, Quaternion.Identity);
        player = go?.GetComponent<ILevelHero>();
        if (player == null) Log.Error($"Hero template '{hero.playerPrefab}' has no hero controller");
    }

    private void IdentifyLevel()
    {
        var parts = (gameObject.scene?.name ?? "").Split('-');
        if (parts.Length == 2 && byte.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out byte w)
            && byte.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out byte l) && l != 0)
        {
            level = Profile.GetLevelByID(w, l);
        }
        if (level == null)
        {
            level = new Level(0, 0);
            Log.Info("dev level");
            // A playground's made-up results are not the player's progress.
            DataManager.EnterDevelopmentScene(gameObject.scene?.name ?? "");
        }
    }

    private ParticleSystem MakeEffect(string template, Transform parent = null)
    {
        if (string.IsNullOrEmpty(template) || !EngineContext.Current.Templates.Has(template)) return null;
        // Effects on the hero ride with it, centred on its body.
        var at = parent != null ? parent.position + new Vector3(0f, 1f, 0f) : Vector3.Zero;
        return Instantiate(template, at, Quaternion.Identity, parent)?.GetComponent<ParticleSystem>();
    }

    public static void PlayAt(ParticleSystem ps, Vector3 position)
    {
        if (ps == null) return;
        ps.transform.position = position;
        ps.Play();
    }

    // Some frames in, while the curtain still opens: the level's windows (pause, failed, completed)
    // get their text in the player's language made now, so opening one in play makes nothing.
    private int primeWindowsIn = 10;

    private void PrimeWindows()
    {
        PrimeHints();
        // The notice of a level up in play.
        FindObjectOfType<IngameUI>(true)?.messanger?.PrimeText(DataManager.Localizator?.GetString("level_up"));
        var ui = FindObjectOfType<WindowsUI>(true);
        if (ui == null) return;
        foreach (var l in ui.GetComponentsInChildren<LocalizedText>(true)) l.SetText();
        Label.Prime(ui);
        ui.windowLevelFailed?.PrimeLooks();
    }

    // The hints of the level's signs, made while the panel is hidden.
    private static void PrimeHints()
    {
        var signs = FindObjectsOfType<TutorialSign>(true);
        if (signs.Count == 0) return;
        var keys = new List<string>(signs.Count);
        foreach (var s in signs)
            if (!string.IsNullOrEmpty(s.keyDesc) && !keys.Contains(s.keyDesc)) keys.Add(s.keyDesc);
        TutorialWindow.Instance.PrimeHints(keys);
    }

    protected override void Update()
    {
        if (primeWindowsIn > 0 && --primeWindowsIn == 0) PrimeWindows();
        float dt = Time.deltaTime;
        timeInGame += dt;
        if (timeInGame > 5f)
        {
            Profile.timeInGame += (int)MathF.Floor(timeInGame);
            Quests?.CheckTime();
            timeInGame = 0f;
        }
        timeInLevel += dt;
    }

    private Action _onQuitting;

    // Leaving right after a big gain: the level-ups the bar had not reached yet count all the same.
    private static void SettleAndSave()
    {
        if (DataManager.SettleLevelUps() > 0) Quests?.CheckLevels();
        DataManager.SavePlayerProfile();
    }

    protected override void OnDestroy()
    {
        if (_onQuitting != null) Application.quitting -= _onQuitting;
        // Leaving right after a big gain: the level-ups the bar had not reached yet count all the same.
        if (DataManager.SettleLevelUps() > 0) Quests?.CheckLevels();
        if (Quests is AchievementManager) LevelLinks.Quests = null;
        DataManager.SavePlayerProfile();
        if (PerEngine<Current>.TryGet(out var c) && c.instance == this) c.instance = null;
        if (ReferenceEquals(HeroLinks.Level, this)) HeroLinks.Level = null;
        Time.timeScale = 1f;
    }

    // ---- statistics and rewards ----

    public void GainExpa(ushort expaPoints)
    {
        Profile.expaPoints += expaPoints;
        Screens?.SetExpaProgress(Profile.expaPoints - DataManager.ExpaSystem.GainedPointsUntil);
        level.expaPoints = unchecked((ushort)(level.expaPoints + expaPoints));
    }

    public void HeroLevelUp()
    {
        Profile.level += 1;
        DataManager.ExpaSystem.SetPointsByLevel(Profile.level - 1);
        Sounds?.Play("levelUp");
        Screens?.Message(DataManager.Localizator?.GetString("level_up") ?? "level_up");
        Quests?.CheckLevels();
    }

    public void OnEnemyDead(ushort expaPoints)
    {
        enemiesCount--;
        enemiesKilled++;
        GainExpa(expaPoints);
        Profile.killedEnemies++;
        Quests?.CheckKills();
    }

    public void CoinGet(bool statistical)
    {
        Profile.coins++;
        Profile.collectedCoins++;
        Screens?.SetCoins(Profile.coins);
        if (statistical) coinsCollected++;
        Quests?.CheckCoins();
    }

    public void ChestGet()
    {
        chestsCollected++;
        level.chests = (byte)Math.Min(255, Math.Max(level.chests, chestsCollected));
    }

    public bool IsChestOpenInThisLevel() => isItNormalLevel && level.world != 0 && level.chests == 1;

    public void HitPlayer(float damage) => HitPlayer(damage, null);

    /// <summary>A hit from something at <paramref name="from"/>: the hero is knocked away from it.</summary>
    public void HitPlayer(float damage, Vector2? from)
    {
        if (player == null || !player.CanReceiveDamage) return;
        if (from.HasValue && player is PlayerController hero) hero.HitFrom(from.Value);
        player.TakeDamage(damage);
        Screens?.LifeBarChange(player.HitPoints, player.MaxHitPoints);
    }

    public void HealPlayer(float value)
    {
        if (player == null || player.IsCompletelyHealthy) return;
        player.Heal(value);
        healing?.Play();
        Screens?.LifeBarChange(player.HitPoints, player.MaxHitPoints);
    }

    public Item CreateBonusItem(BonusTile.BonusType type)
    {
        string t = type switch
        {
            BonusTile.BonusType.COIN => coinPrefab,
            BonusTile.BonusType.HEALTH => healthVitalPrefab,
            BonusTile.BonusType.WEIGHT => weightPrefab,
            BonusTile.BonusType.SHIELD => shieldPrefab,
            BonusTile.BonusType.SPEEDS => speedsPrefab,
            BonusTile.BonusType.MAGNET => magnetPrefab,
            _ => null,
        };
        // Asked while the level loads; the item waits parked until its tile breaks.
        return MakeParkedItem(t);
    }

    public void ProjectilesSetQuantity(int value) => Screens?.SetProjectiles(value);

    public bool PutCheckpoint()
    {
        if (player == null || !player.isOnSolidGround) return false;
        Instantiate(checkpointPrefab, player.transform.position, Quaternion.Identity);
        Sounds?.Play("axeHit");
        return true;
    }
}
