/*
 * Checks the in-game HUD by running a headless level and reading the widgets back after set
 * stretches of game time. The first three tests load a flat map through LevelHost, act on the game
 * master or the message strip, and then look at the HUD that the scene built. The last two load no
 * level and put a single widget on a bare object. Expected values rest on LevelHost's
 * configuration of 100 points per level and on TestHero's 3 hit points.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

public class HudTests
{
    private static TestMap Flat() => new TestMap(30, 10)
        .Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 30))
        .Object("Player", 2f, 1f);

    /// <summary>
    /// Looked up anew at each access, so it has a result only after Load has built the scene.
    /// </summary>
    private static IngameUI Hud => EngineObject.FindObjectOfType<IngameUI>();

    [Fact]
    public void One_large_gain_fills_the_bar_through_two_level_ups_and_goes_on_from_the_rest()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Flat());
        var p = DataManager.PlayerData;
        Assert.Equal(1, p.level);
        gm.GainExpa(250);
        // The fill runs at twice the gain per second: the first crossing comes after 0.2 s.
        lh.Host.RunSeconds(0.15);
        // At 500 points a second, 0.15 s has filled about 75 of the 100 points.
        Assert.Equal(1, p.level);
        lh.Host.RunSeconds(3);
        // 250 points pay for two levels of 100 each and leave 50 on the third.
        Assert.Equal(3, p.level);
        Assert.Equal(50f, Hud.expaBar.VisibleExpaPoints, 2);
        Assert.Equal("50/100", Hud.expaBar.textExpa.text);
        Assert.Equal("3", Hud.expaBar.textLevel.text);
        Assert.Equal(100, DataManager.ExpaSystem.PointsToLevelUp);
    }

    [Fact]
    public void Messages_arriving_while_the_strip_is_busy_stack_in_copies_that_go_away()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat());
        // The strip must be idle before the first Print, or "a" would itself land in a copy.
        lh.Host.RunSeconds(4);
        var main = Hud.messanger;
        Assert.Equal(0, main.State);
        main.Print("a");
        main.Print("b");
        main.Print("c");
        lh.Host.RunSeconds(0.5);
        var strips = EngineObject.FindObjectsOfType<Messanger>();
        Assert.Equal(3, strips.Count);
        // Sorted by text, so the order in which the strips are found does not matter.
        var shown = strips.Select(s => (s.text.text, ((RectTransform)s.transform).anchoredPosition.Y)).OrderBy(s => s.Item1).ToArray();
        float y = main.posShow.Y, step = main.paddingBetween;
        Assert.Equal(new[] { ("a", y), ("b", y + step), ("c", y + 2 * step) }, shown);
        lh.Host.RunSeconds(3.6);
        // The search skips inactive objects, so the main strip, switched off but still there, is
        // not found either.
        Assert.Empty(EngineObject.FindObjectsOfType<Messanger>());
        Assert.Equal(0, main.State);
        Assert.False(main.gameObject.activeSelf);
    }

    [Fact]
    public void The_life_bar_slides_to_the_new_share_and_the_coin_label_follows_the_purse()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Flat());
        var fill = Hud.lifeBar.valueImage;
        float full = fill.sizeDelta.X;
        gm.HitPlayer(1f);
        lh.Host.RunSeconds(0.2);
        // The margin of 1 at both ends proves the bar is under way, neither unmoved nor already at
        // two thirds.
        Assert.InRange(fill.sizeDelta.X, full * 2 / 3 + 1, full - 1);
        lh.Host.RunSeconds(0.3);
        Assert.Equal(full * 2 / 3, fill.sizeDelta.X, 2);
        DataManager.PlayerData.coins = 1234;
        gm.CoinGet(false);
        Assert.Equal("1,235", Hud.labelCoins.text);
    }

    [Fact]
    public void A_number_bar_counts_up_to_its_target_grouped_with_commas()
    {
        using var lh = new LevelHost();
        var go = new GameObject("n");
        go.UseTransform<RectTransform>();
        var label = go.AddComponent<Label>();
        var bar = go.AddComponent<UINumberBar>();
        bar.SetValue(0, 1500);
        Assert.Equal("0", label.text);
        lh.Host.RunSeconds(0.5);
        // Half way through a count of about a second 750 is due, give or take 150; int.Parse
        // rejects commas, so they go first.
        Assert.InRange(int.Parse(label.text.Replace(",", "")), 600, 900);
        lh.Host.RunSeconds(0.6);
        Assert.Equal("1,500", label.text);
    }

    [Theory]
    [InlineData(3f, 4f, 150f, "75%")]
    [InlineData(5f, 4f, 200f, "100%")]
    [InlineData(0f, 4f, 0f, "0%")]
    public void A_progress_bar_shows_the_clamped_share(float value, float max, float width, string text)
    {
        using var lh = new LevelHost();
        var go = new GameObject("p");
        var rt = go.UseTransform<RectTransform>();
        rt.sizeDelta = new Vector2(200, 20);
        var pb = go.AddComponent<ProgressBar>();
        pb.bar = rt;
        pb.text = go.AddComponent<Label>();
        pb.Set(value, max);
        Assert.Equal(width, rt.sizeDelta.X, 3);
        Assert.Equal(text, pb.text.text);
    }
}
