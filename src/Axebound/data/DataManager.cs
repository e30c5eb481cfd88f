using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Owner of the profile, the localizer, the experience system and the daily-gift timer for the
/// whole run, and of the device-local settings. Nothing is written until SavePlayerProfile.
/// </summary>
public static class DataManager
{
    public const string ProfileKey = "profile";

    private sealed class State
    {
        public PlayerData playerData;
        public World[] worldsStat;
        public Localizator localizator;
        public ExpaSystem expaSystem;
        public DailyAwards dailyAwards;
        public Configuration configuration;
        public bool development;
    }

    private static State S => PerEngine<State>.Get();

    public static PlayerData PlayerData => S.playerData;
    public static Localizator Localizator => S.localizator;
    public static ExpaSystem ExpaSystem => S.expaSystem;
    public static DailyAwards DailyAwards => PerEngine<State>.TryGet(out var s) ? s.dailyAwards : null;

    /// <summary>The configuration the manager was last set up with (stands in outside levels and maps).</summary>
    internal static Configuration LastConfiguration => PerEngine<State>.TryGet(out var s) ? s.configuration : null;

    public static void Initialize(Configuration configuration)
    {
        var s = S;
        s.configuration = configuration;
        SceneFallback.Install(EngineContext.Current);
        s.worldsStat ??= configuration.worlds;
        if (s.playerData == null) s.playerData = new PlayerData(configuration);
        else s.playerData.Repair(configuration);
        if (s.localizator == null) InitLocalizator(configuration);
        s.expaSystem ??= new ExpaSystem();
        s.dailyAwards ??= new DailyAwards();
        s.expaSystem.Setup(configuration, s.playerData.level - 1);
    }

    public static void InitLocalizator(Configuration configuration)
    {
        var s = S;
        if (s.localizator != null) return;
        var language = Language;
        if (language == VornLanguage.Unknown)
        {
            language = Localizator.GetSupportedLanguage();
            Language = language;
        }
        s.localizator = new Localizator(language, configuration?.specificFonts);
    }

    // One per thread: tests run engines side by side.
    [ThreadStatic] private static List<IConfigurationHolder> _holders;

    /// <summary>The level controller's configuration, else the map controller's, else none.</summary>
    public static Configuration GetConguration()
    {
        // Asked by windows opened in play: the scenes' index into a kept list, not a walk.
        var holders = _holders ??= new List<IConfigurationHolder>(4);
        EngineObject.FindObjectsImplementing(holders);
        IConfigurationHolder best = null;
        foreach (var h in holders)
            if (h is Behaviour b && b.isActiveAndEnabled && (best == null || h.ConfigurationRank < best.ConfigurationRank)) best = h;
        holders.Clear();
        return best?.configuration;
    }

    /// <summary>True while the profile holds enough points for its next player level.</summary>
    public static bool LevelUpPending
    {
        get
        {
            var p = PlayerData;
            var expa = ExpaSystem;
            return p != null && expa != null && expa.PointsToLevelUp > 0 && p.expaPoints - expa.GainedPointsUntil >= expa.PointsToLevelUp;
        }
    }

    /// <summary>
    /// Turns points already earned into the player levels they pay for, quietly; the count made.
    /// The profile's level and skill points must not wait for a bar that never finished filling.
    /// </summary>
    public static int SettleLevelUps()
    {
        int made = 0;
        // A requirement of 0 is guarded above; the bound only stops a broken table going on for ever.
        while (LevelUpPending && made < 10000)
        {
            PlayerData.LevelUp();
            ExpaSystem.SetPointsByLevel(PlayerData.level - 1);
            made++;
        }
        return made;
    }

    public static int WorldsCount => S.worldsStat?.Length ?? 0;

    public static World GetWorldStat(int i)
    {
        var w = S.worldsStat;
        if (w == null || w.Length == 0) return null;
        return w[Math.Clamp(i, 0, w.Length - 1)];
    }

