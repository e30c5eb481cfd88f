/*
 * Builds the shop window in code: a row of tabs, three sections of cards, the reward-break panel
 * laid over them, and a close button. Build makes the tabs and sections from SectionIds, fills
 * each section with cards whose components receive their labels, images and shop items, and
 * returns the window inactive. Tabs, sections and per-section button lists are parallel, so one
 * index means the same section in all of them. Configuration supplies the heroes and, where it has
 * them, the shop items; the boost and free-reward lists are written here.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Shoping;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The shop window, built closed under a canvas of the map screen (or a showcase): tabs for
/// heroes, boosts and free rewards, the break that stands in for an advert, and a close button
/// that reports through onButtonClose.
/// </summary>
public static class ShopTemplate
{
    public const float TweenDuration = 0.4f;
    /// <summary>
    /// The order fixes which tab belongs to which section, and Build picks the section types by
    /// position, with the heroes' at index 0. The ids also serve as the text keys of the tab
    /// captions.
    /// </summary>
    public static readonly string[] SectionIds = { UIWindowShop.CharactersSection, "boosts", "free_coins" };

    /// <summary>The promoted game's package id, and the free rewards.</summary>
    public const string PromotedAppId = "com.axebound.runes";
    /// <summary>
    /// Each is the whole payment of one free card: coins for the break, crystals for the visit.
    /// </summary>
    public const ushort WatchCoins = 50, PromoCrystals = 3;

    private static readonly Color Gold = new(0.85f, 0.5f, 0.05f, 1f);
    private static readonly Vector2 Right = new(1, 0.5f);

    /// <summary>
    /// The configuration is fetched whenever a window is made, not at registration. No messanger is
    /// passed, so a window made from the template starts with a null one.
    /// </summary>
    public static void Register(EngineContext engine) =>
        engine.Templates.Register(MapWindows.TemplateOf(MapWindows.Shop), () => Build(null, RewardWindowsTemplate.Config(), null).gameObject);

    private static Label Fit(Label l, int min = 16) => RewardWindowsTemplate.Fit(l, min);

    /// <summary>
    /// A configured item wins; the currency and value given here count only when the configuration
    /// has no item with this id.
    /// </summary>
    private static ShopItem ItemOf(Configuration config, string id, Currency currency, int value) =>
        config.GetShopItem(id) ?? new ShopItem { id = id, currency = currency, value = value };

    /// <summary>
    /// Expects a configuration with its heroes present. A null parent or messanger is accepted
    /// here, as the registered template passes both.
    /// </summary>
    public static UIWindowShop Build(Transform parent, Configuration config, Messanger messanger)
    {
        var size = new Vector2(1700, 980);
        var rt = Rect(UIWindowShop.Id, parent, Center, Vector2.Zero, size);
        Image(rt, "ui/panel", sliced: true, raycast: true);
        var w = rt.gameObject.AddComponent<UIWindowShop>();
        w.id = UIWindowShop.Id;
        w.tweenDuration = TweenDuration;
        w.messanger = messanger;
        w.buttonGreen = Art("ui/button");
        w.buttonBlue = Art("ui/button_blue");
        w.buttonGreenSelected = Art("ui/button_selected");
        w.iconMark = Art("ui/icon_check");
        w.iconCoin = Art("ui/icon_coin");
        w.iconCrystal = Art("ui/icon_crystal");
        w.iconGift = Art("ui/icon_gift");
        w.selectedTextColor = Color.white;
        w.uselectedTextColor = new Color(0.95f, 0.88f, 0.72f, 1f);
        // The tabs below are built with the unselected height and position, so these values must
        // be set before the loop that reads them.
        w.selectedTagHeight = 104;
        w.unselectedTagHeight = 86;
        w.selectedPosY = -30;
        w.unselectedPosY = -40;
        var buttons = new List<Button>();

        var title = Fit(Localized(Rect("Title", rt, Top, new Vector2(-560, -34), new Vector2(440, 90)), "title_shop", 60, TextAnchor.MiddleLeft, Ink, false), 24);

        // Tabs.
        var tabs = Rect("Tabs", rt, Top, new Vector2(120, 0), new Vector2(1200, 150));
        var group = tabs.gameObject.AddComponent<ToggleGroup>();
        var toggles = new ToggleButton[SectionIds.Length];
        w.tagsRectTransform = new RectTransform[SectionIds.Length];
        w.tagsText = new Label[SectionIds.Length];
        var tabButtons = new List<Button>();
        for (int i = 0; i < SectionIds.Length; i++)
        {
            // The offset (i - 1) centres exactly three tabs, at -390, 0 and 390; a width of 370
            // leaves gaps of 20. Another number of sections needs another formula.
            var trt = Rect("Tab_" + SectionIds[i], tabs, Top, new Vector2((i - 1) * 390f, w.unselectedPosY), new Vector2(370, w.unselectedTagHeight));
            var img = Image(trt, "ui/button_blue", sliced: true, raycast: true);
            var b = trt.gameObject.AddComponent<Button>();
            var t = trt.gameObject.AddComponent<ToggleButton>();
            t.image = img;
            t.selectedImage = Art("ui/button_selected");
            t.normalImage = Art("ui/button_blue");
            toggles[i] = t;
            w.tagsRectTransform[i] = trt;
            w.tagsText[i] = Fit(Localized(Rect("Caption", trt, Center, new Vector2(0, 4), new Vector2(330, 64)), SectionIds[i], 40, TextAnchor.MiddleCenter));
            tabButtons.Add(b);
        }
        // The toggles go in with the same order as SectionIds, so a toggle's index is also its
        // section's index.
        group.buttons = toggles;
        w.tagGroup = group;

        var area = Rect("Sections", rt, Top, new Vector2(0, -160), new Vector2(1620, 780));
        // The heroes' section needs its own class, the other two use the plain ShopSection. The
        // array below must keep the order of the tabs.
        var chars = Section<ShopCharacters>(area, SectionIds[0]);
        var boosts = Section<ShopSection>(area, SectionIds[1]);
        var free = Section<ShopSection>(area, SectionIds[2]);
        w.sections = new ShopSection[] { chars, boosts, free };
        // Buttons are kept per section so that key navigation can offer just those of the section
        // on show.
        var sectionButtons = new List<Button>[3] { new(), new(), new() };

        // Heroes: a card each with portrait, name, what it adds, and the buy or choose button.
        var heroes = config.playerHeroes;
        for (int i = 0; i < heroes.Length; i++)
        {
            var h = heroes[i];
            // Centres the row for any number of heroes: four cards stand at -600, -200, 200 and
            // 600. They take 1580 of the area's 1620, so a fifth would reach past its edges.
            float x = (i - (heroes.Length - 1) / 2f) * 400f;
            var card = Rect("Hero_" + h.id, chars.transform, Top, new Vector2(x, -10), new Vector2(380, 760));
            Image(card, "ui/quest_item", sliced: true);
            var item = card.gameObject.AddComponent<ShopItemChar>();
            // A hero without a shop item in the configuration gets one priced at 0 coins.
            item.item = ItemOf(config, h.id, Currency.Coins, 0);
            item.portrait = Image("Portrait", card, Top, new Vector2(0, -20), new Vector2(230, 230), h.avatar);
            item.textTile = Fit(Text(Rect("Name", card, Top, new Vector2(0, -262), new Vector2(340, 70)), Lookup(h.id), 48, TextAnchor.MiddleCenter, Gold, true), 20);
            var labels = new List<Label>();
            var values = new List<Label>();
            // Room for four of the five skills: no hero adds to all five.
            for (int k = 0; k < 4; k++)
            {
                // Rows are 58 high and 60 apart, from -346 to -526. The last ends 584 below the
                // card's top, clear of the buy button, which begins at 632.
                var row = Rect("Skill" + k, card, Top, new Vector2(0, -346 - k * 60), new Vector2(340, 58));
                labels.Add(Fit(Text(Rect("Name", row, Left, new Vector2(0, 0), new Vector2(250, 56)), "", 32, TextAnchor.MiddleLeft, Ink, false), 14));
                values.Add(Text(Rect("Value", row, Right, new Vector2(0, 0), new Vector2(90, 56)), "", 36, TextAnchor.MiddleRight, new Color(0.2f, 0.6f, 0.15f, 1f), false));
            }
            // Names and values are paired by index: both lists grow by one in each pass, so entry
            // k of either belongs to row k.
            item.textSkills = labels.ToArray();
            item.textSkillValues = values.ToArray();
            var b = Button("Buy", card, Bottom, new Vector2(0, 24), new Vector2(320, 104), null, null, item.OnButton);
            item.buttonImage = b.GetComponent<Image>();
            item.iconCurrency = Image("Icon", b.transform, Left, new Vector2(22, 6), new Vector2(60, 60), "ui/icon_coin");
            item.textButton = Fit(Text(Rect("Caption", b.transform, Center, new Vector2(30, 6), new Vector2(210, 70)), "", 40, TextAnchor.MiddleCenter));
            sectionButtons[0].Add(b);
        }

        // Boosts: bought with their own price or with crystals.
        (string id, BoostItems.Type type, string icon, int price)[] boostList =
        {
            ("healing_potion", BoostItems.Type.HealingPotion, "shop/potion", 150),
            ("hammers_pack", BoostItems.Type.HammersPack, "shop/hammers", 100),
            ("savepoint", BoostItems.Type.Savepoint, "shop/savepoint", 200),
        };
        // As with the tabs, (i - 1) centres exactly three cards; a fourth boost would need a new
        // spacing.
        for (int i = 0; i < boostList.Length; i++)
        {
            var (id, type, icon, price) = boostList[i];
            var card = Rect("Boost_" + id, boosts.transform, Top, new Vector2((i - 1) * 530f, -10), new Vector2(510, 760));
            Image(card, "ui/quest_item", sliced: true);
            var item = card.gameObject.AddComponent<ShopItemBoost>();
            // The price in the list is a fallback. A configured item with the same id brings its
            // own currency and value, so changing the number above has no effect on it.
            item.item = ItemOf(config, id, Currency.Coins, price);
            item.type = type;
            Image("Icon", card, Top, new Vector2(0, -20), new Vector2(190, 190), icon);
            item.textTile = Fit(Text(Rect("Name", card, Top, new Vector2(0, -220), new Vector2(460, 70)), "", 46, TextAnchor.MiddleCenter, Gold, true), 20);
            item.textDesc = Fit(Text(Rect("Desc", card, Top, new Vector2(0, -300), new Vector2(450, 150)), "", 34, TextAnchor.UpperCenter, Ink, false), 14);
            item.textYouHave = Text(Rect("YouHave", card, Top, new Vector2(0, -460), new Vector2(450, 60)), "", 38, TextAnchor.MiddleCenter, Ink, false);
            // The two buttons share one handler and differ in its argument: false pays the item's
            // own price, true pays in crystals. item is declared inside the loop, so each button
            // acts on its own card.
            var main = Button("Buy", card, Bottom, new Vector2(-118, 24), new Vector2(220, 104), null, null, () => item.OnButton(false));
            item.buttonImage = main.GetComponent<Image>();
            item.iconCurrency = Image("Icon", main.transform, Left, new Vector2(16, 6), new Vector2(54, 54), "ui/icon_coin");
            item.textButton = Fit(Text(Rect("Caption", main.transform, Center, new Vector2(28, 6), new Vector2(130, 64)), "", 40, TextAnchor.MiddleCenter));
            var crystal = Button("BuyCrystals", card, Bottom, new Vector2(118, 24), new Vector2(220, 104), null, null, () => item.OnButton(true), "ui/button_blue");
            Image("Icon", crystal.transform, Left, new Vector2(16, 6), new Vector2(54, 54), "ui/icon_crystal");
            item.textButtonB = Text(Rect("Caption", crystal.transform, Center, new Vector2(28, 6), new Vector2(130, 64)), "", 40, TextAnchor.MiddleCenter);
            // Added in the order they stand on the card, left then right, which is also the order
            // the key navigation receives.
            sectionButtons[1].Add(main);
            sectionButtons[1].Add(crystal);
        }

        // Free rewards: a short break, and a visit to the promoted game.
        var breakPanel = BuildBreak(rt);
        (ShopItemFreeCoins.Type type, string icon, string desc, ushort coins, ushort crystals)[] freeList =
        {
            (ShopItemFreeCoins.Type.WatchAd, "shop/watch", "watch_ad_desc", WatchCoins, 0),
            (ShopItemFreeCoins.Type.InstallApp, "shop/promo", "install_app_desc", 0, PromoCrystals),
        };
        for (int i = 0; i < freeList.Length; i++)
        {
            var (type, icon, desc, coins, crystals) = freeList[i];
            var card = Rect("Free_" + type, free.transform, Top, new Vector2((i - 0.5f) * 720f, -10), new Vector2(690, 760));
            Image(card, "ui/quest_item", sliced: true);
            var item = card.gameObject.AddComponent<ShopItemFreeCoins>();
            item.item = new ShopItem { id = desc, currency = Currency.Coins };
            item.type = type;
            item.coins = coins;
            item.crystals = crystals;
            item.appId = PromotedAppId;
            // A desktop cannot ask which apps are installed: visiting the promoted page is what pays.
            item.checkInstalled = false;
            item.rewardBreak = breakPanel;
            Image("Icon", card, Top, new Vector2(0, -20), new Vector2(210, 210), icon);
            item.textTile = Fit(Localized(Rect("Desc", card, Top, new Vector2(0, -250), new Vector2(620, 150)), desc, 42, TextAnchor.MiddleCenter, Ink, false), 18);
            var reward = Rect("Reward", card, Top, new Vector2(0, -440), new Vector2(400, 90));
            Image("Icon", reward, Left, new Vector2(60, 0), new Vector2(80, 80), coins != 0 ? "ui/icon_coin" : "ui/icon_crystal");
            var amount = Text(Rect("Value", reward, Left, new Vector2(160, 0), new Vector2(220, 80)), "0", 56, TextAnchor.MiddleLeft);
            if (coins != 0) item.textCoins = amount;
            else item.textCrystals = amount;
            var b = Button("Get", card, Bottom, new Vector2(0, 24), new Vector2(380, 110), null, null, item.OnButton);
            item.buttonImage = b.GetComponent<Image>();
            item.textButton = Fit(Text(Rect("Caption", b.transform, Center, new Vector2(0, 6), new Vector2(340, 76)), "", 44, TextAnchor.MiddleCenter));
            sectionButtons[2].Add(b);
        }

        var close = Button("Close", rt, TopRight, new Vector2(-24, -22), new Vector2(96, 96), null, "ui/icon_close", w.OnButtonClose, "ui/button_round");
        var nav = rt.gameObject.AddComponent<KeyNavigator>();
        var focus = Rect("Focus", rt, Center, Vector2.Zero, Vector2.One);
        Image(focus, "ui/focus_frame", sliced: true);
        focus.gameObject.SetActive(false);
        nav.highlight = focus;
        nav.blockedBy = breakPanel.gameObject;
        void Items()
        {
            var list = new List<Button>(tabButtons);
            int s = Array.IndexOf(w.sections, w.CurrentSection);
            if (s >= 0) list.AddRange(sectionButtons[s]);
            list.Add(close);
            nav.items = list.ToArray();
        }
        w.onSectionShown = Items;
        Items();

        buttons.AddRange(tabButtons);
        foreach (var l in sectionButtons) buttons.AddRange(l);
        buttons.Add(close);
        buttons.Add(breakPanel.buttonClose);
        w.buttons = buttons.ToArray();
        rt.gameObject.SetActive(false);
        return w;
    }

    private static T Section<T>(RectTransform area, string id) where T : ShopSection, new()
    {
        var s = Rect("Section_" + id, area, Center, Vector2.Zero, area.sizeDelta).gameObject.AddComponent<T>();
        s.id = id;
        s.gameObject.SetActive(false);
        return s;
    }

    private static RewardBreak BuildBreak(RectTransform window)
    {
        var root = Stretch("RewardBreak", window);
        Image(root, null, new Color(0f, 0f, 0f, 0.55f), raycast: true);
        var rb = root.gameObject.AddComponent<RewardBreak>();
        var card = Rect("Card", root, Center, Vector2.Zero, new Vector2(1100, 620));
        Image(card, "ui/panel", sliced: true, raycast: true);
        Fit(Localized(Rect("Title", card, Top, new Vector2(0, -40), new Vector2(900, 90)), "reward_break_title", 56, TextAnchor.MiddleCenter, Ink, false), 24);
        Image("Icon", card, TopLeft, new Vector2(60, -150), new Vector2(180, 180), "ui/icon_star");
        rb.textTip = Fit(Text(Rect("Tip", card, TopLeft, new Vector2(270, -140), new Vector2(780, 220)), "", 44, TextAnchor.MiddleLeft, Ink, false), 18);
        rb.progress = RewardWindowsTemplate.Bar(card, Bottom, new Vector2(0, 150), new Vector2(900, 64));
        Fit(Localized(Rect("Hint", card, Bottom, new Vector2(0, 50), new Vector2(900, 70)), "reward_break_hint", 34, TextAnchor.MiddleCenter, Ink, false), 14);
        rb.buttonClose = Button("Close", card, TopRight, new Vector2(-20, -20), new Vector2(90, 90), null, "ui/icon_close", rb.Leave, "ui/button_round");
        root.gameObject.SetActive(false);
        return rb;
    }
}
