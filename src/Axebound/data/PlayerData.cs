/*
 * Holds one player's progress and works out the stats that follow from it. A new profile is made
 * whole from a configuration; a stored one is filled in by ProfileJson through the internal
 * constructor and then fitted by Repair, which also remembers the configuration. Each stat
 * property asks Lookup for its skill and the chosen hero, then adds the skill's value at the
 * points spent to the hero's extra.
 */
using Axebound.Engine;

namespace Axebound;

/// <summary>The player's profile. Field order is the stored key order.</summary>
public class PlayerData
{
    /// <summary>
    /// These initial values also serve stored profiles: the reader starts from them, so a key
    /// missing from the JSON keeps the value given here.
    /// </summary>
    public string heroId = "vorn";
    /// <summary>
    /// Null means that no list was stored, and Repair then grants the hero "vorn"; an empty array
    /// counts as a stored list and stays empty.
    /// </summary>
    public byte[] ownedHeroCodes;
    public ushort level = 1;
    public int expaPoints;
    public ushort spHealthPoints;
    public ushort spProjectiles;
    public ushort spAttackSpeed;
    public ushort spJumpForce;
    public ushort spMoveSpeed;
    public int coins;
    public ushort crystals = 2;
    public byte currentWorldId = 1;
    public int brokenBricks;
    public int killedEnemies;
    public int collectedCoins;
    public int launchedProjectiles;
    public int deaths;
    public int timeInGame;
    /// <summary>How many of each boost the player holds, indexed by <see cref="BoostItems.Type"/>.</summary>
    public byte[] bag = { 1, 1, 1 };
    public AchievmentsData achievments;
    public World[] worlds;
    public bool firstLaunch = true;
    public string language;
    public bool soundMute;
    public byte cinematic;
    public float sensitivity01 = 1f;
    public bool rated;
    public ulong saveTime;

    public const int BagSize = (int)BoostItems.Type.Savepoint + 1;

    // The configuration the stats are read from: the one the profile was made or last fitted with.
    private Configuration configuration;

    /// <summary>Only the configuration-free defaults; used by the profile reader.</summary>
    internal PlayerData() { }

    public PlayerData(Configuration configuration)
    {
        this.configuration = configuration;
        // Without a running engine there is no system language to ask for, so the profile starts
        // as Unknown.
        language = EngineContext.HasCurrent ? Application.systemLanguage.ToString() : SystemLanguage.Unknown.ToString();
        worlds = NewWorlds(configuration);
        var vorn = configuration.GetHero("vorn");
        if (vorn != null) OwnHero(vorn);
        else ownedHeroCodes = Array.Empty<byte>();
        achievments = new AchievmentsData(configuration);
    }

    private static World[] NewWorlds(Configuration configuration) =>
        configuration.worlds.Select(w => new World(w.id, w.levelsCount) { keyName = w.keyName }).ToArray();

    /// <summary>
    /// Level ids count from 1 and GetLevel takes an index, hence the minus one.
    /// </summary>
    public Level GetLevelByID(int worldId, int levelId) => GetWorldById(worldId)?.GetLevel(levelId - 1);

    public World GetWorldById(int worldId)
    {
        if (worlds == null || worlds.Length == 0) return null;
        // Ids outside the list give the nearest world instead of null: with three worlds, id 0
        // gives the first and id 9 the third.
        return worlds[Math.Clamp(worldId - 1, 0, worlds.Length - 1)];
    }

    public void OwnHero(Hero hero)
    {
        if (hero == null) return;
        if (ownedHeroCodes == null) { ownedHeroCodes = new[] { hero.ownedCode }; return; }
        var list = new byte[ownedHeroCodes.Length + 1];
        ownedHeroCodes.CopyTo(list, 0);
        list[^1] = hero.ownedCode;
        ownedHeroCodes = list;
    }

    public bool IsOwned(Hero hero) => hero != null && ownedHeroCodes != null && Array.IndexOf(ownedHeroCodes, hero.ownedCode) >= 0;

    /// <summary>
    /// The division drops the remainder, so a timeInGame of 59 adds 9 points.
    /// </summary>
    public int totalScore => expaPoints + collectedCoins + brokenBricks + killedEnemies + timeInGame / 6;

    // ---- experience and skills ----

