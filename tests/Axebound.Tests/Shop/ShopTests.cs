/*
 * Checks buying in the shop: prices, ownership, the bag, free rewards with their waiting time, and
 * which section is on view. Each shop test builds a Rig, which starts a headless host, loads the
 * stored profile and opens a shop window on it; the test then sets money in Profile, presses an
 * item's button and reads the profile, the button text and the notices. DataManager and the clock
 * in VornUtils are reached statically, so a Rig sets them up anew, and the profile has to be
 * loaded before the window is built on it.
 */
using Axebound.Engine;
using Axebound.Shoping;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Shop;

public class ShopTests
{
    /// <summary>The shipped heroes and skills with shop prices, a shop window open on the heroes, and the one-shot notice template.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Configuration Config;
        public readonly UIWindowShop Shop;
        /// <summary>
        /// The shop's clock. It stands still while frames run and moves only when a test assigns
        /// it, which lets a wait of minutes pass at once.
        /// </summary>
        public DateTime now = new(2026, 5, 1, 10, 0, 0);
        public readonly List<string> opened = new();

        public Rig(HeadlessHost host = null, Configuration config = null)
        {
            // A host passed in is shared with its caller, so a shop and a level can work on one
            // engine. The Rig disposes it in either case.
            Host = host ?? new HeadlessHost();
            Host.Engine.MakeCurrent();
            // The lambda reads the field at each call, so a later change to now takes effect
            // without setting the clock again.
            VornUtils.SetLocalNow(() => now);
            // Addresses are collected and reported as opened, so no browser starts and a test can
            // count them.
            Host.Engine.Application.UrlOpener = url => { opened.Add(url); return true; };
            HudTemplate.Register(Host.Engine);
            Config = config ?? Configuration.Load();
            // A host on a folder used before finds the profile saved there, which is what the
            // restart test relies on.
            DataManager.LoadStoredProfile();
            DataManager.Initialize(Config);
            var canvas = UiFactory.Canvas("Canvas", 0);
            var strip = UiFactory.Rect("Strip", canvas.transform, default, default, default, new System.Numerics.Vector2(100, 100));
            var messanger = strip.gameObject.AddComponent<Messanger>();
            // Names the notice template that HudTemplate.Register has made known to the engine
            // above; Notices looks for the objects built from it.
            messanger.oneShotTemplate = HudTemplate.OneShotName;
            Shop = ShopTemplate.Build(canvas.transform, Config, messanger);
            Shop.Open(false);
            // A floating notice is held back in the first half second of a run.
            Host.RunSeconds(1);
        }

        public PlayerData Profile => DataManager.PlayerData;
        /// <summary>
        /// Inactive objects are searched too, so goods in a section that is not on view are found.
        /// First throws when nothing matches.
        /// </summary>
        public T Item<T>(Func<T, bool> which) where T : ShopItemBase => Shop.GetComponentsInChildren<T>(true).First(which);
        public ShopItemChar Hero(string id) => Item<ShopItemChar>(i => i.item.id == id);
        public ShopItemBoost Boost(BoostItems.Type t) => Item<ShopItemBoost>(i => i.type == t);
        public ShopItemFreeCoins Free(ShopItemFreeCoins.Type t) => Item<ShopItemFreeCoins>(i => i.type == t);

