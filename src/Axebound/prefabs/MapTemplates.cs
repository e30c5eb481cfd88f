/*
 * Builds the world map's interface in code and hands its live parts to a UIManager, which sits on
 * the screen's canvas. BuildMapUI creates that manager first, then fills its fields and lists
 * while laying out the screen; button clicks call back into the same manager. The level, skill and
 * statistics windows go on a second canvas with a higher order, each from its own builder, which
 * returns the window script with its buttons set. Register makes the map, the highlight and the
 * locked-bonus hint available by name.
 */
using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The world map's interface ("MapUI"): hero, experience and skill points at the top left, the
/// world's name at the top, coins and crystals at the top right, world arrows at the sides, a row
/// of window buttons at the bottom right, the message strip, the level, skill and statistics
/// windows, and the curtain above all. Also the next-level highlight and the locked-bonus hint.
/// </summary>
public static class MapTemplates
{
    public const string MapUIName = "MapUI";
    public const string HighlightName = "NextLevelHighlight";
    public const string TextLockedBonusName = "TextLockedBonus";
    /// <summary>
    /// The higher number draws on top, so windows cover the screen. Anything meant to lie between
    /// them needs an order from 11 to 19.
    /// </summary>
    public const int ScreenOrder = 10, WindowsOrder = 20;
    public const float TweenDuration = 0.4f;
    /// <summary>Space between the bottom row's buttons.</summary>
    public const float RowSpacing = 150f;

    public static void Register(EngineContext engine)
    {
        engine.Templates.Register(MapUIName, BuildMapUI);
        LeadersTemplates.Register(engine);
        engine.Templates.Register(HighlightName, BuildHighlight);
        engine.Templates.Register(TextLockedBonusName, BuildTextLockedBonus);
        // Registered only if the name is still free, so a registration made earlier, for instance
        // by the HUD, is kept.
        if (!engine.Templates.Has(HudTemplate.OneShotName)) engine.Templates.Register(HudTemplate.OneShotName, HudTemplate.BuildOneShot);
    }

