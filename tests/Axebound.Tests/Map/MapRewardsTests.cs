/*
 * Opens the shipped first map with a prepared profile and works its reward windows as a player
 * would. Each test changes DataManager's profile before the map opens, then presses a window's
 * buttons and compares the profile with the icons and bars of UIManager.
 */
using Axebound.Engine;

namespace Axebound.Tests.Map;

/// <summary>The quests, daily-gift and shop windows on a real map screen.</summary>
public class MapRewardsTests
{
    [Fact]
    public void A_quest_achieved_in_play_is_collected_on_the_map_and_its_icon_goes()
    {
        using var host = MapKit.Host();
        var config = Configuration.Load();
        DataManager.Initialize(config);
        var p = DataManager.PlayerData;
        // Exactly the first step's requirement, so the check on the next line achieves that step.
        // Both come before the map opens, so its icon can show from the start.
        p.killedEnemies = config.mobsAchievements[0].quantifiableConditional;
        new AchievementManager(config, null).Mobs(null);
        MapKit.OpenMap(host, "1.GreenForest");
        var ui = UIManager.Instance;
        Assert.True(ui.questExclamationIcon.gameObject.activeSelf);

        var quests = Assert.IsType<UIWindowQuests>(ui.OpenWindow(MapWindows.Quests));
        host.RunSeconds(1);
        Assert.Equal((ButtonQuestList.AchievmentType.Mobs, 0), (quests.Selected.achievmentType, quests.Selected.achievmentLevel));
        var step = config.mobsAchievements[0];
        var (coins, expa, crystals) = (p.coins, p.expaPoints, p.crystals);
        quests.OnButtonGet();
        // A second press must pay nothing: the totals below rise by one reward only.
        quests.OnButtonGet();
        Assert.Equal((coins + step.coins, expa + step.experience, crystals + step.crystals), (p.coins, p.expaPoints, (int)p.crystals));
        Assert.False(ui.questExclamationIcon.gameObject.activeSelf);
        // The coin bar runs up to its value over time, so it's compared only after a pause.
        host.RunSeconds(2);
        Assert.Equal(p.coins, ui.smoothCoinsBar.Value);
    }

    [Fact]
    public void The_gift_button_shines_while_a_gift_waits_and_goes_once_all_are_taken()
    {
        using var host = MapKit.Host();
        var config = Configuration.Load();
        DataManager.Initialize(config);
        MapKit.OpenMap(host, "1.GreenForest");
        var ui = UIManager.Instance;
        Assert.True(ui.dailyGiftButton.activeSelf);
        Assert.True(ui.dailyGiftRays.activeSelf);
        var daily = Assert.IsType<DailyAwardsWindow>(ui.OpenWindow(MapWindows.DailyAwards));
        host.RunSeconds(1);
        int coins = DataManager.PlayerData.coins;
        daily.dailyItems[0].OnClick();
        Assert.False(ui.dailyGiftRays.activeSelf);
        Assert.Equal(coins + config.dailyGifts[0].coins, DataManager.PlayerData.coins);
        Assert.True(daily.dailyItems[1].IsCountingDown);

        // Marks all gifts as taken without playing seven days. The map is then opened again, as
        // the button's state is read from a newly built screen.
        DataManager.DailyAwards.userDailyEvents = (uint)config.dailyGifts.Length;
        MapKit.OpenMap(host, "1.GreenForest");
        Assert.False(UIManager.Instance.dailyGiftButton.activeSelf);
    }

    [Fact]
    public void The_shop_on_the_map_sends_a_gift_hero_to_the_daily_gifts_and_a_chosen_hero_to_the_avatar()
    {
        using var host = MapKit.Host();
        var config = Configuration.Load();
        DataManager.Initialize(config);
        var p = DataManager.PlayerData;
        p.coins = 5000;
        MapKit.OpenMap(host, "1.GreenForest");
        var ui = UIManager.Instance;
        var shop = Assert.IsType<UIWindowShop>(ui.OpenWindow(MapWindows.Shop));
        host.RunSeconds(1);
        var heroes = shop.GetComponentsInChildren<ShopItemChar>(true);
        // A gift hero isn't bought here: the press opens the daily gifts and costs nothing, as the
        // coin sum below confirms.
        heroes.First(h => h.item.id == "eirik").OnButton();
        Assert.Equal(MapWindows.DailyAwards, ui.ActiveWindow?.id);

        ui.OpenWindow(MapWindows.Shop);
        host.RunSeconds(1);
        // The items found earlier still work after the shop is reopened, and one press both buys
        // the hero and selects it.
        heroes.First(h => h.item.id == "ragna").OnButton();
        Assert.Equal(("ragna", 5000 - config.GetShopItem("ragna").value), (p.heroId, p.coins));
        Assert.Same(UiParts.Art(config.GetHero("ragna").avatar), ui.avatar.sprite);
    }
}
