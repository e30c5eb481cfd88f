using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The quest checker. Play reports its counters here; the next step of a line is marked
/// achieved once its counter reaches the threshold, announced in the message strip and mirrored
/// to the game service's achievement. At most one step completes per report.
/// </summary>
public class AchievementManager : ILevelQuests
{
    public const string gotAchievmentKey = "got_achievement";

    public Configuration configuration;
    public Messanger messanger;
    public AchievmentsData achievmentsData;

    public AchievementManager(Configuration config, Messanger messanger)
    {
        configuration = config;
        this.messanger = messanger;
        var profile = DataManager.PlayerData;
        if (profile != null)
        {
            // The profile's own states: progress marked here is what gets saved.
            profile.achievments ??= new AchievmentsData(config);
            achievmentsData = profile.achievments;
        }
        else achievmentsData = new AchievmentsData(config);
        AchievementToast.Ensure();
    }

    private static PlayerData Profile => DataManager.PlayerData;

    public bool MainCompleted(int worldId)
    {
        var state = achievmentsData.main;
        var list = configuration.mainAchievements;
        int i = worldId - 1;
        if (state?.rewarded == null || i < 0 || i >= state.rewarded.Length || i >= list.Length) return false;
        if (state.rewarded[i] != 0) return false;
        state.rewarded[i] = 1;
        Announce(list[i]);
        if (i < PlatformAchievements.Capacity[0]) PlatformAchievements.Unlock(PlatformAchievements.MainOffset + i);
        return true;
    }

    public bool Mobs(Action onGet) => Check(achievmentsData.mobs, configuration.mobsAchievements, Profile?.killedEnemies ?? 0, 1, onGet);
    public bool Coins(Action onGet) => Check(achievmentsData.coins, configuration.coinsAchievements, Profile?.collectedCoins ?? 0, 2, onGet);
    public bool Time(Action onGet) => Check(achievmentsData.time, configuration.timeAchievements, Profile?.timeInGame ?? 0, 3, onGet);
    public bool Bricks(Action onGet) => Check(achievmentsData.bricks, configuration.bricksAchievements, Profile?.brokenBricks ?? 0, 4, onGet);
    public bool Levels(Action onGet) => Check(achievmentsData.levels, configuration.levelsAchievements, Profile?.level ?? 0, 5, onGet);

    void ILevelQuests.CheckKills() => Mobs(null);
    void ILevelQuests.CheckCoins() => Coins(null);
    void ILevelQuests.CheckBricks() => Bricks(null);
    void ILevelQuests.CheckTime() => Time(null);
    void ILevelQuests.CheckLevels() => Levels(null);

    // Runs on every coin and brick: nothing is made unless a step completes.
    private bool Check(AchievmentState s, Achievement[] list, int param, int line, Action onGet)
    {
        if (s?.rewarded == null || list.Length == 0) return false;
        int i = s.level;
        if (i < 0 || i >= list.Length || i >= s.rewarded.Length) return false;
        if (s.rewarded[i] != 0) return false;
        if (param < list[i].quantifiableConditional) return false;
        s.rewarded[i] = 1;
        s.level = Math.Clamp(i + 1, 0, list.Length - 1);
        Announce(list[i]);
        onGet?.Invoke();
        // A line longer than its slots keeps its extra steps off the game service.
        if (i < PlatformAchievements.Capacity[line]) PlatformAchievements.Unlock(PlatformAchievements.Offsets[line] + i);
        return true;
    }

    private void Announce(Achievement step)
    {
        var text = MakeMessage(step.keyName);
        if (messanger != null) messanger.Print(text);
        PlayLevelUp();
    }

    private static void PlayLevelUp()
    {
        if (LevelLinks.Sounds != null) LevelLinks.Sounds.Play("levelUp");
        else Sounds.instance?.PlayByName("levelUp");
    }

    public static string MakeMessage(string keyName)
    {
        var loc = DataManager.Localizator;
        return (loc?.GetString(gotAchievmentKey) ?? gotAchievmentKey) + ": " + (loc?.GetString(keyName) ?? keyName);
    }

    public bool CompletedAndUncollected()
    {
        foreach (var s in achievmentsData.All())
            if (s != null && s.IsCompletedOne()) return true;
        return false;
    }

    public bool IsAchievmentLevelTaken(int index)
    {
        var r = achievmentsData.levels?.rewarded;
        return r != null && index >= 0 && index < r.Length && r[index] == 2;
    }

    /// <summary>
    /// Pays a collected step into the profile: its coins, experience and crystals (crystals held
    /// at the 16-bit ceiling rather than wrapped), and marks it collected. Only a step in state 1
    /// pays, so a second press cannot pay twice. True when something was paid or marked.
    /// </summary>
    public static bool PayReward(PlayerData profile, Achievement step, AchievmentState state, int index)
    {
        if (profile == null || step == null || state?.rewarded == null || index < 0 || index >= state.rewarded.Length) return false;
        if (state.rewarded[index] != 1) return false;
        if (step.Resourceable)
        {
            profile.coins = (int)Math.Clamp((long)profile.coins + step.coins, 0, int.MaxValue);
            profile.expaPoints = (int)Math.Clamp((long)profile.expaPoints + step.experience, 0, int.MaxValue);
            profile.crystals = (ushort)Math.Clamp(profile.crystals + step.crystals, 0, ushort.MaxValue);
        }
        state.rewarded[index] = 2;
        return true;
    }
}