    public int skillPointsSpent => spHealthPoints + spProjectiles + spAttackSpeed + spJumpForce + spMoveSpeed;
    /// <summary>
    /// Level 1 brings no point and each later level one: level 5 with 3 points spent leaves 1.
    /// </summary>
    public int skillPoints => level - 1 - skillPointsSpent;

    public void LevelUp() => level++;

    public int healthPoints
    {
        // The skill's value loses its fraction before the hero's extra is added, so 3.7 and an
        // extra of 1 give 4. A missing skill or hero adds 0.
        get { var (s, h) = Lookup("health_points"); return (int)(s?.GetCurrentValue(spHealthPoints) ?? 0f) + (h?.extraHealth ?? 0); }
    }

    public int initialPprojectiles
    {
        get { var (s, h) = Lookup("initial_projectiles"); return (int)(s?.GetCurrentValue(spProjectiles) ?? 0f) + (h?.extraProjectiles ?? 0); }
    }

    public float attackSpeed
    {
        get { var (s, h) = Lookup("attack_speed"); return (s?.GetCurrentValue(spAttackSpeed) ?? 0f) + (h?.extraAttackSpeed ?? 0f); }
    }

    public float jumpForce
    {
        get { var (s, h) = Lookup("jump_force"); return (s?.GetCurrentValue(spJumpForce) ?? 0f) + (h?.extraJumpForce ?? 0f); }
    }

    public float moveSpeed
    {
        get { var (s, h) = Lookup("move_speed"); return (s?.GetCurrentValue(spMoveSpeed) ?? 0f) + (h?.extraMoveSpeed ?? 0f); }
    }

    // A profile read but not yet fitted reads the configuration the data manager was set up with.
    private (Skill, Hero) Lookup(string skillId)
    {
        var config = configuration ?? DataManager.LastConfiguration;
        // With no configuration at all both parts are null, and the stats come out as 0 instead of
        // failing.
        return config == null ? (null, null) : (config.GetSkill(skillId), config.GetHero(heroId));
    }

    /// <summary>
    /// Fits a loaded profile to the configuration: missing parts take new-profile defaults and
    /// arrays take the configuration's sizes, keeping every stored value that still fits.
    /// </summary>
    internal void Repair(Configuration configuration)
    {
        this.configuration = configuration;
        heroId ??= "vorn";
        language ??= SystemLanguage.Unknown.ToString();
        if (ownedHeroCodes == null)
        {
            var vorn = configuration.GetHero("vorn");
            ownedHeroCodes = vorn != null ? new[] { vorn.ownedCode } : Array.Empty<byte>();
        }
        if (bag == null || bag.Length != BagSize)
        {
            var b = new byte[] { 1, 1, 1 };
            // Stored counts overwrite the defaults from the front, so boosts that a shorter bag
            // lacks keep their 1.
            if (bag != null) Array.Copy(bag, b, Math.Min(BagSize, bag.Length));
            bag = b;
        }
        (achievments ??= new AchievmentsData(configuration)).Repair(configuration);

        var stored = worlds ?? Array.Empty<World>();
        // Worlds are paired with the configuration by position, not by id. Stored worlds beyond
        // the configured number are dropped.
        var fitted = new World[configuration.worlds.Length];
        for (int i = 0; i < fitted.Length; i++)
        {
            var cw = configuration.worlds[i];
            // A stored world object is kept and changed in place; only an empty or missing slot
            // gets a new one.
            var w = i < stored.Length && stored[i] != null ? stored[i] : new World(cw.id, cw.levelsCount) { keyName = cw.keyName };
            w.id = cw.id;
            w.keyName ??= cw.keyName;
            var levels = new Level[cw.levelsCount];
            var old = w.levels ?? Array.Empty<Level>();
            // Here n is the level's number from 1 and n - 1 its slot. With 3 stored and 5
            // configured levels, 1 to 3 keep their results and 4 and 5 start fresh.
            for (int n = 1; n <= levels.Length; n++)
                levels[n - 1] = n <= old.Length && old[n - 1] != null ? old[n - 1] : new Level(cw.id, n);
            // A missing name is rebuilt from the level's own numbers, such as "2-3". The loop
            // above has filled each slot, so l is not null here.
            foreach (var l in levels) l.name ??= new Level(l.world, l.level).name;
            w.levels = levels;
            w.levelsCount = cw.levelsCount;
            fitted[i] = w;
        }
        worlds = fitted;
    }
}