    public static World GetWorldStatById(int id) => GetWorldStat(id - 1);

    /// <summary>
    /// Pays crystals from the profile: with too few nothing changes and false comes back; otherwise
    /// they are taken and the profile is saved at once (a paid reborn must not be lost).
    /// </summary>
    public static bool SpendCrystals(int cost)
    {
        var p = PlayerData;
        if (p == null || cost < 0 || p.crystals < cost) return false;
        p.crystals = (ushort)(p.crystals - cost);
        SavePlayerProfile();
        return true;
    }

    /// <summary>
    /// Writes the profile to the cloud store. A profile unchanged since the last save keeps its
    /// save time, so the store sees the same text and the backup (the save before) stays. Nothing
    /// is written while a development scene has the profile, nor while the shipped configuration
    /// is damaged (the profile fitted to the built-in one would lose progress; said once as it loads).
    /// </summary>
    public static void SavePlayerProfile()
    {
        var s = S;
        var p = s.playerData;
        if (p == null || s.development) return;
        if (s.configuration?.StandsInForDamagedContent == true) return;
        if (ProfileJson.ToStored(p) != GameServices.GetString(ProfileKey))
        {
            p.saveTime = VornUtils.secondsSince;
            GameServices.SetString(ProfileKey, ProfileJson.ToStored(p));
        }
        s.dailyAwards?.Save();
        GameServices.SaveToCloud();
        Prefs.Save();
    }

    /// <summary>What <see cref="LoadStoredProfile"/> found.</summary>
    public enum StoredProfile
    {
        /// <summary>Nothing was saved yet: the profile in memory stays (a fresh one is made by Initialize).</summary>
        None,
        /// <summary>The last save is the profile in memory.</summary>
        Loaded,
        /// <summary>The last save was missing or damaged; the save before it is the profile in memory.</summary>
        FromBackup,
        /// <summary>Saves exist but none reads back; they are kept aside and a fresh profile follows.</summary>
        Damaged,
    }

    /// <summary>
    /// The one way a run takes up the stored profile: the cloud variable "profile" (read from the
    /// store, or from its backup when the store is missing or damaged) becomes the profile in
    /// memory. Says in one log line what it found. Called once per start, before play.
    /// </summary>
    public static StoredProfile LoadStoredProfile() => Take(GameServices.GetString(ProfileKey));

    /// <summary>
    /// Installs the stored profile. A value that is not a profile is kept aside in a file beside
    /// the store and reported; the game then goes on from the backup copy, or with a fresh profile.
    /// The value the store holds is taken exactly as <see cref="LoadStoredProfile"/> takes it.
    /// </summary>
    public static void OnCloudLoadComplete(string jsonProfile) => Take(jsonProfile);

    private static StoredProfile Take(string jsonProfile)
    {
        bool fromStore = jsonProfile == GameServices.GetString(ProfileKey);
        bool storeWasBad = fromStore && GameServices.Source == GameServicesSystem.StoreSource.Backup;
        var result = Install(jsonProfile, storeWasBad);
        if (!fromStore) return result;
        var file = Path.Combine(GameServices.StoreDirectory, GameServicesSystem.FileName);
        switch (result)
        {
            case StoredProfile.Loaded:
                Log.Info($"Profile loaded from {file}");
                break;
            case StoredProfile.None:
                Log.Info(storeWasBad ? "The backup copy holds no profile; starting with a fresh profile" : "No saved profile yet; starting with a fresh profile");
                break;
            // FromBackup and Damaged have said what they found where they found it.
        }
        return result;
    }

