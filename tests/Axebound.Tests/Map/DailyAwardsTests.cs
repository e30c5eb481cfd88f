/*
 * Checks the daily gift rules and their window against a clock the tests control. Each test makes
 * a Rig, which starts a headless engine, points the game clock at its own now field and then
 * initializes DataManager. The test moves now and asks DailyAwards directly or clicks the window's
 * tiles. Stored values and the clock have to be in place before DataManager.Initialize, so the Rig
 * constructor fixes that order.
 */
using Axebound.Engine;

namespace Axebound.Tests.Map;

public class DailyAwardsTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0);

    /// <summary>An engine whose game clock reads what the test sets, with the shipped gifts' shape.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Configuration Config;
        /// <summary>
        /// The clock callback reads this field at each call, so assigning it moves game time at
        /// once, without stepping the engine.
        /// </summary>
        public DateTime now = Start;

        /// <summary>
        /// Two rigs given the same dir share saved data, so the second boots from what the first
        /// stored.
        /// </summary>
        public Rig(string dir = null, Action beforeStart = null)
        {
            Host = new HeadlessHost(dataDirectory: dir);
            VornUtils.SetLocalNow(() => now);
            // Runs after the host exists but before DataManager.Initialize, so values stored here
            // are the ones it loads.
            beforeStart?.Invoke();
            Config = Configuration.CreateFallback();
            Config.playerHeroes = Config.playerHeroes.Append(new Hero { id = "eirik", ownedCode = 3 }).ToArray();
            // Gift d pays d * 10 coins: 10, 20, up to 70. Only the second also carries a hero.
            Config.dailyGifts = Enumerable.Range(1, 7).Select(d => new DailyGift { coins = (ushort)(d * 10), heroId = d == 2 ? "eirik" : "" }).ToArray();
            DataManager.Initialize(Config);
        }

        public DailyAwards Daily => DataManager.DailyAwards;
        public PlayerData Profile => DataManager.PlayerData;

        public DailyAwardsWindow Window()
        {
            var w = RewardWindowsTemplate.BuildDaily(UiFactory.Canvas("Canvas", 0).transform, Config);
            w.Open(false);
            Host.Step();
            return w;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The limit is inclusive: at 86399 seconds one second is left, at 86400 the gift opens. After
    /// five days the remainder is 0, not negative.
    /// </summary>
    [Theory]
    [InlineData(86399, false)]
    [InlineData(86400, true)]
    [InlineData(5 * 86400, true)]
    public void A_gift_opens_a_full_day_after_the_wait_began(int elapsed, bool open)
    {
        using var rig = new Rig();
        rig.Daily.StartTimer();
        rig.now = Start.AddSeconds(elapsed);
        Assert.Equal(open, rig.Daily.TimeIsUp);
        Assert.Equal(open ? 0 : 86400 - elapsed, rig.Daily.SecondsLeft);
    }

    [Fact]
    public void Missed_days_keep_the_next_gift_and_open_only_one_at_a_time()
    {
        using var rig = new Rig();
        var w = rig.Window();
        var tiles = w.dailyItems;
        Assert.Equal(new[] { "Get", "Later", "Later" }, tiles.Take(3).Select(t => t.textButton.text));
        tiles[0].OnClick();
        // The second click on a taken gift must pay nothing: the count stays 1 and the coins stay
        // 10.
        tiles[0].OnClick();
        Assert.Equal((1u, 10), (rig.Daily.userDailyEvents, rig.Profile.coins));
        Assert.Equal("Received", tiles[0].textButton.text);
        Assert.True(tiles[1].IsCountingDown);
        rig.Host.Step();
        Assert.Equal("24:00:00", tiles[1].textButton.text);

        // Five days away: the second gift waits, the third still waits behind it.
        rig.now = Start.AddDays(5);
        tiles[1].CheckState();
        tiles[2].CheckState();
        Assert.Equal(("Get", "Later"), (tiles[1].textButton.text, tiles[2].textButton.text));
        // Taking the second gift starts a new wait from the current time, so the five days away
        // don't open the third gift too.
        tiles[1].OnClick();
        Assert.Equal(2u, rig.Daily.userDailyEvents);
        Assert.False(rig.Daily.TimeIsUp);
        tiles[2].OnClick();
        Assert.Equal(2u, rig.Daily.userDailyEvents);
    }

    [Fact]
    public void The_clock_set_back_opens_nothing_and_the_wait_starts_again()
    {
        using var rig = new Rig();
        rig.Daily.StartTimer();
        rig.now = Start.AddDays(-30);
        Assert.False(rig.Daily.TimeIsUp);
        Assert.Equal(86400, rig.Daily.SecondsLeft);
        // The wait now counts from the earlier date on which the timer was read, so one day after
        // that date is enough, though it's still 29 days before Start.
        rig.now = Start.AddDays(-30).AddSeconds(86400);
        Assert.True(rig.Daily.TimeIsUp);
    }

    /// <summary>
    /// The two values are repaired separately: a bad start time keeps the count of 3, and a count
    /// of -2 becomes 0 but keeps the start of 1000.
    /// </summary>
    [Theory]
    [InlineData("abc", 3, true)]
    [InlineData("-5", 3, true)]
    [InlineData("1000", -2, true)]
    [InlineData("1000", 3, false)]
    public void Damaged_stored_values_give_a_fresh_timer_with_one_log_line(string started, int events, bool damaged)
    {
        using var rig = new Rig(beforeStart: () =>
        {
            Prefs.SetString(DailyAwards.key, started);
            GameServices.SetInt(DailyAwards.cloudKey, events);
        });
        int warnings = rig.Host.Engine.Log.Recent.Count(l => l.Contains("daily gift"));
        Assert.Equal(damaged ? 1 : 0, warnings);
        if (started == "1000") Assert.Equal(1000UL, rig.Daily.timeStartedSeconds);
        else Assert.Equal(VornUtils.secondsSince, rig.Daily.timeStartedSeconds);
        Assert.Equal(events < 0 ? 0u : (uint)events, rig.Daily.userDailyEvents);
    }

    [Fact]
    public void A_gift_with_a_hero_owns_it_once_and_the_gift_is_saved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "axe-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = new Rig(dir))
            {
                var eirik = rig.Config.GetHero("eirik");
                // The hero is owned before the gift comes, so the second gift must not add its
                // code again.
                rig.Profile.OwnHero(eirik);
                var w = rig.Window();
                w.dailyItems[0].OnClick();
                rig.now = Start.AddDays(1);
                w.dailyItems[1].CheckState();
                w.dailyItems[1].OnClick();
                Assert.Single(rig.Profile.ownedHeroCodes, c => c == eirik.ownedCode);
            }
            using (var rig = new Rig(dir))
            {
                Assert.Equal(2u, rig.Daily.userDailyEvents);
                // This rig's clock is back at Start, a day before the stored time. Only stored
                // fields are read, since asking TimeIsUp with an earlier clock begins a new wait.
                Assert.Equal(VornUtils.SecondsSinceYear(2019, Start.AddDays(1)), rig.Daily.timeStartedSeconds);
                var stored = ProfileJson.FromStored(GameServices.GetString(DataManager.ProfileKey), out _);
                Assert.Equal(30, stored.coins);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_keyboard_takes_the_highlighted_gift()
    {
        using var rig = new Rig();
        var w = rig.Window();
        int f = rig.Host.Input.Frame;
        // Right then Left brings the highlight back to the first tile before Enter, so the 10
        // coins prove which gift was taken.
        rig.Host.Input.Tap(f + 1, Key.Right).Tap(f + 3, Key.Left).Tap(f + 5, Key.Enter);
        rig.Host.Run(8);
        Assert.Equal(1u, rig.Daily.userDailyEvents);
        Assert.Equal(10, rig.Profile.coins);
    }
}
