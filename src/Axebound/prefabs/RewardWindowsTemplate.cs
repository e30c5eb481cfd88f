/*
 * Builds the quests window and the daily-gift window object by object from a Configuration, and
 * registers both as templates. BuildQuests and BuildDaily follow the same path: Window makes the
 * panel, title and window component, the builder adds its content and hands the labels, images and
 * buttons to the components' fields, then the close button and key navigation are wired and the
 * root is returned inactive. The quest list's layout numbers are shared with QuestSorter and with
 * the scrolling code, so they have to change together. Config, Fit and Bar also serve the shop's
 * builder.
 */
using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The quests window and the daily-gift window, each built closed under a canvas of the map
/// screen (or a showcase). Their close buttons report through onButtonClose.
/// </summary>
public static class RewardWindowsTemplate
{
    public const float TweenDuration = 0.4f;
    /// <summary>
    /// EntryStep is the distance between the centres of neighbouring entries, EntryTop the distance
    /// from the content's edge to the first centre. Entries are 92 high, so a step of 102 leaves a
    /// gap of 10.
    /// </summary>
    public const float EntryStep = 102f, EntryTop = 56f, ListHeight = 740f;

    private static readonly Vector2 Right = new(1, 0.5f);
    private static readonly Color Gold = new(0.85f, 0.5f, 0.05f, 1f);

    public static void Register(EngineContext engine)
    {
        // Config() runs inside the factory, not at registration, so a window gets the
        // configuration that is current when it is made. The parent is null here; whoever
        // instantiates the template has to place it.
        engine.Templates.Register(MapWindows.TemplateOf(MapWindows.Quests), () => BuildQuests(null, Config()).gameObject);
        engine.Templates.Register(MapWindows.TemplateOf(MapWindows.DailyAwards), () => BuildDaily(null, Config()).gameObject);
    }

    /// <summary>
    /// Takes the first source that is not null, so Configuration.Load() runs only when DataManager
    /// offers neither a current nor a last configuration.
    /// </summary>
    internal static Configuration Config() => DataManager.GetConguration() ?? DataManager.LastConfiguration ?? Configuration.Load();

    /// <summary>
    /// Indexed by the quest line's position in AchievementLists(), so it needs at least as many
    /// entries as there are lines, in the same order; a further line would run past the end.
    /// </summary>
    public static readonly string[] LineIcons = { "quests/main", "quests/mobs", "quests/coins", "quests/time", "quests/bricks", "quests/levels" };

    /// <summary>
    /// Makes the part both windows share and returns the component, with its panel in rt for the
    /// caller to fill. The type parameter lets one helper attach either window class.
    /// </summary>
    private static T Window<T>(Transform parent, string id, Vector2 size, string titleKey, out RectTransform rt) where T : UIWindow, new()
    {
        rt = Rect(id, parent, Center, Vector2.Zero, size);
        Image(rt, "ui/panel", sliced: true, raycast: true);
        var w = rt.gameObject.AddComponent<T>();
        w.id = id;
        w.tweenDuration = TweenDuration;
        // The title is 300 narrower than the panel, which leaves 150 on either side: enough for
        // the close button, which takes 96 plus an inset of 24.
        var title = Localized(Rect("Title", rt, Top, new Vector2(0, -28), new Vector2(size.X - 300, 90)), titleKey, 60, TextAnchor.MiddleCenter, Ink, false);
        title.resizeTextForBestFit = true;
        title.resizeTextMaxSize = 60;
        title.resizeTextMinSize = 24;
        title.horizontalOverflow = Label.Overflow.Wrap;
        return w;
    }

    private static Button Close(RectTransform rt, UIWindow w) =>
        Button("Close", rt, TopRight, new Vector2(-24, -22), new Vector2(96, 96), null, "ui/icon_close", w.OnButtonClose, "ui/button_round");

    /// <summary>
    /// The frame starts hidden and one unit in size, and is given to a KeyNavigator as its
    /// highlight; it has no place of its own until a button is focused.
    /// </summary>
    private static RectTransform Focus(RectTransform rt)
    {
        var f = Rect("Focus", rt, Center, Vector2.Zero, Vector2.One);
        Image(f, "ui/focus_frame", sliced: true);
        f.gameObject.SetActive(false);
        return f;
    }

    /// <summary>The label shrinks its text to fit, down to min (texts differ in length across the nine languages).</summary>
    internal static Label Fit(Label l, int min = 16)
    {
        // The label's present font size becomes the upper limit, so the size must be set before
        // this call. Text can shrink towards min but does not grow past its designed size.
        l.resizeTextForBestFit = true;
        l.resizeTextMaxSize = l.fontSize;
        l.resizeTextMinSize = min;
        l.horizontalOverflow = Label.Overflow.Wrap;
        return l;
    }