    public static GameObject BuildMapUI()
    {
        var canvas = Canvas(MapUIName, ScreenOrder);
        canvas.gameObject.AddComponent<CanvasGroup>();
        var c = canvas.transform;
        // Must come before the widgets: they are stored in its fields, and a handler such as
        // ui.OpenShopWindow is bound to this instance when the button is made.
        var ui = canvas.gameObject.AddComponent<UIManager>();

        // Top left: the hero, the player level and experience, the skill button with its points.
        var frame = Image("AvatarFrame", c, TopLeft, new Vector2(24, -18), new Vector2(150, 150), "ui/avatar_frame");
        // No picture is given here, so the hero's has to be set later. Being a child of the frame,
        // the 120 avatar sits centred in the 150 frame with a border of 15.
        ui.avatar = Image("Avatar", frame.transform, Center, Vector2.Zero, new Vector2(120, 120), null);
        ui.avatar.preserveAspect = true;
        // Short enough to end before the title plate on screens from 16:10 to the widest.
        ui.expaBar = HudTemplate.ExpaBar(c, -62, 300);

        // Top: the world's name on a plate.
        Image("TitlePlate", c, Top, new Vector2(0, -20), new Vector2(620, 116), "ui/title_plate", sliced: true);
        var title = Localized(Rect("WorldTitle", c, Top, new Vector2(0, -26), new Vector2(560, 100)), "world", 54, TextAnchor.MiddleCenter);
        title.resizeTextForBestFit = true;
        title.resizeTextMaxSize = 54;
        title.resizeTextMinSize = 24;
        // The "world" key is only the first text. The manager keeps the LocalizedText, not the
        // label, so the title can be changed by key.
        ui.labelWorldTitle = title.GetComponent<LocalizedText>();

        // Top right: coins and crystals counting up.
        ui.smoothCoinsBar = CounterBar("Coins", c, new Vector2(-30, -26), "ui/icon_coin");
        // The second bar starts 94 below the first and each is 84 high, which leaves a gap of 10.
        ui.smoothCrystalsBar = CounterBar("Crystals", c, new Vector2(-30, -120), "ui/icon_crystal");

        // The sides: the neighbouring worlds.
        ui.leftNavigationButton = Button("WorldLeft", c, Left, new Vector2(24, -20), new Vector2(130, 130), null, "ui/icon_arrow_left", () => ui.OnButtonNavigation(-1), "ui/button_round");
        // The argument is the step: -1 from the left arrow, 1 from the right. The anchor (1, 0.5)
        // is the middle of the right edge.
        ui.rightNavigationButton = Button("WorldRight", c, new Vector2(1, 0.5f), new Vector2(-24, -20), new Vector2(130, 130), null, "ui/icon_arrow_right", () => ui.OnButtonNavigation(1), "ui/button_round");

        // Bottom right: a button per window, laid out right to left once the map knows which it can open.
        var row = Rect("WindowButtons", c, BottomRight, new Vector2(-24, 24), new Vector2(1400, 130));
        // Puts each button at the same spot, the row's bottom right corner, so they lie on top of
        // each other until they are laid out. The list keeps the order of the Add calls, and the
        // id beside each button tells which window it opens.
        void Add(string id, string icon, Action onClick, out Button b)
        {
            b = Button(id, row, BottomRight, Vector2.Zero, new Vector2(130, 130), null, icon, onClick, "ui/button_round");
            ui.windowButtons.Add((id, b));
        }
        // Upgrade, quests and daily gift hand their buttons back because marks, rays and the
        // points badge are hung on them below; the rest need nothing more and discard theirs.
        Add(MapWindows.Upgrade, "ui/icon_upgrade", () => ui.OpenWindow(MapWindows.Upgrade), out var upgrade);
        Add(MapWindows.Statistic, "ui/icon_stats", () => ui.OpenWindow(MapWindows.Statistic), out _);
        Add(MapWindows.Quests, "ui/icon_quests", () => ui.OpenWindow(MapWindows.Quests), out var quests);
        Add(MapWindows.Shop, "ui/icon_shop", ui.OpenShopWindow, out _);
        Add(MapWindows.DailyAwards, "ui/icon_gift", () => ui.OpenWindow(MapWindows.DailyAwards), out var gift);
        Add(MapWindows.Leaders, "ui/icon_leaders", () => ui.OpenLeadersWindow(), out _);
        Add(MapWindows.Options, "ui/icon_options", () => ui.OpenOptionsWindow(), out _);
        Add(MapWindows.Info, "ui/icon_info", () => ui.OpenInfoWindow(), out _);
        ui.dailyGiftButton = gift.gameObject;
        var rays = Image("Rays", gift.transform, Center, Vector2.Zero, new Vector2(190, 190), "ui/glow", new Color(1f, 0.9f, 0.4f, 0.8f));
        // Moved before the icon among the button's children, so the glow is drawn first and the
        // icon stays on top. At 190 against the button's 130 it shows 30 beyond each side.
        rays.transform.SetAsFirstSibling();
        ui.dailyGiftRays = rays.gameObject;
        ui.questExclamationIcon = Mark(quests.transform);
        ui.upgradeExclamationIcon = Mark(upgrade.transform);
        // The badge takes the top left corner because the attention mark has the top right, so the
        // upgrade button can show both at once.
        var badge = Image("SkillPoints", upgrade.transform, TopLeft, new Vector2(-14, 14), new Vector2(64, 64), "ui/badge");
        ui.textSkillPoints = Text("Count", badge.transform, Center, new Vector2(0, 2), new Vector2(60, 56), "0", 36, TextAnchor.MiddleCenter);

        // The message strip slides down over the title.
        ui.messanger = HudTemplate.Strip(c);

        // The windows, on a canvas of their own above the screen.
        var windows = Canvas("Windows", WindowsOrder, c);
        windows.gameObject.AddComponent<CanvasGroup>();
        // Despite its name, infoUI is the root of the whole windows canvas, not one window.
        ui.infoUI = windows.transform;
        ui.windows.Add(BuildLevelPlay(windows.transform, ui));
        ui.windows.Add(BuildUpgrade(windows.transform, ui));
        ui.windows.Add(BuildStatistic(windows.transform, ui));

        ui.curtain = HudTemplate.Curtain(c);
        return canvas.gameObject;
    }

