/*
 * Checks the rules of the world map on the shipped content: moving between worlds, collecting
 * rewards, levelling up, buying skills, statistics, the back key and music. The usual path is to
 * initialize DataManager, change the profile, open a map with MapKit and then act through
 * UIManager or MapManager. Changes made before opening are what the screen is built from. Where
 * saving matters, the test reads the stored profile back instead of trusting the live one.
 */
using Axebound.Engine;

namespace Axebound.Tests.Map;

public class MapRulesTests
{
    /// <summary>
    /// World numbers start at 1, so world n is found at index n - 1.
    /// </summary>
    private static readonly string[] Maps = Configuration.Load().worldMapSceneNames;

    /// <summary>
    /// Text of the last floating message found, or null when there is none.
    /// </summary>
    private static string Floating() =>
        EngineObject.FindObjectsOfType<OneShotMessager>().Select(m => m.text.text).LastOrDefault();

    /// <summary>
    /// At both ends the world stays the same: from 1 with -1 it's still 1, from 6 with +1 still 6.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(3, -1, 2)]
    [InlineData(6, 1, 6)]
    public void The_world_arrows_go_to_the_neighbour_map_clamped_to_the_worlds(int world, int dir, int expected)
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        var map = MapKit.OpenMap(host, Maps[world - 1]);
        var ui = UIManager.Instance;
        // An arrow that leads nowhere is not offered.
        Assert.Equal(world > 1, ui.leftNavigationButton.gameObject.activeSelf);
        Assert.Equal(world < Maps.Length, ui.rightNavigationButton.gameObject.activeSelf);
        // Called directly this needs just one step to change the scene, unlike the arrow button,
        // which fades first.
        map.SwitchWorld(dir);
        host.Step();
        Assert.Equal(Maps[expected - 1], MapKit.ActiveScene);
    }

    [Fact]
    public void An_arrow_fades_the_map_out_before_the_next_world_comes()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        MapKit.OpenMap(host, Maps[0]);
        var ui = UIManager.Instance;
        ui.OnButtonNavigation(1);
        Assert.False(ui.IsInputEnabled);
        // Halfway through the fade the old map must still be active, otherwise the player would
        // see the scene cut.
        host.RunSeconds(ui.fadeDuration * 0.5);
        Assert.Equal(Maps[0], MapKit.ActiveScene);
        Assert.True(host.RunUntil(() => MapKit.ActiveScene == Maps[1], 120));
        // One more step lets the new map run before its world number is read from the profile.
        host.Step();
        Assert.Equal(2, DataManager.PlayerData.currentWorldId);
    }

    [Fact]
    public void A_collected_reward_adds_exactly_its_amounts_and_moves_the_bars()
    {
        using var host = MapKit.Host();
        var config = Configuration.Load();
        DataManager.Initialize(config);
        var p = DataManager.PlayerData;
        p.coins = 100;
        p.crystals = 3;
        p.expaPoints = 10;
        MapKit.OpenMap(host, Maps[0]);
        var ui = UIManager.Instance;
        var quest = new Achievement { keyName = "q", coins = 50, experience = 20, crystals = 1 };
        // The 1 marks a step achieved but not yet collected; collecting turns it into 2. The
        // second step, at 0, isn't reached.
        var state = new AchievmentState(2) { rewarded = new byte[] { 1, 0 } };
        MapManager.Instance.PlayerGotReward(quest, state, 0);
        Assert.Equal((150, 4, 30), (p.coins, (int)p.crystals, p.expaPoints));
        Assert.Equal(2, state.rewarded[0]);
        // The bar knows the new total at once, while the points it shows climb to 30 over the next
        // seconds.
        Assert.Equal(30, ui.expaBar.ActualExpaPoints);
        host.RunSeconds(3);
        Assert.Equal(150, ui.smoothCoinsBar.Value);
        Assert.Equal(4, ui.smoothCrystalsBar.Value);
        Assert.Equal(30, ui.expaBar.VisibleExpaPoints, 3);
        // Quitting on the map keeps what was collected there.
        Application.Quit();
        var stored = ProfileJson.FromStored(GameServices.GetString(DataManager.ProfileKey), out _);
        Assert.Equal((150, 4, 30), (stored.coins, (int)stored.crystals, stored.expaPoints));
    }

    [Fact]
    public void Experience_past_the_requirement_raises_the_level_on_the_map_and_offers_the_point()
    {
        using var host = MapKit.Host();
        var config = Configuration.Load();
        DataManager.Initialize(config);
        var p = DataManager.PlayerData;
        MapKit.OpenMap(host, Maps[0]);
        var ui = UIManager.Instance;
        Assert.False(ui.upgradeExclamationIcon.gameObject.activeSelf);
        int need = DataManager.ExpaSystem.PointsToLevelUp;
        // Five points past the requirement, so the level rises from 1 to 2 once and brings one
        // skill point.
        MapManager.Instance.PlayerGotReward(new Achievement { experience = need + 5 }, new AchievmentState(1) { rewarded = new byte[] { 1 } }, 0);
        host.RunSeconds(3);
        Assert.Equal(2, p.level);
        Assert.Equal(1, p.skillPoints);
        Assert.True(ui.upgradeExclamationIcon.gameObject.activeSelf);
        Assert.Equal("1", ui.textSkillPoints.text);
        // Leaving the map keeps it.
        SceneManager.LoadScene(Maps[1]);
        host.Step();
        var stored = ProfileJson.FromStored(GameServices.GetString(DataManager.ProfileKey), out _);
        Assert.Equal(2, stored.level);
    }

    /// <summary>
    /// Step n of a skill costs n points, so the field holds a running sum: 3 is two steps, 6 is
    /// three, and the fourth costs 4 and gives 10. Seven steps make 28, the maximum for hit points.
    /// Points to spend follow from the player's level, which is why no row states them.
    /// </summary>
    public static TheoryData<int, string, int, string, bool, int, string> Upgrades => new()
    {
        // player level, skill, points put in it, its cost text, button on, points in it after a press, the notice
        { 1, "move_speed", 0, "skill_up", false, 0, "sp_lacks" },
        { 3, "move_speed", 0, "skill_up", true, 1, null },
        { 3, "jump_force", 3, "skill_up", false, 3, "sp_lacks" },
        { 12, "jump_force", 6, "skill_up", true, 10, null },
        // The hit points' skill at its maximum (3 + 7 steps = 10): nothing to buy however many points there are.
        { 40, "health_points", 28, "max_level", false, 28, "max_skill_reached" },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void A_skill_costs_its_next_level_in_points_and_stops_at_its_maximum(int level, string skill, int invested, string costKey, bool enabled, int after, string notice)
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        var p = DataManager.PlayerData;
        p.level = (ushort)level;
        MapKit.OpenMap(host, Maps[0]);
        var row = ((UIWindowUpgrade)UIManager.Instance.FindWindow(MapWindows.Upgrade)).skillItems.First(r => r.skillId == skill);
        // A reference to the profile's own field, so the assignment below changes the profile. It
        // has to happen before the window opens and reads it.
        ref ushort field = ref Field(p, skill);
        field = (ushort)invested;
        UIManager.Instance.OpenWindow(MapWindows.Upgrade);
        host.RunSeconds(0.6);
        string price = DataManager.Localizator.GetString(costKey);
        // Only the beginning is compared, since the label may be followed by the price.
        Assert.StartsWith(price, row.textCost.GetText().text);
        Assert.Equal(enabled, row.ButtonEnabled);
        Assert.Equal(enabled ? 1f : 0.5f, row.buttonImage.color.a);
        int pointsBefore = p.skillPoints;
        // Pressed even when the button is off: a refused press must leave the points alone and
        // show the notice.
        row.OnButtonUp();
        host.Step();
        Assert.Equal(after, Field(p, skill));
        // The price paid equals the growth of the field: from 6 to 10 takes 4 points, and a
        // refused press takes 0.
        Assert.Equal(pointsBefore - (after - invested), p.skillPoints);
        if (notice != null) Assert.Equal(DataManager.Localizator.GetString(notice), Floating());
    }

    /// <summary>
    /// Returns the field by reference so that a test can read and write it by skill id. An id not
    /// listed gives the move speed field, and "move_speed" itself relies on that.
    /// </summary>
    private static ref ushort Field(PlayerData p, string skill)
    {
        switch (skill)
        {
            case "health_points": return ref p.spHealthPoints;
            case "initial_projectiles": return ref p.spProjectiles;
            case "attack_speed": return ref p.spAttackSpeed;
            case "jump_force": return ref p.spJumpForce;
            default: return ref p.spMoveSpeed;
        }
    }

    [Fact]
    public void The_statistics_window_shows_the_lifetime_counters()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        var p = DataManager.PlayerData;
        p.expaPoints = 12345;
        // The window shows coins collected over a lifetime, not the coins now in the purse.
        p.collectedCoins = 2500;
        p.brokenBricks = 77;
        p.killedEnemies = 1001;
        p.timeInGame = 3725;
        MapKit.OpenMap(host, Maps[0]);
        var w = (UIWindowStatistic)UIManager.Instance.OpenWindow(MapWindows.Statistic);
        // Counters group thousands the way the language does (English here).
        Assert.Equal(new[] { "12,345", "2,500", "77", "1,001", VornUtils.FormatTime(3725, false, true), NumberFormat.Group(p.totalScore) },
            new[] { w.expa.text, w.coins.text, w.bricks.text, w.mobs.text, w.time.text, w.score.text });
        Assert.Equal(DataManager.Localizator.GetString("vorn"), w.heroName.GetText().text);
    }

    [Fact]
    public void The_back_key_closes_the_open_window_first_and_then_asks_to_quit()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        MapKit.OpenMap(host, Maps[0]);
        var ui = UIManager.Instance;
        ui.OpenWindow(MapWindows.Statistic);
        host.RunSeconds(0.6);
        // The tap is set for the next frame, counted from the host's current one.
        host.Input.Tap(host.Input.Frame + 1, Key.Escape);
        host.RunSeconds(0.6);
        Assert.Null(ui.ActiveWindow);
        // The first press must be used up by the window; if it also reached the map, the quit
        // question would already be open.
        Assert.Null(EngineObject.FindObjectOfType<QuitOverlay>());
        host.Input.Tap(host.Input.Frame + 1, Key.Escape);
        host.RunSeconds(0.6);
        Assert.NotNull(EngineObject.FindObjectOfType<QuitOverlay>());
        // The map is paused under the question: no sign takes a tap.
        Assert.All(ui.levelSigns, s => Assert.False(s.InputEnabled));
    }

    /// <summary>
    /// Each press closes one layer: first the language list, with the options still open, then the
    /// options.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_options_language_list_before_the_options()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        MapKit.OpenMap(host, Maps[0]);
        var ui = UIManager.Instance;
        var options = Assert.IsType<UIWindowOptions>(ui.OpenMadeOnDemand(MapWindows.Options));
        host.RunSeconds(0.6);
        options.OnSelectLanguage();
        host.RunSeconds(0.6);
        host.Input.Tap(host.Input.Frame + 1, Key.Escape);
        host.RunSeconds(0.6);
        Assert.False(options.SelectLanguageActive);
        Assert.Same(options, ui.ActiveWindow);
        host.Input.Tap(host.Input.Frame + 1, Key.Escape);
        host.RunSeconds(0.6);
        Assert.Null(ui.ActiveWindow);
    }

    [Fact]
    public void Each_map_plays_its_own_piece_once_it_is_rendered()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        var library = host.Engine.Audio.Library;
        // Both maps run in the same host, so the second round also shows that the music changes
        // with the world.
        foreach (var (map, piece) in new[] { (Maps[0], "map1"), (Maps[1], "map2") })
        {
            MapKit.OpenMap(host, map);
            // The piece renders on another core: on a busy machine that may take longer than
            // 300 quick headless frames, so the wait is bounded by the clock as well.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            bool playing = false;
            // Gives up only when 20 seconds and 300 frames have both passed. Frames are counted
            // from the start of the host, so for the second map the clock is usually the limit
            // that counts.
            while (!(playing = ReferenceEquals(SoundPlayer.instance?.musicSource.clip, library.Music(piece).Clip)) && (clock.Elapsed.TotalSeconds < 20 || host.Input.Frame < 300))
                host.Step();
            Assert.True(playing, piece);
        }
    }
}