    /// <summary>A green bar on its sliced back, filled by a <see cref="ProgressBar"/>.</summary>
    internal static ProgressBar Bar(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var back = Image("ProgressBar", parent, anchor, pos, size, "ui/bar_back", sliced: true);
        // The fill is inset by 8 at the left and is 16 narrower and 20 lower than its back, so the
        // rim stays visible. A bar of 840 by 70 gets a fill of 824 by 50.
        var fill = Image("Fill", back.transform, Left, new Vector2(8, 0), new Vector2(size.X - 16, size.Y - 20), "ui/bar_fill", new Color(0.45f, 0.85f, 0.3f, 1f), sliced: true);
        var bar = back.gameObject.AddComponent<ProgressBar>();
        bar.bar = fill.rectTransform;
        return bar;
    }

    // ---- quests ----

    public static UIWindowQuests BuildQuests(Transform parent, Configuration config)
    {
        var w = Window<UIWindowQuests>(parent, "quests", new Vector2(1640, 940), "title_quests", out var rt);
        var buttons = new List<Button>();

        // The list: every step of every line, in line order.
        var view = Rect("List", rt, TopLeft, new Vector2(40, -130), new Vector2(660, ListHeight));
        Image(view, "ui/bar_back", new Color(1f, 1f, 1f, 0.55f), sliced: true);
        view.gameObject.AddComponent<RectMask>();
        var lists = config.AchievementLists();
        // The total is needed before any entry is made, because the content's height depends on
        // it.
        int count = 0;
        foreach (var l in lists) count += l.Length;
        // Stretches across the view and hangs from its top edge, so scrolling down means raising
        // anchoredPosition.Y from 0. Ten entries give 56 * 2 + 9 * 102 = 1030, which leaves the
        // same margin below the last entry as above the first.
        var content = Rect("Content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, EntryTop * 2 + (count - 1) * EntryStep), new Vector2(0.5f, 1));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        var sorter = content.gameObject.AddComponent<QuestSorter>();
        sorter.windowQuests = w;
        // The sorter gets the same step and top that place the entries below; with other values
        // the entries would shift on sorting and no longer fit the content's height.
        sorter.step = EntryStep;
        sorter.top = EntryTop;
        var entries = new List<Button>();
        // n counts through all lines and sets the vertical place, while i restarts with each line
        // and is the level within it.
        int n = 0;
        for (int line = 0; line < lists.Length; line++)
            for (int i = 0; i < lists[line].Length; i++, n++)
            {
                var step = lists[line][i];
                // The pivot is the entry's middle, so y names its centre: entry 0 lies at -56,
                // entry 1 at -158. The scrolling code below relies on this.
                var ert = Rect($"Quest{line}_{i}", content, Top, new Vector2(0, -EntryTop - n * EntryStep), new Vector2(620, 92), new Vector2(0.5f, 0.5f));
                var face = Image(ert, "ui/quest_item", sliced: true, raycast: true);
                var b = ert.gameObject.AddComponent<Button>();
                var entry = ert.gameObject.AddComponent<ButtonQuestList>();
                // The line's index is cast straight to the enum, so AchievementLists() must return
                // its lines in the order of the enum's values.
                entry.achievmentType = (ButtonQuestList.AchievmentType)line;
                entry.achievmentLevel = i;
                entry.questSprite = Art(LineIcons[line]);
                Image("Icon", ert, Left, new Vector2(14, 0), new Vector2(72, 72), LineIcons[line]);
                entry.textTitle = Fit(Text(Rect("Title", ert, Left, new Vector2(100, 0), new Vector2(500, 76)), Lookup(step.keyName), 38, TextAnchor.MiddleLeft, Ink, false));
                LocalizedText.Bind(entry.textTitle, step.keyName);
                // entry is declared inside the loop, so each listener keeps its own entry and does
                // not end up with the last one.
                b.onClick.AddListener(() => entry.OnClick(w));
                entries.Add(b);
            }
        w.questSorter = sorter;
        w.selectedListButtonSprite = Art("ui/quest_item_selected");

        // The chosen step.
        var pane = Rect("Details", rt, TopLeft, new Vector2(740, -130), new Vector2(860, 760));
        w.imageQuest = Image("QuestImage", pane, TopLeft, new Vector2(10, -10), new Vector2(190, 190), null);
        w.imageQuest.preserveAspect = true;
        w.textTitle = Fit(Text(Rect("QuestTitle", pane, TopLeft, new Vector2(220, -20), new Vector2(630, 80)), "", 52, TextAnchor.MiddleLeft, Gold, true), 22);
        w.textDesc = Fit(Text(Rect("QuestDesc", pane, TopLeft, new Vector2(220, -104), new Vector2(630, 100)), "", 36, TextAnchor.UpperLeft, Ink, false));

        Localized(Rect("RewardCaption", pane, TopLeft, new Vector2(10, -250), new Vector2(300, 60)), "reward", 40, TextAnchor.MiddleLeft, Ink, false);
        // Makes one icon-and-number pair and returns its label; the enclosing object comes back
        // through group, so that the pair can be switched as a whole.
        Label Amount(string name, string icon, float x, out GameObject group)
        {
            var g = Rect(name, pane, TopLeft, new Vector2(x, -320), new Vector2(260, 80));
            Image("Icon", g, Left, new Vector2(0, 0), new Vector2(70, 70), icon);
            var t = Text(Rect("Value", g, Left, new Vector2(80, 0), new Vector2(180, 70)), "0", 46, TextAnchor.MiddleLeft);
            group = g.gameObject;
            return t;
        }
        w.textCoins = Amount("Coins", "ui/icon_coin", 10, out var gCoins);
        w.textExpa = Amount("Expa", "ui/icon_expa", 290, out var gExpa);
        w.textCrystals = Amount("Crystals", "ui/icon_crystal", 570, out var gCrystals);
        w.rewardsResourceable = new[] { gCoins, gExpa, gCrystals };
        // Lies on the same row as the three amounts (y -320) and spans all of them, so showing
        // both at once would overlap.
        w.textReward = Fit(Text(Rect("RewardText", pane, TopLeft, new Vector2(10, -320), new Vector2(840, 80)), "", 40, TextAnchor.MiddleLeft, Gold, true));

        Localized(Rect("ProgressCaption", pane, TopLeft, new Vector2(10, -430), new Vector2(300, 60)), "progress", 40, TextAnchor.MiddleLeft, Ink, false);
        w.progressBar = Bar(pane, TopLeft, new Vector2(10, -500), new Vector2(840, 70));
        w.textProgress = Text("Value", w.progressBar.transform, Center, new Vector2(0, 2), new Vector2(800, 60), "", 40, TextAnchor.MiddleCenter);

        var get = Button("Collect", pane, BottomRight, new Vector2(-10, 20), new Vector2(400, 116), null, null, w.OnButtonGet);
        w.imageButtonGet = get.GetComponent<Image>();
        w.textGetButton = Fit(Text(Rect("Caption", get.transform, Center, new Vector2(0, 6), new Vector2(360, 90)), Lookup(w.keyGetText), 46, TextAnchor.MiddleCenter));

        var close = Close(rt, w);
        var nav = rt.gameObject.AddComponent<KeyNavigator>();
        nav.highlight = Focus(rt);
        // Rebuilds the key order from the sorter's present order, with Collect and Close last. It
        // runs once below and again through onSorted; without that the keys would follow the old
        // order.
        void Items()
        {
            var list = new List<Button>();
            foreach (var e in sorter.Shown()) list.Add(e.GetComponent<Button>());
            list.Add(get);
            list.Add(close);
            // The highlight stays on its button as the list reorders.
            var was = nav.Focused;
            nav.items = list.ToArray();
            if (was != null) nav.Focus(was);
        }
        nav.onFocus = b =>
        {
            // The list scrolls so the highlighted entry shows whole.
            if (b == null || b.transform.parent != content || b.transform is not RectTransform e) return;
            // y is the entry's centre measured down from the content's top, half is half of its
            // height of 92, and pos is how far the list is scrolled. At pos 0 the ninth entry has
            // y = 872, so its lower edge at 918 lies beyond 740 and pos becomes 872 + 46 + 10 -
            // 740 = 188.
            float y = -e.anchoredPosition.Y, half = 46f, pos = content.anchoredPosition.Y;
            if (y - half < pos) pos = y - half - 10f;
            else if (y + half > pos + ListHeight) pos = y + half + 10f - ListHeight;
            // The inner Max covers a list shorter than the view: the upper limit would be
            // negative, and Math.Clamp throws when the maximum is below the minimum.
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Clamp(pos, 0f, Math.Max(0f, content.sizeDelta.Y - ListHeight)));
        };
        w.onSorted = Items;
        w.questSorter = sorter;
        Items();

        // The window gets every entry in building order, whereas the navigator's list holds what
        // the sorter shows.
        buttons.AddRange(entries);
        buttons.Add(get);
        buttons.Add(close);
        w.buttons = buttons.ToArray();
        rt.gameObject.SetActive(false);
        return w;
    }

