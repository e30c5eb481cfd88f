/*
 * Covers the rules GameMaster keeps for a level: which record it belongs to, what a finished or
 * failed run stores, how the hero is reborn, what comes next, and when the profile is saved. Tests
 * load a flat level under a chosen scene name, call GameMaster as the game would, and then read
 * DataManager.PlayerData, the stored profile or the hero. The profile outlives a reload within one
 * test, which lets a second Load stand for another run of the same level.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

public class GameMasterTests
{
    private static TestMap Flat(int width = 30) => new TestMap(width, 8)
        .Tiles("Terrain", "", "", "", "", "", "", "", new string('#', width))
        .Object("Player", 2f, 1f);

    /// <summary>
    /// A name counts only when both parts are numbers and the level exists: "3-0" and "1-x" fall
    /// back to 0-0 just as "Test" does.
    /// </summary>
    [Theory]
    [InlineData("2-7", 2, 7)]
    [InlineData("1-3", 1, 3)]
    [InlineData("Test", 0, 0)]
    [InlineData("3-0", 0, 0)]
    [InlineData("1-x", 0, 0)]
    public void The_scene_name_picks_the_profile_record_or_a_development_level(string scene, int world, int level)
    {
        using var lh = new LevelHost();
        var gm = lh.Load(scene, Flat());
        Assert.Equal($"{world}-{level}", gm.level.name);
        Assert.Equal(world == 0, lh.Engine.Log.Contains("dev level"));
        // The same object, not an equal one: what the level writes to its record goes straight
        // into the profile.
        if (world != 0) Assert.Same(DataManager.PlayerData.GetLevelByID(world, level), gm.level);
    }

    [Fact]
    public void Completion_keeps_best_coins_enemies_and_time_and_sums_experience()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-2", Flat());
        gm.coinsCollected = 12; gm.enemiesKilled = 5; gm.timeInLevel = 84.3f;
        gm.GainExpa(7);
        gm.LevelComplete();
        var rec = DataManager.PlayerData.GetLevelByID(1, 2);
        Assert.Equal((12, 5, 84.3f, true, 7), (rec.coins, rec.enemies, rec.time, rec.completed, (int)rec.expaPoints));
        // Finishing stops time, and the next load has to start it again.
        Assert.Equal(0f, Time.timeScale);

        // Without a map argument, Load plays the level written before.
        gm = lh.Load("1-2");
        Assert.Equal(1f, Time.timeScale);
        gm.coinsCollected = 10; gm.enemiesKilled = 7; gm.timeInLevel = 90f;
        gm.GainExpa(3);
        gm.LevelComplete();
        // Each value has its own rule: coins keep the higher 12, enemies rise to 7, time keeps the
        // shorter 84.3, and experience adds up, 7 + 3 = 10.
        Assert.Equal((12, 7, 84.3f, true, 10), (rec.coins, rec.enemies, rec.time, rec.completed, (int)rec.expaPoints));
    }

    [Fact]
    public void A_chest_opened_in_a_failed_run_stays_recorded_and_spent()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Flat());
        Assert.False(gm.IsChestOpenInThisLevel());
        // The chest is written to the record at once, so the failure that follows can't take it
        // back.
        gm.ChestGet();
        gm.LevelFailed();
        Assert.Equal(1, DataManager.PlayerData.GetLevelByID(1, 1).chests);
        Assert.Equal(1, DataManager.PlayerData.deaths);
        Assert.False(DataManager.PlayerData.GetLevelByID(1, 1).completed);
        gm = lh.Load("1-1");
        Assert.True(gm.IsChestOpenInThisLevel());
    }

    [Fact]
    public void Play_time_is_added_in_whole_seconds_once_past_five()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat());
        int before = DataManager.PlayerData.timeInGame;
        // Nothing is added before five seconds have gathered. By 6.8 s one batch of 5 has been
        // added and the rest is still waiting.
        lh.Host.RunSeconds(4.9);
        Assert.Equal(before, DataManager.PlayerData.timeInGame);
        lh.Host.RunSeconds(1.9);
        Assert.Equal(before + 5, DataManager.PlayerData.timeInGame);
    }

    /// <summary>
    /// The price is five crystals: 4 are refused and left untouched, 5 leave none, 9 leave 4.
    /// </summary>
    [Theory]
    [InlineData(4, false, 4)]
    [InlineData(5, true, 0)]
    [InlineData(9, true, 4)]
    public void Paying_for_a_reborn_needs_enough_crystals(int crystals, bool reborn, int left)
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat());
        var gm = GameMaster.Instance;
        var hero = lh.Hero;
        hero.rebornPosition = new Vector2(5, 1);
        hero.hp = 0;
        // Failing stops time, so the time scale checked below shows whether the payment set the
        // level going again.
        gm.LevelFailed();
        DataManager.PlayerData.crystals = (ushort)crystals;
        Assert.Equal(reborn, gm.PayForReborn());
        Assert.Equal(left, DataManager.PlayerData.crystals);
        Assert.Equal(reborn ? 3f : 0f, hero.hp);
        Assert.Equal(reborn ? 1f : 0f, Time.timeScale);
        // The payment itself is saved at once.
        Assert.Equal(reborn, GameServices.GetString(DataManager.ProfileKey).Length > 0);
    }

    /// <summary>
    /// The worlds here hold 3, 10 and 2 levels. The last level of a world leads to the first of the
    /// next, the very last one to that world's map, and a development level to 1-1.
    /// </summary>
    [Theory]
    [InlineData("1-2", "1-3")]
    [InlineData("1-3", "2-1")]
    [InlineData("2-10", "3-1")]
    [InlineData("3-2", "Map3")]
    [InlineData("Test", "1-1")]
    public void The_next_level_follows_worlds_then_the_last_map(string scene, string next)
    {
        using var lh = new LevelHost();
        var gm = lh.Load(scene, Flat());
        Assert.Equal(next, gm.NextLevelName());
    }

    [Theory]
    [InlineData(false, "6.BonusLevels")]
    [InlineData(true, "6-1")]
    public void After_the_last_boss_next_enters_the_bonus_world_only_once_its_quest_is_collected(bool collected, string next)
    {
        // Five main worlds of two levels and the bonus world.
        var config = LevelHost.Config();
        config.worlds = Enumerable.Range(1, 6).Select(i => new World((byte)i, 2)).ToArray();
        config.worldMapSceneNames = new[] { "Map1", "Map2", "Map3", "Map4", "Map5", "6.BonusLevels" };
        config.levelsAchievements = new[] { new Achievement { quantifiableConditional = 10 } };
        using var lh = new LevelHost(config);
        // The value 2 marks the quest as collected. With 1 the player gets the bonus world's map,
        // not its first level.
        DataManager.PlayerData.achievments.levels.rewarded[0] = (byte)(collected ? 2 : 1);
        var gm = lh.Load("5-2", Flat());
        Assert.Equal(next, gm.NextLevelName());
    }

    [Fact]
    public void Checkpoint_A_then_B_leaves_only_B_and_the_hero_is_reborn_there()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Checkpoint", 6f, 1f).Object("Checkpoint", 12f, 1f));
        var hero = lh.Hero;
        // Nothing is active until the hero touches a checkpoint.
        Assert.False(CheckpointTracker.Exists);
        hero.velocity = new Vector2(8f, 0);
        // At 8 units a second the hero crosses the checkpoint at 6 and then the one at 12, so the
        // order of activation is fixed.
        Assert.True(lh.Host.RunUntil(() => hero.transform.position.X > 14f, 300));
        hero.velocity = Vector2.Zero;
        lh.Host.Step();
        var left = EngineObject.FindObjectsOfType<Checkpoint>();
        Assert.Equal(12f, Assert.Single(left).transform.position.X);
        Assert.True(left[0].IsActivated);

        hero.hp = 0;
        // Moved away first, so that ending up at x = 12 can come only from the rebirth.
        hero.MoveTo(new Vector2(20, 1));
        GameMaster.Instance.RebornAtCheckpoint();
        Assert.Equal(new Vector2(12, 1), hero.transform.position.XY());
        Assert.Equal(hero.maxHp, hero.hp);
    }

    [Fact]
    public void Without_an_active_checkpoint_the_restart_choice_reloads_the_level()
    {
        using var lh = new LevelHost();
        // The checkpoint is far from the hero at x = 2 and is never touched, so there is nothing
        // to be reborn at.
        var first = lh.Load("1-1", Flat().Object("Checkpoint", 20f, 1f));
        first.RebornAtCheckpoint();
        // The way out goes behind the HUD's curtain.
        lh.Host.RunSeconds(first.fadeDuration + 0.1);
        Assert.NotSame(first, GameMaster.Instance);
        // Needed next to the check above, which would also pass if no GameMaster existed at all.
        Assert.NotNull(GameMaster.Instance);
    }

    [Fact]
    public void The_bag_uses_an_item_only_when_it_does_something()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Flat());
        var bag = DataManager.PlayerData.bag;
        bag[0] = 1; bag[1] = 1; bag[2] = 2;
        // Item 0 heals and is refused at full health. It must not be spent by that, because the
        // use that follows needs the only one there is.
        Assert.False(gm.UseBagItem(0));
        lh.Hero.hp = 1;
        Assert.True(gm.UseBagItem(0));
        Assert.Equal(0, bag[0]);
        Assert.True(gm.UseBagItem(1));
        Assert.Equal(gm.configuration.hammersPack, lh.Hero.axes);
        lh.Hero.onSolidGround = false;
        // A checkpoint can be put down only on solid ground. The refusal leaves both items, so one
        // remains at the end.
        Assert.False(gm.UseBagItem(2));
        lh.Hero.onSolidGround = true;
        Assert.True(gm.UseBagItem(2));
        Assert.Equal((0, 0, 1), (bag[0], bag[1], bag[2]));
        Assert.NotNull(EngineObject.FindObjectOfType<Checkpoint>());
    }

    [Fact]
    public void Leaving_the_level_saves_the_profile_and_restores_the_time_scale()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Flat());
        gm.CoinGet(true);
        // Leaves from a paused level, the case in which a time scale of 0 could follow the player
        // to the map.
        gm.Paused(true);
        Assert.Equal(0f, Time.timeScale);
        lh.Write("Map1", new TestMap(4, 2).Tiles("Terrain", "", "####").Json());
        gm.ReturnToMap(false);
        lh.Host.RunSeconds(gm.fadeDuration + 0.1);
        Assert.Equal(1f, Time.timeScale);
        // Read back from the stored text and not from memory, which proves that the save took
        // place.
        var saved = ProfileJson.FromStored(GameServices.GetString(DataManager.ProfileKey), out _);
        Assert.Equal(1, saved.coins);
    }

    [Fact]
    public void Quitting_during_a_level_saves_the_profile()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Flat());
        gm.CoinGet(true);
        // Collecting a coin saves nothing by itself, so what is stored afterwards comes from
        // quitting.
        Assert.Equal("", GameServices.GetString(DataManager.ProfileKey));
        lh.Engine.Application.Quit();
        var saved = ProfileJson.FromStored(GameServices.GetString(DataManager.ProfileKey), out _);
        Assert.Equal(1, saved.coins);
    }

    [Fact]
    public void A_bag_button_shows_its_count_and_is_dimmed_and_off_when_empty()
    {
        using var lh = new LevelHost();
        // Set before the load, so the buttons are created with these counts.
        DataManager.PlayerData.bag = new byte[] { 1, 0, 2 };
        lh.Load("1-1", Flat());
        var buttons = EngineObject.FindObjectsOfType<BagButton>().OrderBy(b => b.index).ToArray();
        Assert.Equal(new[] { "1", "0", "2" }, buttons.Select(b => b.count.text));
        Assert.Equal(0.5f, buttons[1].icon.color.a);
        Assert.False(buttons[1].button.interactable);
        // At full health the item does nothing, so the count has to stay at 1.
        buttons[0].OnClick();
        Assert.Equal("1", buttons[0].count.text);
        lh.Hero.hp = 1;
        buttons[0].OnClick();
        // No step is taken after the click: the button refreshes its text within the call.
        Assert.Equal("0", buttons[0].count.text);
        Assert.Equal(3f, lh.Hero.hp);
        Assert.False(buttons[0].button.interactable);
    }
}
