using System.Text.Json;

namespace Axebound;

/// <summary>All authored content that is not part of a scene, read from content/Configuration.json.</summary>
public class Configuration
{
    public const string ContentPath = "Configuration.json";

    public World[] worlds = Array.Empty<World>();
    public string[] worldMapSceneNames = { "1.GreenForest", "2.SandyDesert", "3.Winterland", "4.MayaRuins", "5.ElvenCastle", "6.BonusLevels" };
    public Hero[] playerHeroes = Array.Empty<Hero>();
    public int startBasic = 100;
    public ExpaSystem.Stage[] expaStages = Array.Empty<ExpaSystem.Stage>();
    public Skill[] skills = Array.Empty<Skill>();
    public Achievement[] mainAchievements = Array.Empty<Achievement>();
    public Achievement[] mobsAchievements = Array.Empty<Achievement>();
    public Achievement[] coinsAchievements = Array.Empty<Achievement>();
    public Achievement[] timeAchievements = Array.Empty<Achievement>();
    public Achievement[] bricksAchievements = Array.Empty<Achievement>();
    public Achievement[] levelsAchievements = Array.Empty<Achievement>();
    public SpecificFont[] specificFonts = Array.Empty<SpecificFont>();
    public NativeLanguageName[] nativeLanguageNames = Array.Empty<NativeLanguageName>();
    public float healingPower = 2f;
    public byte hammersPack = 10;
    /// <summary>The daily gifts in day order.</summary>
    public DailyGift[] dailyGifts = Array.Empty<DailyGift>();
    /// <summary>The shop's goods and their prices.</summary>
    public Shoping.ShopItem[] shopItems = Array.Empty<Shoping.ShopItem>();
    public Cinematic.Premiere[] cinematics = Array.Empty<Cinematic.Premiere>();
    public uint secondsBetweenAd = 180;
    public ushort rebornCostCrystals = 5;
    public Dreamlo.Leaderboard[] leaderboards = Array.Empty<Dreamlo.Leaderboard>();

    public Level GetLevelByID(int worldId, int levelId)
    {
        if (worlds.Length == 0) return null;
        return worlds[Math.Clamp(worldId - 1, 0, worlds.Length - 1)].GetLevel(levelId - 1);
    }

    public Hero GetHero(string id)
    {
        foreach (var h in playerHeroes)
            if (string.Equals(h.id, id, StringComparison.Ordinal)) return h;
        return playerHeroes.Length > 0 ? playerHeroes[0] : null;
    }

    /// <summary>The good of that id, or null.</summary>
    public Shoping.ShopItem GetShopItem(string id)
    {
        foreach (var i in shopItems)
            if (string.Equals(i.id, id, StringComparison.Ordinal)) return i;
        return null;
    }

    public Skill GetSkill(string id)
    {
        foreach (var s in skills)
            if (string.Equals(s.id, id, StringComparison.Ordinal)) return s;
        return skills.Length > 0 ? skills[0] : null;
    }

    public Dreamlo.Leaderboard GetLeaderboard(string id)
    {
        foreach (var l in leaderboards)
            if (string.Equals(l.id, id, StringComparison.Ordinal)) return l;
        return null;
    }

    public string GetNativeLanguageName(VornLanguage language)
    {
        foreach (var n in nativeLanguageNames)
            if (n.language == language) return n.name;
        return language.ToString();
    }

    public Cinematic.Premiere CinematicPremiereShowing(Level level, byte playerOrder)
    {
        if (level == null) return null;
        foreach (var p in cinematics)
            if (p.world != 0 && p.world == level.world && p.level == level.level && playerOrder < p.order) return p;
        return null;
    }

    /// <summary>The quest lists in the profile's order: main, mobs, coins, time, bricks, levels.</summary>
    public Achievement[][] AchievementLists() =>
        new[] { mainAchievements, mobsAchievements, coinsAchievements, timeAchievements, bricksAchievements, levelsAchievements };

