/*
 * Checks the numbers and bars of the HUD: experience, coins, axes, life and a plain progress bar.
 * Most tests open a HudWorld, change something through the level, the HUD or a bar, then let
 * frames pass, because shown values slide towards the real ones. The player's profile sits in the
 * static DataManager, so tests read levels and points there and compare them with the labels.
 * Checks made halfway through a slide depend on its duration.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Hud;

public class BarTests
{
    [Fact]
    public void One_large_gain_makes_two_level_ups_and_the_bar_goes_on_from_what_is_left()
    {
        using var w = new HudWorld();
        var p = DataManager.PlayerData;
        var bar = w.Hud.expaBar;
        w.Level.GainExpa(300);
        w.Seconds(2);
        Assert.Equal(3, p.level);
        Assert.Equal(2, p.skillPoints);
        // 100 for level 1, 150 for level 2, 50 of the next 150 left.
        Assert.Equal("50/150", bar.textExpa.text);
        Assert.Equal("3", bar.textLevel.text);
        Assert.Equal(150, DataManager.ExpaSystem.PointsToLevelUp);
        // This is the total already paid for levels, 100 + 150; the 300 gained minus 250 gives the
        // 50 on the label.
        Assert.Equal(250, DataManager.ExpaSystem.GainedPointsUntil);
        // Dividing the lit width by its share gives the width of a full bar: about 121.3 / (1/3) =
        // 364.
        float full = w.Hud.expaBar.valueLight.rectTransform.sizeDelta.X / (50f / 150f);
        Assert.Equal(364f, full, 1);
        var strips = EngineObject.FindObjectsOfType<Messanger>().Select(m => m.text.text).ToList();
        Assert.Equal(2, strips.Count(t => t == "Level up!"));
    }

    [Fact]
    public void A_change_to_the_value_shown_still_runs_a_short_fill_and_lights_the_glow()
    {
        using var w = new HudWorld();
        var bar = w.Hud.expaBar;
        w.Run(5);
        // With no difference to show, the bar still sets its target a little above the visible
        // value, so that there is something to fill.
        bar.Change(bar.VisibleExpaPoints);
        Assert.True(bar.ActualExpaPoints > bar.VisibleExpaPoints);
        // A change takes half a second however small it is; the glow is full after a fifth.
        w.Seconds(0.3);
        Assert.Equal(1f, bar.valueLight.color.a);
        Assert.True(bar.ActualExpaPoints > bar.VisibleExpaPoints);
        w.Seconds(0.6);
        Assert.Equal(bar.ActualExpaPoints, bar.VisibleExpaPoints);
        Assert.Equal(0f, bar.valueLight.color.a);
        // The small extra must not count as earned points towards a level.
        Assert.Equal(1, DataManager.PlayerData.level);
    }

    [Fact]
    public void Counters_change_every_frame_without_garbage()
    {
        using var w = new HudWorld();
        var p = DataManager.PlayerData;
        w.Run(30);
        int axes = 0;
        void Play()
        {
            // The bar counts up over half a second while coins and axes change each frame.
            w.Level.GainExpa(20);
            for (int i = 0; i < 40; i++)
            {
                w.Level.CoinGet(false);
                w.Hud.SetProjectiles(++axes % 12);
                w.Run(1);
            }
        }
        // One round runs unmeasured first, so that one-time allocations are out of the way before
        // counting.
        Play();
        Assert.Equal(0, Allocations.LeastOf(Play, Play, Play));
        Assert.Equal(VornUtils.FormatNumber(p.coins, ","), w.Hud.labelCoins.text);
        Assert.Equal((axes % 12).ToString(), w.Hud.labelProjectiles.text);
        // Four rounds of 20 points make 80. More rounds or larger gains would reach 100 and bring
        // in a level-up.
        Assert.Equal("80/100", w.Hud.expaBar.textExpa.text);
    }

    [Theory]
    [InlineData(0, 1500, "0", "1,500")]
    [InlineData(2500, 40, "2,500", "40")]
    [InlineData(999000, 1000500, "999,000", "1,000,500")]
    public void Number_bar_counts_over_its_duration_from_the_value_set(int from, int to, string first, string last)
    {
        using var w = new HudWorld();
        var counter = w.Hud.labelCoins.GetComponent<UINumberBar>();
        counter.SetValue(from, -1);
        Assert.Equal(first, w.Hud.labelCoins.text);
        counter.Change(to);
        var seen = new List<long>();
        for (int i = 0; i < 70; i++)
        {
            // The label is read before each frame, so the first sample is the starting value.
            // Separators are removed to let the text parse as a number.
            seen.Add(long.Parse(w.Hud.labelCoins.text.Replace(",", "").Replace(" ", "")));
            w.Run(1);
        }
        Assert.Equal(last, w.Hud.labelCoins.text);
        Assert.Equal(to, counter.Value);
        Assert.True(to > from ? seen.SequenceEqual(seen.Order()) : seen.SequenceEqual(seen.OrderDescending()));
        // A counter that jumped to its end would also be in order; more than 30 different values
        // show that it really counts.
        Assert.True(seen.Distinct().Count() > 30);
    }

    [Theory]
    [InlineData(VornLanguage.English, "1,384", "1,000,500")]
    [InlineData(VornLanguage.Hindi, "1,384", "1,000,500")]
    [InlineData(VornLanguage.German, "1.384", "1.000.500")]
    [InlineData(VornLanguage.Indonesian, "1.384", "1.000.500")]
    [InlineData(VornLanguage.French, "1\u00A0384", "1\u00A0000\u00A0500")]
    [InlineData(VornLanguage.Russian, "1\u00A0384", "1\u00A0000\u00A0500")]
    public void Counters_group_thousands_the_languages_way_before_and_while_counting(VornLanguage language, string still, string counted)
    {
        using var w = new HudWorld();
        DataManager.Localizator.LoadText(language, true);
        // The coins are written first by the HUD and then by the number bar, and both ways must
        // group the digits alike.
        w.Hud.SetCoins(1384);
        Assert.Equal(still, w.Hud.labelCoins.text);
        var counter = w.Hud.labelCoins.GetComponent<UINumberBar>();
        counter.SetValue(1384, -1);
        Assert.Equal(still, w.Hud.labelCoins.text);
        counter.Change(1000500);
        // The count starts at 1384, so after two frames the number is still over a thousand and
        // must contain a separator.
        w.Run(2);
        // Part way through the count the groups are already the language's.
        Assert.Contains(NumberFormat.GroupSeparator(language), w.Hud.labelCoins.text);
        w.Seconds(2);
        Assert.Equal(counted, w.Hud.labelCoins.text);
    }

    [Theory]
    [InlineData(3, 4, "75%", 0.75f)]
    [InlineData(5, 4, "100%", 1f)]
    [InlineData(1, 3, "33%", 1f / 3f)]
    [InlineData(-2, 4, "0%", 0f)]
    [InlineData(0, 0, "0%", 0f)]
    public void Progress_bar_shows_the_clamped_share(float current, float max, string text, float share)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("bar").AddComponent<ProgressBar>();
        var fill = new GameObject("fill").UseTransform<RectTransform>();
        fill.sizeDelta = new Vector2(400, 40);
        root.bar = fill;
        root.text = new GameObject("text").AddComponent<Label>();
        // Shares outside 0 to 1 are clamped, so 5 of 4 fills the bar and -2 of 4 empties it. A
        // maximum of 0 gives 0% where a bare division would have no valid result.
        root.Set(current, max);
        Assert.Equal(text, root.text.text);
        Assert.Equal(400 * share, fill.sizeDelta.X, 2);
    }

    [Fact]
    public void Life_bar_slides_to_the_share_left_in_four_tenths_of_a_second()
    {
        using var w = new HudWorld();
        var bar = w.Hud.lifeBar;
        float full = bar.MaxWidth;
        Assert.Equal(full, bar.valueImage.sizeDelta.X);
        w.Hud.LifeBarChange(1, 4);
        w.Seconds(0.2);
        // Halfway from full to a quarter is 0.625 of the width, which lies inside this range.
        Assert.InRange(bar.valueImage.sizeDelta.X, full * 0.5f, full * 0.7f);
        w.Hud.LifeBarChange(3, 4);
        w.Seconds(0.22);
        // Both slides run; the later one ends last and wins.
        Assert.InRange(bar.valueImage.sizeDelta.X, full * 0.4f, full * 0.75f);
        // By now 0.64 s have passed: the first slide ended at 0.4 and the second at 0.6, so the
        // width rests at three quarters.
        w.Seconds(0.22);
        Assert.Equal(full * 3 / 4, bar.valueImage.sizeDelta.X, 2);
    }

    // Behind a window (time scale 0) the bars and counters wait; they go on once the game does.
    [Fact]
    public void Bars_and_counters_stand_still_while_the_game_does()
    {
        using var w = new HudWorld();
        w.Seconds(1);
        var counter = w.Hud.labelCoins.GetComponent<UINumberBar>();
        counter.SetValue(0, -1);
        Time.timeScale = 0f;
        w.Level.GainExpa(120);
        w.Hud.LifeBarChange(1, 3);
        counter.Change(500);
        float life = w.Hud.lifeBar.valueImage.sizeDelta.X;
        // Frames go on while the time scale is 0, so a bar driven by unscaled time would move here
        // and fail.
        w.Seconds(2);
        Assert.Equal((1, 0f), (DataManager.PlayerData.level, w.Hud.expaBar.VisibleExpaPoints));
        Assert.Equal(life, w.Hud.lifeBar.valueImage.sizeDelta.X);
        Assert.Equal("0", w.Hud.labelCoins.text);
        Time.timeScale = 1f;
        w.Seconds(2);
        // The waiting gain of 120 now pays the 100 for level 2.
        Assert.Equal(2, DataManager.PlayerData.level);
        Assert.Equal("500", w.Hud.labelCoins.text);
        Assert.Equal(w.Hud.lifeBar.MaxWidth / 3, w.Hud.lifeBar.valueImage.sizeDelta.X, 2);
    }

    // The profile's player level never waits for the bar: a level left right after a big gain,
    // or a profile saved with points to spare, is settled when the scene ends and when a bar starts.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_ups_the_bar_had_not_reached_are_settled_when_the_level_ends_and_when_a_bar_starts(bool leaveAtOnce)
    {
        // Else a profile saved before this rule: 300 points at player level 1 (100 and 150 pay for levels 2 and 3).
        using var w = new HudWorld(setup: _ => { if (!leaveAtOnce) DataManager.PlayerData.expaPoints = 300; });
        w.Seconds(1);
        var p = DataManager.PlayerData;
        if (leaveAtOnce)
        {
            w.Level.GainExpa(120);
            w.Level.LevelComplete();
            // Two frames are far too few for the bar to fill, so the level-up has to be settled on
            // leaving the scene.
            w.Run(2);
            w.Windows.OnButtonExitToMenu(true);
            w.Seconds(1);
            Assert.Equal("Map1", w.SceneName);
            // The points are a running total: paying for level 2 does not lower the 120.
            Assert.Equal((2, 1, 120), (p.level, p.skillPoints, p.expaPoints));
            return;
        }
        Assert.Equal((3, 2), (p.level, p.skillPoints));
        Assert.Equal("50/150", w.Hud.expaBar.textExpa.text);
        Assert.Equal("3", w.Hud.expaBar.textLevel.text);
        // Levels settled as the bar starts are announced as well, one strip for each.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Messanger>().Count(m => m.text.text == "Level up!"));
    }
}