    // ---- daily gifts ----

    public const int TilesPerRow = 4;

    /// <summary>
    /// Lays out one tile per entry of dailyGifts, in array order, and makes the array position the
    /// day number. The grid is made for two rows: a third would be centred at -608, below the
    /// panel's edge at -450.
    /// </summary>
    public static DailyAwardsWindow BuildDaily(Transform parent, Configuration config)
    {
        var w = Window<DailyAwardsWindow>(parent, DailyAwardsWindow.Id, new Vector2(1640, 900), "title_daily_gift", out var rt);
        var gifts = config.dailyGifts;
        var items = new DailyItem[gifts.Length];
        var buttons = new List<Button>();
        var tileSize = new Vector2(360, 340);
        for (int k = 0; k < gifts.Length; k++)
        {
            int row = k / TilesPerRow, col = k % TilesPerRow;
            // A last row that is not full is centred by its own count. With seven gifts the second
            // row has three, so its x values are -384, 0 and 384, while the full first row starts
            // at -576.
            int inRow = Math.Min(TilesPerRow, gifts.Length - row * TilesPerRow);
            float x = (col - (inRow - 1) / 2f) * (tileSize.X + 24f);
            float y = 150f - row * (tileSize.Y + 24f);
            var g = gifts[k];
            var trt = Rect($"Day{k + 1}", rt, Center, new Vector2(x, y - 30f), tileSize);
            Image(trt, "ui/quest_item", sliced: true);
            var item = trt.gameObject.AddComponent<DailyItem>();
            // Days count from 1, array positions from 0.
            item.day = (ushort)(k + 1);
            item.coins = g.coins;
            item.expa = g.expa;
            item.crystals = g.crystals;
            item.heroId = g.heroId ?? "";
            item.window = w;
            item.title = Fit(Text(Rect("Title", trt, Top, new Vector2(0, -14), new Vector2(320, 64)), "", 44, TextAnchor.MiddleCenter, Ink, false));

            // What the day gives: up to three amounts, and a hero's portrait.
            float ly = -96f;
            // Adds one amount and moves ly down for the next, so amounts close up: with no coins,
            // experience takes -96 and crystals -158. A zero value makes no label and never calls
            // set, so that field of the item stays unset.
            void Line(string icon, Action<Label> set, ushort value)
            {
                if (value == 0) return;
                var lrt = Rect("Reward", trt, Top, new Vector2(0, ly), new Vector2(300, 60));
                Image("Icon", lrt, Left, new Vector2(30, 0), new Vector2(56, 56), icon);
                set(Text(Rect("Value", lrt, Left, new Vector2(100, 0), new Vector2(180, 56)), "0", 40, TextAnchor.MiddleLeft));
                ly -= 62f;
            }
            Line("ui/icon_coin", l => item.textCoins = l, g.coins);
            Line("ui/icon_expa", l => item.textExpa = l, g.expa);
            Line("ui/icon_crystal", l => item.textCrystals = l, g.crystals);
            // An id that matches no configured hero gives null and so no portrait, though
            // item.heroId still carries the id.
            var hero = string.IsNullOrEmpty(g.heroId) ? null : config.playerHeroes.FirstOrDefault(h => h.id == g.heroId);
            // A hero given with the gift stands beside the amounts.
            if (hero != null) Image("Hero", trt, Top, new Vector2(105, -86), new Vector2(130, 130), hero.avatar);
            var b = Button("Button", trt, Bottom, new Vector2(0, 18), new Vector2(300, 88), null, null, item.OnClick);
            item.button = b;
            item.textButton = Fit(Text(Rect("Caption", b.transform, Center, new Vector2(0, 4), new Vector2(270, 70)), "", 38, TextAnchor.MiddleCenter));
            item.buttonGreenSelected = Art("ui/button_pressed");
            items[k] = item;
            buttons.Add(b);
        }
        w.dailyItems = items;
        var close = Close(rt, w);
        // Close comes after the tiles so that button k stays tile k, which the navigator's grid of
        // TilesPerRow columns depends on.
        buttons.Add(close);
        var nav = rt.gameObject.AddComponent<KeyNavigator>();
        nav.highlight = Focus(rt);
        nav.columns = TilesPerRow;
        nav.items = buttons.ToArray();
        w.buttons = buttons.ToArray();
        rt.gameObject.SetActive(false);
        return w;
    }
}