    private static StoredProfile Install(string jsonProfile, bool fromBackup)
    {
        if (string.IsNullOrEmpty(jsonProfile)) return StoredProfile.None;
        var s = S;
        var result = fromBackup ? StoredProfile.FromBackup : StoredProfile.Loaded;
        var loaded = ProfileJson.FromStored(jsonProfile, out var error);
        if (loaded == null)
        {
            var aside = KeepAside(jsonProfile);
            // The store read whole but its profile did not: it must never become the backup.
            GameServices.MarkStoreDamaged();
            var backup = fromBackup ? null : GameServices.GetBackupString(ProfileKey);
            var fromCopy = string.IsNullOrEmpty(backup) || backup == jsonProfile ? null : ProfileJson.FromStored(backup, out _);
            string where = fromBackup ? "Backup copy of the profile" : "Stored profile";
            if (fromCopy != null)
            {
                Log.Warn($"{where} is damaged ({error}); kept as {aside}, starting from the backup copy");
                GameServices.SetString(ProfileKey, backup);
                loaded = fromCopy;
                result = StoredProfile.FromBackup;
            }
            else
            {
                Log.Warn($"{where} is damaged ({error}); kept as {aside}, starting with a fresh profile");
                GameServices.SetString(ProfileKey, "");
                return StoredProfile.Damaged;
            }
        }
        if (s.configuration != null) loaded.Repair(s.configuration);
        s.playerData = loaded;
        return result;
    }

    /// <summary>
    /// A development scene (showcase, playground) plays with made-up values: from now on this run
    /// writes neither the profile nor the preferences, so the player's own stay as they were.
    /// </summary>
    public static void EnterDevelopmentScene(string sceneName)
    {
        var s = S;
        var ctx = EngineContext.Current;
        GameServicesSystem.Of(ctx).ReadOnly = true;
        ctx.Prefs.ReadOnly = true;
        if (s.development) return;
        s.development = true;
        Log.Info($"Development scene '{sceneName}': the player's profile and preferences are not saved in this run");
    }

    /// <summary>True once a development scene ran: nothing of this run is saved.</summary>
    public static bool IsDevelopmentRun => PerEngine<State>.TryGet(out var s) && s.development;

    private static string KeepAside(string value)
    {
        var dir = GameServices.StoreDirectory;
        var path = Path.Combine(dir, $"profile-damaged-{DateTime.Now:yyyyMMdd-HHmmss}.txt");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(dir, $"profile-damaged-{DateTime.Now:yyyyMMdd-HHmmss}-{n}.txt");
        try
        {
            Directory.CreateDirectory(dir);
            using (var w = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write))) w.Write(value);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(could not be written to {path}: {e.Message})";
        }
    }

    // ---- device-local settings ----

    public static int qualityLevel
    {
        get => Prefs.GetInt("quality", 1);
        set => Prefs.SetInt("quality", value);
    }

    public static bool IsPrivacyPolicyAdoption() => Prefs.HasKey("pp_accepted");
    public static void SaveAdoptionPrivacyPolicy() => Prefs.SetInt("pp_accepted", 1);

    public static bool IsNotFirstShowingCharactersShop => Prefs.HasKey("first_showing_characters_shop");
    public static void SaveFirstShowingCharactersShop() => Prefs.SetInt("first_showing_characters_shop", 1);

    public static bool IsCrossPromoAwarded(string bundleId) => Prefs.HasKey(CrossPromoKey(bundleId));
    public static void SaveCrossPromoAwarded(string bundleId) => Prefs.SetInt(CrossPromoKey(bundleId), 1);
    private static string CrossPromoKey(string bundleId) => string.Format("install_app_awarded_{0}", bundleId);

    /// <summary>The chosen language; a stored number that names no language reads as none chosen.</summary>
    public static VornLanguage Language
    {
        get
        {
            int v = Prefs.GetInt("language1", 0);
            return Enum.IsDefined(typeof(VornLanguage), v) ? (VornLanguage)v : VornLanguage.Unknown;
        }
        set => Prefs.SetInt("language1", (int)value);
    }

    /// <summary>Forgets everything this engine's manager holds (a new run in the same process).</summary>
    internal static void Reset() => PerEngine<State>.Remove();
}
