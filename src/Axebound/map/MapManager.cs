using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A world map's controller: decides which level signs are open and marks the next level to
/// play, keeps the profile's current world, pays collected quest rewards, raises the player
/// level when the map's experience bar fills, and saves the profile when the map closes.
/// </summary>
public class MapManager : Behaviour, IConfigurationHolder, IHudMap
{
    public Configuration configuration;
    /// <summary>The world this map shows (1-based; 6 is the bonus world).</summary>
    public byte world = 1;
    /// <summary>The map's piece of music (content/audio/music); none plays nothing.</summary>
    public string music;

    private sealed class Current { public MapManager instance; }
    public static MapManager Instance => PerEngine<Current>.TryGet(out var c) && c.instance != null ? c.instance : null;

    private ILevelQuests achievments;
    // The map's piece is rendered on another core and starts once it is ready, so the map's first
    // frame does not wait for it (the curtain is still lifting then).
    private System.Threading.Tasks.Task musicReady;
    private Action onQuitting;
    private bool saved;

    Configuration IConfigurationHolder.configuration => configuration;
    int IConfigurationHolder.ConfigurationRank => 1;

    private static PlayerData Profile => DataManager.PlayerData;
    private static UIManager Ui => UIManager.Instance;

    protected override void Awake()
    {
        PerEngine<Current>.Get().instance = this;
        HudLinks.Map = this;
        configuration ??= DataManager.LastConfiguration ?? Configuration.Load();
        // A map started by itself takes up the stored profile first: its save must not replace the player's.
        if (DataManager.PlayerData == null) DataManager.LoadStoredProfile();
        DataManager.Initialize(configuration);
        Sounds.ForScene(Profile.soundMute);
        onQuitting = SaveOnce;
        Application.quitting += onQuitting;
        var audio = EngineContext.Current.Audio;
        if (!string.IsNullOrEmpty(music) && audio != null)
        {
            var library = audio.Library;
            string piece = music;
            musicReady = System.Threading.Tasks.Task.Run(() => library.Music(piece));
        }
    }

    protected override void Start()
    {
        var ui = Ui;
        achievments = new AchievementManager(configuration, ui?.messanger);
        bool bonusOpen = BonusOpen;
        var w = Profile.GetWorldById(world);
        if (ui != null)
        {
            foreach (var sign in ui.levelSigns)
            {
                bool unlocked = IsUnlocked(sign.level, w, bonusOpen);
                sign.Unlocked(unlocked);
                if (sign.level == 1 && world == Music.BonusWorld && !bonusOpen) ui.CreateTextLockedBonus();
                var record = w?.GetLevel(sign.level - 1);
                if (unlocked && record != null && !record.completed) ui.HighlightNextLevel(sign);
            }
            ui.QuestExclamationIconEnabled(AnyRewardWaiting());
            ui.SkillPointsReceived();
        }
        Profile.currentWorldId = world;
        PlayMusicWhenReady();
    }

    protected override void Update() => PlayMusicWhenReady();

    private void PlayMusicWhenReady()
    {
        if (musicStarted || string.IsNullOrEmpty(music)) return;
        if (musicReady != null && !musicReady.IsCompleted) return;
        musicStarted = true;
        musicReady = null;
        LevelLinks.Sounds?.PlayMusic(music, 0f, false);
    }

    private bool musicStarted;

    /// <summary>Whether the first player-level quest's reward has been collected (the bonus world's key).</summary>
    public static bool BonusOpen
    {
        get
        {
            var r = DataManager.PlayerData?.achievments?.levels?.rewarded;
            return r != null && r.Length > 0 && r[0] == 2;
        }
    }

    /// <summary>The unlocking rule of a sign on this map.</summary>
    public bool IsUnlocked(int level, World w, bool bonusOpen)
    {
        if (level <= 1)
        {
            if (world == Music.BonusWorld) return bonusOpen;
            if (world <= 1) return true;
            var previous = Profile.GetWorldById(world - 1);
            var last = previous?.GetLevel(previous.levelsCount - 1);
            return last != null && last.completed;
        }
        var before = level - 2 < (w?.levelsCount ?? 0) ? w.GetLevel(level - 2) : null;
        return before != null && before.completed;
    }

    /// <summary>Some quest step is achieved and its reward not yet collected.</summary>
    public static bool AnyRewardWaiting()
    {
        var a = DataManager.PlayerData?.achievments;
        if (a == null) return false;
        foreach (var s in a.All())
            if (s != null && s.IsCompletedOne()) return true;
        return false;
    }

    public void StartLevel(int level) => SceneTransit.LoadScene(SceneNames.Level(world, level));

    /// <summary>To the neighbouring world's map at once, clamped to the first and last world.</summary>
    public void SwitchWorld(int dir)
    {
        int w = Math.Clamp(world + dir, 1, Math.Max(1, DataManager.WorldsCount));
        SceneManager.LoadScene(SceneNames.Map(configuration, w));
    }

    /// <summary>Pays a collected quest reward into the profile and shows it; only an achieved step not yet collected pays, once.</summary>
    public void PlayerGotReward(Achievement achievment, AchievmentState achievmentState, int achievmentLevel)
    {
        var p = Profile;
        var ui = Ui;
        if (!AchievementManager.PayReward(p, achievment, achievmentState, achievmentLevel)) return;
        if (achievment.Resourceable) ui?.OnChangeValues(p.expaPoints - DataManager.ExpaSystem.GainedPointsUntil);
        else ui?.messanger?.Print(DataManager.Localizator?.GetString("open_bonus_loc") ?? "open_bonus_loc");
        ui?.QuestExclamationIconEnabled(AnyRewardWaiting());
        if (world == Music.BonusWorld && BonusOpen && ui != null)
        {
            var sign = ui.GetLevelSign(1);
            if (sign != null && sign.Locked)
            {
                sign.Unlocked(true);
                ui.RemoveTextLockedBonus();
                var first = Profile.GetLevelByID(world, 1);
                if (first != null && !first.completed) ui.HighlightNextLevel(sign);
            }
        }
    }

    /// <summary>Raises the player level on the map (the experience bar asks when it fills).</summary>
    public void HeroLevelUp()
    {
        var p = Profile;
        p.level += 1;
        DataManager.ExpaSystem.SetPointsByLevel(p.level - 1);
        var ui = Ui;
        ui?.SkillPointsReceived();
        ui?.messanger?.Print(DataManager.Localizator?.GetString("level_up") ?? "level_up");
        if (achievments != null)
        {
            achievments.CheckLevels();
            ui?.UpdateQuestsList();
            ui?.QuestExclamationIconEnabled(AnyRewardWaiting());
        }
        HudLinks.PlaySound("levelUp");
    }

    private void SaveOnce()
    {
        if (saved) return;
        saved = true;
        DataManager.SavePlayerProfile();
    }

    protected override void OnDestroy()
    {
        Application.quitting -= onQuitting;
        // Leaving the map (to a level, another map or out of the game) keeps what happened on it.
        SaveOnce();
        if (PerEngine<Current>.TryGet(out var c) && ReferenceEquals(c.instance, this)) c.instance = null;
        if (ReferenceEquals(HudLinks.Map, this)) HudLinks.Map = null;
    }
}
