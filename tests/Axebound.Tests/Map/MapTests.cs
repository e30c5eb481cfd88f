/*
 * Runs the world map without a display and checks which level signs open, how the bonus world
 * unlocks, and how windows, signs and the curtain share input. Tests start a host, initialize
 * DataManager and then open a map through MapKit; progress that the map should show from the start
 * is written to the shared PlayerData before that opening. Afterwards they act through
 * UIManager.Instance and the signs, and advance the host wherever a result needs time to appear.
 * The host is disposed at the end of each test.
 */
using Axebound.Engine;

namespace Axebound.Tests.Map;

public class MapTests
{
    /// <summary>
    /// Marks exactly the listed levels and fills no gaps, so a test can build a profile in which
    /// level 3 is done but level 2 is not.
    /// </summary>
    private static void Complete(PlayerData p, int world, params int[] levels)
    {
        foreach (var l in levels) p.GetLevelByID(world, l).completed = true;
    }

    private static bool Highlighted(LevelSign s) => s.transform.Find(MapTemplates.HighlightName) != null;

    /// <summary>
    /// A sign depends on the level before it, not on its own completion: with "1,3" done, signs 1,
    /// 2 and 4 open while 3 stays locked because level 2 is missing. The first sign of world 2
    /// depends on level 10 of world 1 alone, as the "10" row shows.
    /// </summary>
    [Theory]
    // world, levels completed in world 1, levels completed in this world, the signs open
    [InlineData(1, "", "", "1")]
    [InlineData(1, "1,2,3", "", "1,2,3,4")]
    [InlineData(1, "1,3", "", "1,2,4")]
    [InlineData(2, "1,2,3,4,5,6,7,8,9", "", "")]
    [InlineData(2, "1,2,3,4,5,6,7,8,9,10", "", "1")]
    [InlineData(2, "10", "1,2", "1,2,3")]
    public void Signs_open_after_the_level_before_them(int world, string firstWorldDone, string thisWorldDone, string open)
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        var p = DataManager.PlayerData;
        // The empty case is handled apart because splitting an empty string yields one empty item,
        // which int.Parse would reject.
        int[] Parse(string s) => s.Length == 0 ? Array.Empty<int>() : s.Split(',').Select(int.Parse).ToArray();
        Complete(p, 1, Parse(firstWorldDone));
        if (world != 1) Complete(p, world, Parse(thisWorldDone));
        // World ids start at 1 and the scene name array at 0, hence the subtraction.
        var map = MapKit.OpenMap(host, Configuration.Load().worldMapSceneNames[world - 1]);
        var signs = UIManager.Instance.levelSigns;
        Assert.Equal(10, signs.Length);
        var expected = Parse(open);
        Assert.Equal(expected, signs.Where(s => !s.Locked).Select(s => (int)s.level).ToArray());
        // The highlight marks the open levels not yet completed.
        var done = world == 1 ? Parse(firstWorldDone) : Parse(thisWorldDone);
        // For the "1,3" row this is 1,2,4 without 1,3, so the highlight must sit on 2 and 4.
        Assert.Equal(expected.Except(done).ToArray(), signs.Where(Highlighted).Select(s => (int)s.level).ToArray());
        Assert.Equal(world, p.currentWorldId);
    }

    [Fact]
    public void The_bonus_world_waits_for_the_first_player_level_quest_and_opens_when_it_is_collected()
    {
        using var host = MapKit.Host();
        var config = Configuration.Load();
        DataManager.Initialize(config);
        var p = DataManager.PlayerData;
        // A step's state runs from 0 (open) through 1 (achieved) to 2 (collected); at 1 the bonus
        // world must still be locked.
        p.achievments.levels.rewarded[0] = 1; // achieved, not yet collected
        MapKit.OpenMap(host, config.worldMapSceneNames[5]);
        var ui = UIManager.Instance;
        var first = ui.GetLevelSign(1);
        Assert.True(first.Locked);
        Assert.NotNull(ui.textLockedBonus);
        host.Step();
        var hint = ui.textLockedBonus.GetComponentInChildren<Label>().text;
        Assert.Contains(config.levelsAchievements[0].quantifiableConditional.ToString(), hint);
        Assert.DoesNotContain("*", hint);
        Assert.True(ui.questExclamationIcon.gameObject.activeSelf);

        // Collecting happens while the map is open, so the sign must unlock and the hint must go
        // within one step, without the scene being loaded again.
        MapManager.Instance.PlayerGotReward(config.levelsAchievements[0], p.achievments.levels, 0);
        host.Step();
        Assert.False(first.Locked);
        Assert.Null(ui.textLockedBonus);
        Assert.Equal(2, p.achievments.levels.rewarded[0]);
        Assert.False(ui.questExclamationIcon.gameObject.activeSelf);
    }

    [Fact]
    public void A_tap_on_an_open_sign_shows_its_level_and_play_goes_there_through_the_curtain()
    {
        using var host = MapKit.Host();
        var config = Configuration.Load();
        DataManager.Initialize(config);
        Complete(DataManager.PlayerData, 1, 1);
        MapKit.OpenMap(host, "1.GreenForest");
        var ui = UIManager.Instance;
        // Only level 1 is completed, so signs 1 and 2 are open and a tap on 5 must leave the map
        // without a window.
        ui.GetLevelSign(5).OnTap();
        Assert.Null(ui.ActiveWindow);
        ui.GetLevelSign(2).OnTap();
        var window = Assert.IsType<UIWindowLevelPlay>(ui.ActiveWindow);
        Assert.Equal("1-2", window.levelName.text);
        Assert.All(ui.levelSigns, s => Assert.False(s.InputEnabled));
        ui.OnButtonPlay();
        // Input goes off in the same call, before the scene changes, so nothing else can be chosen
        // while the curtain closes.
        Assert.False(ui.IsInputEnabled);
        Assert.True(host.RunUntil(() => MapKit.ActiveScene == "1-2", 200));
    }

    [Fact]
    public void The_maps_curtain_covers_the_whole_window()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        MapKit.OpenMap(host, "1.GreenForest");
        // The curtain is measured in screen coordinates after layout; one unit of tolerance on
        // each side absorbs rounding.
        var box = ((RectTransform)UIManager.Instance.curtain.transform).GetScreenRect();
        var screen = EngineContext.Current.Screen;
        Assert.InRange(box.x, -1f, 1f);
        Assert.InRange(box.y, -1f, 1f);
        Assert.InRange(box.width, screen.Width - 1f, screen.Width + 1f);
        Assert.InRange(box.height, screen.Height - 1f, screen.Height + 1f);
    }

    /// <summary>
    /// Builds the smallest object that can serve as a shop window: a RectTransform and a UIWindow
    /// carrying the shop's id.
    /// </summary>
    private sealed class TestWindowMaker
    {
        public static GameObject Build()
        {
            var go = new GameObject("TestShop");
            go.UseTransform<RectTransform>();
            go.AddComponent<UIWindow>().id = MapWindows.Shop;
            return go;
        }
    }

    [Fact]
    public void A_window_button_shows_only_once_its_window_can_be_made()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        // The game's own shop is registered with the scenes: this map starts without it.
        host.Engine.Templates.Unregister(MapWindows.TemplateOf(MapWindows.Shop));
        MapKit.OpenMap(host, "1.GreenForest");
        // Looks up UIManager.Instance on each call, so the same helper serves the first map and
        // the one opened later.
        Button Of(string id) => UIManager.Instance.windowButtons.First(b => b.id == id).button;
        Assert.False(Of(MapWindows.Shop).gameObject.activeSelf);
        Assert.True(Of(MapWindows.Upgrade).gameObject.activeSelf);
        Assert.Null(UIManager.Instance.OpenWindow(MapWindows.Shop));

        host.Engine.Templates.Register(MapWindows.TemplateOf(MapWindows.Shop), TestWindowMaker.Build);
        // The map is opened again after the registration, and it is on this new map that the shop
        // button is expected to show.
        MapKit.OpenMap(host, "1.GreenForest");
        var ui = UIManager.Instance;
        Assert.True(Of(MapWindows.Shop).gameObject.activeSelf);
        var shop = ui.OpenWindow(MapWindows.Shop);
        Assert.NotNull(shop);
        Assert.Equal(MapWindows.Shop, shop.id);
        // Opening the open window again does nothing; another replaces it at once.
        Assert.Null(ui.OpenWindow(MapWindows.Shop));
        Assert.NotNull(ui.OpenWindow(MapWindows.Upgrade));
        Assert.False(shop.IsActive);
        // Its close button closes it through the map, which gives the signs back their input.
        ui.OpenWindow(MapWindows.Shop);
        shop.OnButtonClose();
        // Closing is animated, so the test waits slightly longer than the tween before it expects
        // no active window.
        host.RunSeconds(shop.tweenDuration + 0.1);
        Assert.Null(ui.ActiveWindow);
        Assert.All(ui.levelSigns, s => Assert.True(s.InputEnabled));
    }
}
