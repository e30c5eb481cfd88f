/*
 * Checks the quest lines from counter to reward: AchievementManager turns profile counters into
 * achieved steps and platform unlocks, PayReward pays for them, and the quests window lists and
 * collects them. The tests share one small configuration with known thresholds, and Setup
 * initializes DataManager with it so that manager, window and test work on the same PlayerData. A
 * step's state in rewarded goes from 0 (open) to 1 (achieved) to 2 (collected), and a reward can
 * be paid only from 1. The last test runs a real level instead, to see the announcement on the
 * HUD.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.Hud;

namespace Axebound.Tests.Map;

public class QuestTests
{
    /// <summary>Quest lines of the shipped shape: thresholds 50/250/750 for monsters, one step elsewhere.</summary>
    private static Configuration Config()
    {
        // The fallback configuration supplies everything else; the six quest lines are replaced so
        // that the expected numbers do not depend on game data.
        var c = Configuration.CreateFallback();
        c.mainAchievements = Enumerable.Range(1, 6).Select(i => new Achievement { keyName = "quest_main_" + i, quantifiableConditional = 1, coins = 10 }).ToArray();
        c.mobsAchievements = new[] { 50, 250, 750 }.Select((t, i) => new Achievement { keyName = "quest_mobs_" + (i + 1), keyDescription = "quest_mobs_desc", quantifiableConditional = t, coins = 5 }).ToArray();
        c.coinsAchievements = new[] { new Achievement { keyName = "quest_coins_1", quantifiableConditional = 100, crystals = 1 } };
        c.timeAchievements = new[] { new Achievement { keyName = "quest_time_1", quantifiableConditional = 3600, experience = 5 } };
        c.bricksAchievements = new[] { new Achievement { keyName = "quest_bricks_1", quantifiableConditional = 10, coins = 1 } };
        c.levelsAchievements = new[] { new Achievement { keyName = "quest_levels_1", quantifiableConditional = 10 } };
        return c;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why tests bind it to a using
    /// variable straight away.
    /// </summary>
    private static (HeadlessHost host, Configuration config, PlayerData profile) Setup()
    {
        var host = new HeadlessHost();
        var c = Config();
        DataManager.Initialize(c);
        return (host, c, DataManager.PlayerData);
    }

    [Fact]
    public void A_counter_past_several_thresholds_completes_one_step_per_report()
    {
        var (host, c, p) = Setup();
        using var _ = host;
        var quests = new AchievementManager(c, null);
        // 1000 kills exceed 50, 250 and 750 together, yet one report completes only one step:
        // reports 0, 1 and 2 return true, 3 and 4 return false.
        p.killedEnemies = 1000;
        var done = new List<int>();
        for (int report = 0; report < 5; report++) done.Add(quests.Mobs(null) ? report : -1);
        Assert.Equal(new[] { 0, 1, 2, -1, -1 }, done);
        Assert.Equal(new byte[] { 1, 1, 1 }, p.achievments.mobs.rewarded);
        // The level stays at 2, the index of the last step, instead of running past the end of the
        // three-step array.
        Assert.Equal(2, p.achievments.mobs.level);
        Assert.True(quests.CompletedAndUncollected());
        // A main quest is completed by its number and reports success only the first time.
        Assert.True(quests.MainCompleted(2));
        Assert.False(quests.MainCompleted(2));
    }

    public static TheoryData<string, string> FirstSlots => new()
    {
        { "main", "main_3" }, { "mobs", "mobs_1" }, { "coins", "coins_1" }, { "time", "time_1" }, { "bricks", "bricks_1" }, { "levels", "levels_1" },
    };

    [Theory]
    [MemberData(nameof(FirstSlots))]
    public void A_completed_step_unlocks_its_platform_slot(string line, string id)
    {
        var (host, c, p) = Setup();
        using var _ = host;
        var quests = new AchievementManager(c, null);
        // One value above every threshold in Config serves all counters, and player level 50
        // passes the required 10. Although 100000 kills pass all three monster steps, a single
        // report may unlock only mobs_1.
        p.killedEnemies = p.collectedCoins = p.timeInGame = p.brokenBricks = 100000;
        p.level = 50;
        Assert.True(line switch
        {
            "main" => quests.MainCompleted(3),
            "mobs" => quests.Mobs(null),
            "coins" => quests.Coins(null),
            "time" => quests.Time(null),
            "bricks" => quests.Bricks(null),
            _ => quests.Levels(null),
        });
        // The whole list is compared, so an unlock in any other line would fail the test too.
        Assert.Equal(new[] { id }, GameServices.UnlockedAchievements());
    }

    [Fact]
    public void Slot_numbers_follow_the_lines_offsets()
    {
        // The lines lie one after another in a single numbering: main takes 0 to 5, mobs 6 to 8,
        // coins 9 to 11, time 12 and 13, bricks 14 to 16 and levels 17. Slot 8 is therefore the
        // third monster step, and 18 lies past the end and gives null.
        var slots = new[] { 0, 5, 6, 8, 9, 11, 12, 13, 14, 16, 17 };
        Assert.Equal(new[] { "main_1", "main_6", "mobs_1", "mobs_3", "coins_1", "coins_3", "time_1", "time_2", "bricks_1", "bricks_3", "levels_1" },
            slots.Select(PlatformAchievements.Id));
        Assert.Null(PlatformAchievements.Id(18));
        Assert.Equal(PlatformAchievements.Count, PlatformAchievements.Ids.Length);
    }

    [Fact]
    public void Collecting_pays_exactly_once_and_crystals_stop_at_their_ceiling()
    {
        var (host, c, p) = Setup();
        using var _ = host;
        var step = new Achievement { coins = 50, experience = 20, crystals = 1 };
        var state = new AchievmentState(2);
        (p.coins, p.expaPoints, p.crystals) = (7, 3, 65535);
        // State 0 means not achieved, so nothing is paid; after it is set to 1 the first call pays
        // and moves it to 2, which makes the next call refuse.
        Assert.False(AchievementManager.PayReward(p, step, state, 0));
        state.rewarded[0] = 1;
        Assert.True(AchievementManager.PayReward(p, step, state, 0));
        Assert.False(AchievementManager.PayReward(p, step, state, 0));
        // Paid once, 7 + 50 gives 57 coins and 3 + 20 gives 23 experience. Crystals are a ushort
        // already at 65535, where adding one without a ceiling would wrap to 0.
        Assert.Equal((57, 23, (ushort)65535, (byte)2), (p.coins, p.expaPoints, p.crystals, state.rewarded[0]));
    }

    /// <summary>
    /// Time is given in seconds and shown as hours and minutes: 2700 becomes 0:45 and 7200 becomes
    /// 2:00. The other lines show plain numbers held between 0 and the threshold, so 80 of 50 reads
    /// 50/50 and -3 reads 0/10.
    /// </summary>
    [Theory]
    [InlineData(ButtonQuestList.AchievmentType.Time, 2700, 7200, "0:45/2:00")]
    [InlineData(ButtonQuestList.AchievmentType.Mobs, 80, 50, "50/50")]
    [InlineData(ButtonQuestList.AchievmentType.Bricks, -3, 10, "0/10")]
    [InlineData(ButtonQuestList.AchievmentType.Main, 0, 1, "0/1")]
    public void Progress_reads_value_over_threshold(ButtonQuestList.AchievmentType type, int progress, int max, string text) =>
        Assert.Equal(text, UIWindowQuests.ProgressText(type, progress, max));

    [Fact]
    public void The_quests_window_collects_an_achieved_step_once_and_sorts_it_last()
    {
        var (host, c, p) = Setup();
        using var _ = host;
        var quests = new AchievementManager(c, null);
        // 60 kills pass the threshold of 50 but not 250, so exactly one step waits to be collected
        // when the window is built.
        p.killedEnemies = 60;
        quests.Mobs(null);
        var canvas = UiFactory.Canvas("Canvas", 0);
        var w = RewardWindowsTemplate.BuildQuests(canvas.transform, c);
        w.Open(false);
        host.Step();
        // The achieved step is listed first and shown.
        var first = w.questSorter.First();
        Assert.Equal((ButtonQuestList.AchievmentType.Mobs, 0), (first.achievmentType, first.achievmentLevel));
        Assert.Same(first, w.Selected);
        Assert.Equal("Defeat 50 enemies.", w.textDesc.text);
        int coins = p.coins;
        w.OnButtonGet();
        // The second press falls on a step already collected and must not pay its 5 coins again.
        w.OnButtonGet();
        Assert.Equal(coins + 5, p.coins);
        Assert.Equal(2, p.achievments.mobs.rewarded[0]);
        // Collecting moves the entry from the front of the list to its end.
        Assert.Same(first, w.questSorter.Shown()[^1]);
        Assert.Equal("Received", w.textGetButton.text);
        Assert.False(quests.CompletedAndUncollected());

        // A step still open: the button does nothing.
        w.ShowData(w.questSorter.First());
        int before = p.coins;
        w.OnButtonGet();
        Assert.Equal(before, p.coins);
    }

    // Play time is kept in seconds and read in minutes; thresholds group the language's way.
    [Theory]
    [InlineData(VornLanguage.English, ButtonQuestList.AchievmentType.Time, 0, "Play levels for a total of 60 minutes.")]
    [InlineData(VornLanguage.German, ButtonQuestList.AchievmentType.Time, 0, "Spiele insgesamt 60 Minuten in Levels.")]
    [InlineData(VornLanguage.German, ButtonQuestList.AchievmentType.Mobs, 2, "Besiege 1.500 Gegner.")]
    [InlineData(VornLanguage.French, ButtonQuestList.AchievmentType.Mobs, 2, "Battez 1\u00A0500 ennemis.")]
    public void Quest_thresholds_read_in_minutes_and_in_the_languages_digits(VornLanguage language, ButtonQuestList.AchievmentType line, int step, string text)
    {
        var (host, c, _) = Setup();
        using var _h = host;
        c.timeAchievements[0].keyDescription = "quest_time_desc";
        // A four-digit threshold is needed to make digit grouping visible: German writes 1.500,
        // French puts a no-break space after the 1. The time threshold of 3600 seconds must read
        // as 60 minutes.
        c.mobsAchievements[2].quantifiableConditional = 1500;
        // The language is loaded before the window is built and its texts are read.
        DataManager.Localizator.LoadText(language, true);
        var canvas = UiFactory.Canvas("Canvas", 0);
        var w = RewardWindowsTemplate.BuildQuests(canvas.transform, c);
        w.Open(false);
        host.Step();
        w.ShowData(w.questSorter.Shown().Single(b => b.achievmentType == line && b.achievmentLevel == step));
        Assert.Equal(text, w.textDesc.text);
    }

    [Fact]
    public void A_quest_reached_in_a_level_is_announced_once()
    {
        using var world = new HudWorld();
        world.Config.mobsAchievements = new[] { new Achievement { keyName = "quest_mobs_1", quantifiableConditional = 3, coins = 1 } };
        // The quest states are rebuilt from the changed configuration so that the monster line has
        // one state for its one step.
        DataManager.PlayerData.achievments = new AchievmentsData(world.Config);
        DataManager.PlayerData.killedEnemies = 1;
        SceneManager.LoadScene("1-1");
        world.Seconds(5);
        var strip = world.Hud.messanger;
        var shown = new List<string>();
        // With one kill already counted and a threshold of 3, the four kills go past the threshold
        // inside the loop, so later kills also report on a finished line.
        for (int kill = 0; kill < 4; kill++)
        {
            world.Level.OnEnemyDead(1);
            world.Run(1);
            // A text is noted only while the strip's State is 1, and a new entry is added only
            // when it differs from the last one noted.
            if (strip.State == 1 && strip.text.text is { } t && (shown.Count == 0 || shown[^1] != t)) shown.Add(t);
            world.Seconds(5);
        }
        Assert.Equal(new[] { "Quest complete: Monster Hunter" }, shown);
        // Announcing a quest does not collect it: the state stays at 1 although the platform slot
        // is already unlocked.
        Assert.Equal(1, DataManager.PlayerData.achievments.mobs.rewarded[0]);
        Assert.True(GameServices.IsAchievementUnlocked("mobs_1"));
    }
}