    /// <summary>Reads configuration text. Null and one reason when it cannot be used.</summary>
    public static Configuration Parse(string text, out string error)
    {
        error = null;
        Configuration c;
        try
        {
            c = JsonSerializer.Deserialize<Configuration>(text, ContentJson.Options);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        if (c == null) { error = "empty document"; return null; }
        c.Normalize();
        if (c.worlds.Length == 0) { error = "no worlds"; return null; }
        if (c.playerHeroes.Length == 0) { error = "no heroes"; return null; }
        if (c.skills.Length == 0) { error = "no skills"; return null; }
        return c;
    }

    /// <summary>
    /// The shipped configuration. A missing or broken file logs one line naming it and gives the
    /// built-in minimal configuration, so the game still starts.
    /// </summary>
    public static Configuration Load(string path = ContentPath)
    {
        var text = Engine.Resources.LoadText(path);
        if (path == ContentPath && TakeAhead(text) is { } ready) return ready;
        if (text == null)
        {
            Engine.Log.Error($"Content file {path} is missing; using the built-in configuration, and this run saves no progress");
            return StandIn();
        }
        var c = Parse(text, out var error);
        if (c != null) return c;
        Engine.Log.Error($"Content file {path} is not a usable configuration ({error}); using the built-in configuration, and this run saves no progress");
        return StandIn();
    }

    private static System.Threading.Tasks.Task<(string text, Configuration parsed)> _ahead;

    /// <summary>
    /// Reads and parses the shipped configuration on another thread as the process starts (the
    /// reader's first use of these types costs tens of milliseconds); the first <see cref="Load"/>
    /// of it takes that copy when the file still reads the same, so the first scene does not wait
    /// on the game thread. The enemy list's reader is readied beside it.
    /// </summary>
    public static void ReadAhead(string contentRoot)
    {
        _ahead = System.Threading.Tasks.Task.Run(() =>
        {
            ContentJson.Options.GetTypeInfo(typeof(EnemyDataBase));
            var text = File.ReadAllText(Path.Combine(contentRoot, ContentPath));
            return (text, Parse(text, out _));
        });
    }

    // The copy read ahead, once; null when there is none, it failed or the file changed since.
    private static Configuration TakeAhead(string text)
    {
        var ahead = System.Threading.Interlocked.Exchange(ref _ahead, null);
        if (ahead == null || text == null) return null;
        try
        {
            var (read, parsed) = ahead.GetAwaiter().GetResult();
            return read == text ? parsed : null;
        }
        // Whatever went wrong there is met again, and reported, by reading the file here.
        catch (Exception) { return null; }
    }

    // Null lists become empty, and a world's level list follows its level count, so lookups never trip.
    private void Normalize()
    {
        worlds = (worlds ?? Array.Empty<World>()).Where(w => w != null).ToArray();
        worldMapSceneNames ??= Array.Empty<string>();
        playerHeroes = Clean(playerHeroes);
        expaStages ??= Array.Empty<ExpaSystem.Stage>();
        skills = Clean(skills);
        mainAchievements = Clean(mainAchievements);
        mobsAchievements = Clean(mobsAchievements);
        coinsAchievements = Clean(coinsAchievements);
        timeAchievements = Clean(timeAchievements);
        bricksAchievements = Clean(bricksAchievements);
        levelsAchievements = Clean(levelsAchievements);
        specificFonts = Clean(specificFonts);
        nativeLanguageNames = Clean(nativeLanguageNames);
        cinematics = Clean(cinematics);
        dailyGifts = Clean(dailyGifts);
        shopItems = Clean(shopItems);
        leaderboards = Clean(leaderboards);
        foreach (var w in worlds)
        {
            var given = w.levels ?? Array.Empty<Level>();
            var levels = new Level[w.levelsCount];
            for (int n = 1; n <= w.levelsCount; n++)
                levels[n - 1] = n <= given.Length && given[n - 1] != null ? given[n - 1] : new Level(w.id, n);
            w.levels = levels;
        }
    }

    private static T[] Clean<T>(T[] items) where T : class => (items ?? Array.Empty<T>()).Where(i => i != null).ToArray();

    /// <summary>Enough content to start and play: the worlds of the default map names, the default hero and flat skills.</summary>
    /// <summary>
    /// The built-in stand-in for a shipped configuration that could not be read. A profile fitted
    /// to it would lose the worlds and quests it lacks, so such a run saves nothing.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool StandsInForDamagedContent { get; private set; }

    private static Configuration StandIn()
    {
        var c = CreateFallback();
        c.StandsInForDamagedContent = true;
        return c;
    }

    public static Configuration CreateFallback()
    {
        var c = new Configuration();
        c.worlds = Enumerable.Range(1, 6).Select(i => new World(i, i == 6 ? 6 : 10) { keyName = "world_" + i }).ToArray();
        c.playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = "Vorn", ownedCode = 0 } };
        c.expaStages = new[] { new ExpaSystem.Stage(0, 500) };
        c.skills = new[]
        {
            new Skill { id = "health_points", initialValue = 3, increment = 1, maxValue = 10 },
            new Skill { id = "initial_projectiles", initialValue = 3, increment = 1, maxValue = 10 },
            new Skill { id = "attack_speed", initialValue = 1.5f, increment = 0.25f, maxValue = 4 },
            new Skill { id = "jump_force", initialValue = 15, increment = 0.5f, maxValue = 19 },
            new Skill { id = "move_speed", initialValue = 6, increment = 0.25f, maxValue = 8 },
        };
        c.cinematics = new[] { new Cinematic.Premiere { sceneName = "Cinematic0", order = 1 } };
        return c;
    }
}