    /// <summary>
    /// Returns the number script that sits on the count label, so the caller drives the figure and
    /// never touches the frame or icon. Inside the 300 wide bar the icon ends at 78 and the label
    /// runs from 90 to 290.
    /// </summary>
    private static UINumberBar CounterBar(string name, Transform c, Vector2 at, string icon)
    {
        var back = Image(name, c, TopRight, at, new Vector2(300, 84), "ui/bar_back", sliced: true);
        Image("Icon", back.transform, Left, new Vector2(8, 2), new Vector2(70, 70), icon);
        var count = Text("Count", back.transform, Left, new Vector2(90, 2), new Vector2(200, 70), "0", 46, TextAnchor.MiddleLeft);
        return count.gameObject.AddComponent<UINumberBar>();
    }

    /// <summary>
    /// Starts hidden; the manager gets the image back and has to activate its object when there is
    /// something to show.
    /// </summary>
    private static Image Mark(Transform button)
    {
        var mark = Image("Attention", button, TopRight, new Vector2(12, 12), new Vector2(56, 56), "ui/icon_mark");
        mark.gameObject.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Closes only the window passed in. The button is not added to w.buttons here, so each builder
    /// has to put it there itself.
    /// </summary>
    private static Button CloseButton(RectTransform window, UIWindow w) =>
        Button("Close", window, TopRight, new Vector2(-24, -22), new Vector2(96, 96), null, "ui/icon_close", w.OnButtonClose, "ui/button_round");

    /// <summary>
    /// Window gives back two things: w, the script that keeps the state, and rt, the rectangle the
    /// contents are placed in. The record part is filled in by LevelRecord, which gets both.
    /// </summary>
    private static UIWindowLevelPlay BuildLevelPlay(Transform parent, UIManager ui)
    {
        var w = WindowsUITemplate.Window<UIWindowLevelPlay>(parent, MapWindows.LevelPlay, new Vector2(WindowsUITemplate.LevelWindowWidth, 820), out var rt);
        w.tweenDuration = TweenDuration;
        WindowsUITemplate.Heading(rt, "level", -30);
        WindowsUITemplate.LevelRecord(rt, w);
        // Play goes to the manager, while Close goes to the window itself.
        var play = Button("Play", rt, Bottom, new Vector2(0, 40), new Vector2(420, 110), "play", "ui/icon_resume", ui.OnButtonPlay);
        w.buttons = new[] { play, CloseButton(rt, w) };
        w.defaultFocus = play;
        return w;
    }

    /// <summary>
    /// Each id serves three times: as the row's object name, as the localization key of the skill's
    /// name and as the SkillItem's skillId. A change here must therefore match the texts and the
    /// skill data.
    /// </summary>
    private static readonly string[] SkillIds = { "health_points", "initial_projectiles", "attack_speed", "jump_force", "move_speed" };
    /// <summary>
    /// Matched to SkillIds by index. A skill added there without an icon here makes BuildUpgrade
    /// fail with an index out of range.
    /// </summary>
    private static readonly string[] SkillIcons = { "ui/icon_heart", "ui/icon_axe", "ui/icon_speed_attack", "ui/icon_jump", "ui/icon_run" };

    private static UIWindowUpgrade BuildUpgrade(Transform parent, UIManager ui)
    {
        var w = WindowsUITemplate.Window<UIWindowUpgrade>(parent, MapWindows.Upgrade, new Vector2(1240, 900), out var rt);
        w.tweenDuration = TweenDuration;
        WindowsUITemplate.Heading(rt, "title_upgrade", -30);
        var sp = Rect("SkillPoints", rt, Top, new Vector2(0, -104), new Vector2(700, 64));
        Localized(Rect("Name", sp, Left, new Vector2(0, 0), new Vector2(480, 60)), "skill_points", 40, TextAnchor.MiddleRight, Ink, false);
        Image("Badge", sp, Right, new Vector2(-130, 0), new Vector2(76, 76), "ui/badge");
        // Same anchor, offset and width as the badge, so the number sits over it, raised by 2.
        w.textSPValue = Text("Value", sp, Right, new Vector2(-130, 2), new Vector2(76, 64), "0", 40, TextAnchor.MiddleCenter);
        var rows = new SkillItem[SkillIds.Length];
        var buttons = new List<Button>();
        for (int i = 0; i < SkillIds.Length; i++)
        {
            // Rows are 116 high at steps of 128, so 12 apart. The fifth starts at -702 and ends at
            // -818 in a window 900 high; a sixth would end at -946, outside it.
            var r = Rect(SkillIds[i], rt, Top, new Vector2(0, -190 - i * 128), new Vector2(1140, 116));
            Image(r, "ui/row", sliced: true);
            Image("Icon", r, Left, new Vector2(16, 0), new Vector2(84, 84), SkillIcons[i]);
            var name = Localized(Rect("Name", r, TopLeft, new Vector2(116, -6), new Vector2(380, 56)), SkillIds[i], 38, TextAnchor.MiddleLeft, Ink, false);
            name.resizeTextForBestFit = true;
            name.resizeTextMaxSize = 38;
            name.resizeTextMinSize = 20;
            var inc = Text("Increment", r, BottomLeft, new Vector2(116, 6), new Vector2(520, 48), "", 30, TextAnchor.MiddleLeft, new Color(0.35f, 0.5f, 0.2f, 1f), false);
            inc.resizeTextForBestFit = true;
            inc.resizeTextMaxSize = 30;
            inc.resizeTextMinSize = 16;
            var value = Text("Value", r, Center, new Vector2(110, 0), new Vector2(160, 80), "0", 50, TextAnchor.MiddleCenter, Ink, false);
            // Added before the button, since item.OnButtonUp needs this instance when the button
            // is created.
            var item = r.gameObject.AddComponent<SkillItem>();
            var up = Button("Up", r, Right, new Vector2(-14, 0), new Vector2(330, 96), null, "ui/icon_plus", item.OnButtonUp);
            // The price takes the button's face; the plus sits at its left.
            if (up.transform.Find("Icon")?.GetComponent<Image>() is { } plus) plus.rectTransform.anchoredPosition = new Vector2(-120f, plus.rectTransform.anchoredPosition.Y);
            var cost = Text("Cost", up.transform, Center, new Vector2(30, 4), new Vector2(250, 80), "", 32, TextAnchor.MiddleCenter);
            cost.resizeTextForBestFit = true;
            cost.resizeTextMaxSize = 32;
            cost.resizeTextMinSize = 16;
            // Wrapping lets a long price break inside the 250 wide area, and best fit can take the
            // size from 32 down to 16.
            cost.horizontalOverflow = Label.Overflow.Wrap;
            item.skillId = SkillIds[i];
            item.textSkillValue = value;
            // Price and increment start as empty labels and get a LocalizedText here so that they
            // can be set by key; the skill's value stays a plain label.
            item.textCost = cost.gameObject.AddComponent<LocalizedText>();
            item.textIncrement = inc.gameObject.AddComponent<LocalizedText>();
            item.buttonImage = up.GetComponent<Image>();
            rows[i] = item;
            buttons.Add(up);
        }
        w.skillItems = rows;
        // Focus starts on the first skill's button. Close is appended afterwards, so index 0 is
        // still a skill; with no skills at all this line would throw.
        w.defaultFocus = buttons[0];
        buttons.Add(CloseButton(rt, w));
        w.buttons = buttons.ToArray();
        return w;
    }

    private static UIWindowStatistic BuildStatistic(Transform parent, UIManager ui)
    {
        var w = WindowsUITemplate.Window<UIWindowStatistic>(parent, MapWindows.Statistic, new Vector2(1000, 880), out var rt);
        w.tweenDuration = TweenDuration;
        WindowsUITemplate.Heading(rt, "title_statistics", -30);
        var frame = Image("AvatarFrame", rt, TopLeft, new Vector2(60, -110), new Vector2(150, 150), "ui/avatar_frame");
        // Same frame and sizes as at the map's top left; here too the picture is left empty until
        // the window is filled.
        w.avatar = Image("Avatar", frame.transform, Center, Vector2.Zero, new Vector2(120, 120), null);
        w.avatar.preserveAspect = true;
        var hero = Localized(Rect("Hero", rt, TopLeft, new Vector2(240, -118), new Vector2(680, 70)), "vorn", 48, TextAnchor.MiddleLeft, Ink, false);
        w.heroName = hero.GetComponent<LocalizedText>();
        w.nickname = Text("Nickname", rt, TopLeft, new Vector2(240, -188), new Vector2(680, 56), "", 36, TextAnchor.MiddleLeft, new Color(0.4f, 0.3f, 0.2f, 1f), false);
        // Seven rows under the hero, the last one clear of the window's bottom edge.
        float y = -280;
        // Makes one row and returns its value label. It shares y with the method and moves it down
        // by 80 after placing the row, so the order of the calls is the order on screen. The key
        // is both the object's name and the caption's localization key.
        Label Row(string key, string icon)
        {
            var r = Rect(key, rt, Top, new Vector2(0, y), new Vector2(860, 74));
            Image(r, "ui/row", sliced: true);
            Image("Icon", r, Left, new Vector2(12, 0), new Vector2(58, 58), icon);
            var name = Localized(Rect("Name", r, Left, new Vector2(86, 0), new Vector2(480, 64)), key, 36, TextAnchor.MiddleLeft, Ink, false);
            name.resizeTextForBestFit = true;
            name.resizeTextMaxSize = 36;
            name.resizeTextMinSize = 18;
            y -= 80;
            return Text("Value", r, Right, new Vector2(-20, 0), new Vector2(300, 64), "0", 40, TextAnchor.MiddleRight, Ink, false);
        }
        w.expa = Row("stat_experience", "ui/icon_star");
        w.coins = Row("coins", "ui/icon_coin");
        w.bricks = Row("stat_bricks", "ui/icon_brick");
        w.mobs = Row("stat_enemies", "ui/icon_axe");
        w.time = Row("stat_time", "ui/icon_clock");
        w.score = Row("total_score", "ui/icon_leaders");
        // The seventh row starts at -760 and ends at -834, leaving 46 of the window's 880. An
        // eighth would end at -914, past the edge, so it needs a taller window or smaller steps.
        w.achievements = Row("stat_achievements", "quests/levels");
        w.buttons = new[] { CloseButton(rt, w) };
        return w;
    }

    /// <summary>A soft glow behind the sign of the next level to play, pulsing.</summary>
    public static GameObject BuildHighlight()
    {
        var go = new GameObject(HighlightName);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Art("map/highlight");
        r.sortingLayerName = "Default";
        // A sprite in the level's own space, not part of the canvas. Order -1 keeps it behind
        // sprites of the same layer that use order 0.
        r.sortingOrder = -1;
        go.AddComponent<EffectPulse>();
        return go;
    }

    /// <summary>
    /// Built without a parent, so whoever spawns the hint has to put it under a canvas for it to be
    /// laid out and seen.
    /// </summary>
    public static GameObject BuildTextLockedBonus()
    {
        // Tall enough for the longer languages' two lines at full size.
        var rt = Rect(TextLockedBonusName, null, Center, new Vector2(0, -40), new Vector2(1100, 150));
        Image(rt, "ui/strip", sliced: true);
        // The text starts empty and is 60 narrower than the strip, which leaves 30 free at each
        // end.
        var label = Text("Text", rt, Center, new Vector2(0, 2), new Vector2(1040, 130), "", 46, TextAnchor.MiddleCenter, new Color(1f, 0.93f, 0.7f, 1f));
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = 46;
        label.resizeTextMinSize = 20;
        label.horizontalOverflow = Label.Overflow.Wrap;
        var hint = rt.gameObject.AddComponent<TextLockedBonus>();
        label.gameObject.AddComponent<LocalizedText>();
        // The script sits on the strip and the label is its child, so the link is set here;
        // returning the strip's object means that hiding or moving it takes the text along.
        hint.textLabel = label;
        return rt.gameObject;
    }
}