        /// <summary>The floating notices shown since the last call.</summary>
        public List<string> Notices()
        {
            var list = new List<string>();
            EngineContext.Current.Walk(go =>
            {
                // This return skips one object, not the walk: it passes over whatever is no notice
                // or has no label.
                if (go.GetComponent<OneShotMessager>() == null || go.GetComponentInChildren<Label>() is not { } l) return;
                list.Add(l.text);
                EngineObject.Destroy(go);
            }, false);
            // A step lets the destroyed notices go, so the next call does not list them again. It
            // also means that reading notices moves the game on by a frame.
            Host.Step();
            return list;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each row is short in the currency the purchase needs and has plenty of the other where that
    /// could hide a mistake: ragna costs 1500 coins against 1499, a potion 150 coins against 149,
    /// or one crystal against none.
    /// </summary>
    public static TheoryData<string, int, int> TooLittle => new()
    {
        { "ragna", 1499, 100 },
        { "torvald", 100000, 19 },
        { "boost coins", 149, 100 },
        { "boost crystals", 100000, 0 },
    };

    [Theory]
    [MemberData(nameof(TooLittle))]
    public void Too_little_money_changes_nothing_and_shows_the_warning(string good, int coins, int crystals)
    {
        using var rig = new Rig();
        (rig.Profile.coins, rig.Profile.crystals) = (coins, (ushort)crystals);
        // Copies of the lists, since the profile's own could change with the purchase and would
        // then be compared with themselves.
        var owned = rig.Profile.ownedHeroCodes.ToArray();
        var bag = rig.Profile.bag.ToArray();
        // The flag given to a boost's button picks the currency: false pays with coins, true with
        // crystals.
        switch (good)
        {
            case "boost coins": rig.Boost(BoostItems.Type.HealingPotion).OnButton(false); break;
            case "boost crystals": rig.Boost(BoostItems.Type.HealingPotion).OnButton(true); break;
            default: rig.Hero(good).OnButton(); break;
        }
        Assert.Equal((coins, (ushort)crystals, "vorn"), (rig.Profile.coins, rig.Profile.crystals, rig.Profile.heroId));
        Assert.Equal(owned, rig.Profile.ownedHeroCodes);
        Assert.Equal(bag, rig.Profile.bag);
        Assert.Equal(new[] { "Not enough funds" }, rig.Notices());
    }

    /// <summary>
    /// Crystals are held in 16 bits, 0..65535. Cut to that size, a price of 65536 would become 0
    /// and buy for nothing, and -1 would become 65535; both must be refused with the crystals
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 0)]
    [InlineData(65535, 65535, true, 0)]
    [InlineData(65535, 65536, false, 65535)]
    [InlineData(3, -1, false, 3)]
    [InlineData(0, 1, false, 0)]
    public void Crystals_are_paid_in_their_own_range_and_never_wrap(int crystals, int price, bool paid, int left)
    {
        using var rig = new Rig();
        rig.Profile.crystals = (ushort)crystals;
        Assert.Equal(paid, rig.Boost(BoostItems.Type.Savepoint).Purchase(true, price));
        Assert.Equal((ushort)left, rig.Profile.crystals);
    }

    [Theory]
    [InlineData("-5", "70000", 0, 65535)]
    [InlineData("1e12", "-1", int.MaxValue, 0)]
    [InlineData("40", "7", 40, 7)]
    public void Money_out_of_range_in_a_stored_profile_is_held_at_its_ends(string coins, string crystals, int expectCoins, int expectCrystals)
    {
        using var host = new HeadlessHost();
        // The amounts are put into the JSON as text, so 1e12, which no int can hold, reaches the
        // parser as written. Doubled braces stand for single ones.
        var p = ProfileJson.FromJson($"{{\"coins\":{coins},\"crystals\":{crystals},\"level\":4}}", out var error);
        Assert.Null(error);
        Assert.Equal((expectCoins, (ushort)expectCrystals, (ushort)4), (p.coins, p.crystals, p.level));
        // Both amounts are wrong in the first two cases, yet one log line is expected per profile;
        // the case with 40 coins is within range and logs nothing.
        Assert.Equal(expectCoins == 40 ? 0 : 1, host.Engine.Log.Recent.Count(l => l.Contains("money out of range")));
    }

    [Fact]
    public void A_bought_hero_is_owned_once_chosen_and_the_next_level_brings_it_with_its_stats()
    {
        var config = LevelHost.Config();
        Configuration real;
        // The shipped configuration is loaded under a short-lived host that is gone before the
        // level's own host starts.
        using (new HeadlessHost()) real = Configuration.Load();
        // Each hero's prefab is replaced by the name of its template, so the level can build
        // whichever hero the shop has chosen.
        config.playerHeroes = real.playerHeroes.Select(h => { h.playerPrefab = HeroTemplate.TemplateName(h.id); return h; }).ToArray();
        config.skills = real.skills;
        config.shopItems = real.shopItems;
        using var lh = new LevelHost(config);
        // Shop and level share one host and one configuration, so the hero chosen here is the one
        // Load brings in below.
        using var rig = new Rig(lh.Host, config);
        var ragna = config.GetHero("ragna");
        rig.Profile.coins = 1500;
        var item = rig.Hero("ragna");
        item.OnButton();
        // The second press finds the hero owned and chosen: the 1500 coins are spent once, its
        // code is listed once and one notice appears.
        item.OnButton();
        Assert.Equal((0, "ragna"), (rig.Profile.coins, rig.Profile.heroId));
        Assert.Single(rig.Profile.ownedHeroCodes, c => c == ragna.ownedCode);
        Assert.Equal(new[] { UiParts.Lookup("char_selected") }, rig.Notices());
        Assert.Equal(UiParts.Lookup("selected"), item.textButton.text);
        Assert.Equal(UiParts.Lookup("enabled"), rig.Hero("vorn").textButton.text);

        // Back to vorn and to ragna again: owned heroes are chosen for nothing.
        rig.Hero("vorn").OnButton();
        item.OnButton();
        Assert.Equal((0, "ragna"), (rig.Profile.coins, rig.Profile.heroId));

        var gm = lh.Load("1-1", new TestMap(20, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 20)).Object("Player", 5.5f, 2f));
        var hero = Assert.IsType<PlayerController>(gm.player);
        // An instance carries the template's name with (Clone) after it, which is cut off before
        // comparing.
        Assert.Equal(HeroTemplate.TemplateName("ragna"), hero.gameObject.name.Replace("(Clone)", ""));
        lh.Host.Run(2);
        // Health and jump force start from 3 and 15, and the hero's extras are added on top.
        Assert.Equal(3f + ragna.extraHealth, hero.MaxHitPoints);
        Assert.Equal(15f + ragna.extraJumpForce, hero.JumpForce);
    }

    [Fact]
    public void A_gift_hero_opens_the_daily_gifts_and_charges_nothing()
    {
        using var rig = new Rig();
        int opened = 0;
        // Counts the calls, so the test sees that the button leads to the daily gifts and not to a
        // purchase, even with 99999 coins at hand.
        rig.Shop.openDailyAwards = () => opened++;
        rig.Profile.coins = 99999;
        var eirik = rig.Hero("eirik");
        Assert.Equal("Gift", eirik.textButton.text);
        eirik.OnButton();
        Assert.Equal((1, 99999, "vorn"), (opened, rig.Profile.coins, rig.Profile.heroId));
    }

    [Fact]
    public void Boosts_land_in_the_bag_the_level_uses_and_a_double_click_buys_once()
    {
        using var rig = new Rig();
        rig.Profile.coins = 1000;
        rig.Profile.crystals = 3;
        var potion = rig.Boost(BoostItems.Type.HealingPotion);
        potion.OnButton(false);
        // Pressed again with no time in between, this must be ignored: 1000 - 150 = 850 coins and
        // a single potion added. After half a second the button works again.
        potion.OnButton(false);
        Assert.Equal((850, (byte)2), (rig.Profile.coins, rig.Profile.bag[0]));
        rig.Host.RunSeconds(0.5);
        potion.OnButton(true);
        Assert.Equal((850, (ushort)2, (byte)3), (rig.Profile.coins, rig.Profile.crystals, rig.Profile.bag[0]));
        Assert.Equal("You have: 3", potion.textYouHave.text);
        // A bag slot is a byte, so 255 is full and one more would wrap to 0. The purchase must be
        // refused before any coins are taken.
        rig.Profile.bag[1] = 255;
        rig.Host.RunSeconds(0.5);
        rig.Boost(BoostItems.Type.HammersPack).OnButton(false);
        Assert.Equal((850, (byte)255), (rig.Profile.coins, rig.Profile.bag[1]));
        Assert.Equal(new[] { "Your bag is full" }, rig.Notices());
    }

    [Fact]
    public void The_break_pays_only_when_sat_through_and_then_waits_its_cooldown_across_a_restart()
    {
        // A folder of its own for each run, so no profile from elsewhere is read and the two rigs
        // below share just this one.
        var dir = Path.Combine(Path.GetTempPath(), "axe-shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            DateTime watchedAt;
            using (var rig = new Rig(new HeadlessHost(dir)))
            {
                rig.Shop.ShowSection("free_coins");
                rig.Host.Step();
                var watch = rig.Free(ShopItemFreeCoins.Type.WatchAd);
                Assert.True(watch.IsButtonActive);
                int coins = rig.Profile.coins;

                // Left part way: nothing paid, the button is back.
                watch.OnButton();
                Assert.False(watch.IsButtonActive);
                rig.Host.RunSeconds(2);
                // Leaving after 2 s ends the break early: no coins, and no waiting time either, as
                // the button is active again.
                watch.rewardBreak.Leave();
                rig.Host.Run(2);
                Assert.Equal(coins, rig.Profile.coins);
                Assert.True(watch.IsButtonActive);

                watch.OnButton();
                // The extra 0.2 s carries the run past the end of the break, where the coins are
                // paid and the wait begins.
                rig.Host.RunSeconds(watch.rewardBreak.duration + 0.2);
                Assert.Equal(coins + ShopTemplate.WatchCoins, rig.Profile.coins);
                Assert.False(watch.IsButtonActive);
                watchedAt = rig.now;
                // The wait is 180 s, so 60 s later the button shows the two minutes left.
                rig.now = watchedAt.AddSeconds(60);
                rig.Host.Run(2);
                Assert.Equal("02:00", watch.textButton.text);
            }
            using (var rig = new Rig(new HeadlessHost(dir)))
            {
                // The new profile had no coins before the break, so the reward alone must come
                // back from the folder.
                Assert.Equal(ShopTemplate.WatchCoins, rig.Profile.coins);
                // Time is counted from the moment of the reward in the first rig: at 170 s ten
                // seconds remain, at 180 s the button is active.
                rig.now = watchedAt.AddSeconds(170);
                rig.Shop.ShowSection("free_coins");
                rig.Host.Run(2);
                var watch = rig.Free(ShopItemFreeCoins.Type.WatchAd);
                Assert.False(watch.IsButtonActive);
                Assert.Equal("00:10", watch.textButton.text);
                rig.now = watchedAt.AddSeconds(180);
                rig.Host.Run(2);
                Assert.True(watch.IsButtonActive);
            }
        }
        finally
        {
            // Runs even when an assertion fails. Both rigs are disposed inside the try, so their
            // hosts are closed before the folder goes.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_promoted_game_pays_once_and_opens_its_page()
    {
        using var rig = new Rig();
        rig.Shop.ShowSection("free_coins");
        rig.Host.Step();
        var promo = rig.Free(ShopItemFreeCoins.Type.InstallApp);
        int crystals = rig.Profile.crystals;
        promo.OnButton();
        promo.OnButton();
        // Success is also reported directly, after two presses: the crystals must still be paid
        // once and the page opened once.
        promo.OnSuccess();
        Assert.Equal(crystals + ShopTemplate.PromoCrystals, rig.Profile.crystals);
        Assert.Single(rig.opened, u => u.Contains(ShopTemplate.PromotedAppId));
        Assert.Equal("Received", promo.textButton.text);
        Assert.True(DataManager.IsCrossPromoAwarded(ShopTemplate.PromotedAppId));
    }

    [Fact]
    public void The_first_opening_shows_the_heroes_and_a_section_asked_for_early_waits_for_ready()
    {
        using var rig = new Rig();
        Assert.Equal(UIWindowShop.CharactersSection, rig.Shop.CurrentSection.id);
        // The first opening has set this mark, so the second window below opens as a later one.
        Assert.True(DataManager.IsNotFirstShowingCharactersShop);

        var canvas = UiFactory.Canvas("Second", 0);
        var again = ShopTemplate.Build(canvas.transform, rig.Config, null);
        again.Open(false);
        // Asked for before any frame has run, the section is remembered: CurrentSection stays null
        // until the window is ready, and then the boosts appear with the tab at index 1 selected.
        again.ShowSection("boosts");
        Assert.Null(again.CurrentSection);
        rig.Host.Run(3);
        Assert.Equal("boosts", again.CurrentSection.id);
        Assert.Equal(1, again.tagGroup.selectedId);
    }
}
