/*
 * Builds the information window in code, switched off, and registers that build as a template.
 * Build makes one tab and one section per title key, all sharing the same index, and the tab
 * group's change event leads to OnToggleButton, which swaps the visible section and the title.
 * List lays out the rows and calls back at once to fill each one. Hero and enemy rows carry a
 * small component that writes its figures in Start and rewrites its translated text when the
 * language changes, until it is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The information window (id "info"): nine tabs (story, heroes, locations, bosses, enemies,
/// items, objects, obstacles, credits), each a scrolled list of entries with a picture, a name
/// and a line about it; enemies show their health, damage and experience, heroes their bonuses.
/// </summary>
public class UIWindowInfo : UIWindow
{
    public ToggleGroup toggleButtons;
    public LocalizedText textTitle;
    /// <summary>
    /// Indexed like TitleKeys and the tabs: entry i is what tab i shows.
    /// </summary>
    public GameObject[] sections = Array.Empty<GameObject>();
    /// <summary>
    /// The section last switched on, remembered so that the next choice can hide it; null until the
    /// first valid choice.
    /// </summary>
    private GameObject activeSection;

    public const string TemplateName = "UIWindowInfo";
    /// <summary>
    /// The order is shared by the tabs, their titles and the sections in Build. A new key needs a
    /// section at the same index, because Build switches off each slot without a null check.
    /// </summary>
    public static readonly string[] TitleKeys = { "history", "characters", "locations", "bosses", "enemies", "items", "objects", "obstacles", "credits" };

    /// <summary>
    /// Build leaves the sections off and the title on the first key, so this runs the group's
    /// current choice through the handler once.
    /// </summary>
    protected override void Start() => OnToggleButton(toggleButtons);

    /// <summary>
    /// Open calls this before it activates the window and works out its fit from scaleOpenned, so
    /// whatever is applied here is in place by then.
    /// </summary>
    protected override void OnOpen() => WindowFit.Apply(this, Size);

    /// <summary>
    /// Hides the old section before showing the new one, so choosing the same tab again still ends
    /// with it visible. An id outside the ranges keeps the title but leaves no section showing.
    /// </summary>
    public void OnToggleButton(ToggleGroup toggle)
    {
        if (toggle == null) return;
        int id = toggle.selectedId;
        if (id >= 0 && id < TitleKeys.Length) textTitle?.SetText(TitleKeys[id]);
        if (activeSection != null) activeSection.SetActive(false);
        if (id >= 0 && id < sections.Length && sections[id] != null)
        {
            sections[id].SetActive(true);
            activeSection = sections[id];
        }
    }

    // No site or social page is configured for this game; the links stay quiet.
    public void OnVisitSiteClick() => Application.OpenURL(VornGame.siteUrl);
    public void OnButtonFacebook() => Application.OpenURL(VornGame.facebookUrl);
    public void OnButtonTwitter() => Application.OpenURL(VornGame.twitterUrl);
    public void OnButtonRateUs() { }

    // ---- the window ----

    public static void Register(EngineContext engine) => engine.Templates.Register(TemplateName, () => Build(null).gameObject);

    /// <summary>One entry of a list: picture, name and description keys.</summary>
    private readonly record struct Entry(string picture, string name, string desc);

    private static readonly Entry[] Items =
    {
        new("pickups/coin", "item_coin", "item_coin_desc"), new("pickups/crystal", "item_crystal", "item_crystal_desc"),
        new("pickups/axe", "item_axe", "item_axe_desc"), new("pickups/vial", "item_health", "item_health_desc"),
        new("pickups/shield", "item_shield", "item_shield_desc"), new("pickups/speeds", "item_speed", "item_speed_desc"),
        new("pickups/magnet", "item_magnet", "item_magnet_desc"), new("pickups/weight", "item_weight", "item_weight_desc"),
        new("objects/scroll", "item_scroll", "item_scroll_desc"), new("objects/chest", "item_chest", "item_chest_desc"),
    };

    private static readonly Entry[] Objects =
    {
        new("world1/brick", "obj_brick", "obj_brick_desc"), new("world1/bonus", "obj_bonus_tile", "obj_bonus_tile_desc"),
        new("world1/crumble", "obj_crumbling_tile", "obj_crumbling_tile_desc"), new("objects/checkpoint", "obj_checkpoint", "obj_checkpoint_desc"),
        new("objects/elevator_w1", "obj_elevator", "obj_elevator_desc"), new("objects/bridge_w1", "obj_bridge", "obj_bridge_desc"),
        new("objects/island_w1", "obj_island", "obj_island_desc"), new("objects/teleport", "obj_exit", "obj_exit_desc"),
    };

    /// <summary>
    /// The entries with a null picture name no sprite; Picture hides the spot and the texts keep
    /// their usual offset.
    /// </summary>
    private static readonly Entry[] Obstacles =
    {
        new("objects/sword", "obs_swords", "obs_swords_desc"), new("objects/blob", "obs_blobs", "obs_blobs_desc"),
        new("objects/firedrop", "obs_fire", "obs_fire_desc"), new("objects/spikes_w1", "obs_spikes", "obs_spikes_desc"),
        new(null, "obs_water", "obs_water_desc"), new(null, "obs_abyss", "obs_abyss_desc"),
    };

    /// <summary>
    /// Used both to build the panel and to fit it on opening, so the two agree.
    /// </summary>
    public static readonly Vector2 Size = new(1640, 960);
    /// <summary>
    /// ListWidth is the panel's 1640 less the 460 that Area takes off; change them together. Rows
    /// are EntryHeight tall with a gap of 10, so they repeat every 160.
    /// </summary>
    private const float ListWidth = 1180, EntryHeight = 150;

    /// <summary>
    /// Makes the whole window and returns it switched off. The template passes null, so the
    /// configuration then comes from the first source below that has one.
    /// </summary>
    public static UIWindowInfo Build(Configuration configuration)
    {
        configuration ??= DataManager.GetConguration() ?? DataManager.LastConfiguration ?? Configuration.Load();
        var rt = Rect("UIWindowInfo", null, Center, new Vector2(0, -20), Size);
        Image(rt, "ui/panel", sliced: true, raycast: true);
        var w = rt.gameObject.AddComponent<UIWindowInfo>();
        w.id = "info";
        w.tweenDuration = WindowsUITemplate.TweenDuration;
        var buttons = new List<Button>();

        var title = Localized(Rect("Title", rt, Top, new Vector2(160, -30), new Vector2(ListWidth, 80)), TitleKeys[0], 52, TextAnchor.MiddleCenter, Ink, false);
        w.textTitle = title.GetComponent<LocalizedText>();

        // The tabs down the left side.
        var tabs = Rect("Tabs", rt, TopLeft, new Vector2(40, -36), new Vector2(320, TitleKeys.Length * 82));
        var group = tabs.gameObject.AddComponent<ToggleGroup>();
        var entries = new ToggleButton[TitleKeys.Length];
        // Tabs are 76 tall at steps of 82, leaving gaps of 6; the ninth starts 656 below the top
        // of a 738 tall column.
        for (int i = 0; i < TitleKeys.Length; i++)
        {
            var b = Button(TitleKeys[i], tabs, Top, new Vector2(0, -i * 82), new Vector2(320, 76), TitleKeys[i], null, null);
            b.GetComponent<RectTransform>().pivot = new Vector2(0.5f, 1);
            // The same button goes into two lists: the group uses it for the choice, and the
            // window's button list lets the base make it unclickable during animations.
            entries[i] = UIWindowOptions.AsToggle(b);
            buttons.Add(b);
        }
        group.buttons = entries;
        // The event carries no argument, so the handler is given the group and reads selectedId
        // from it.
        group.OnValueChanged.AddListener(() => w.OnToggleButton(group));
        w.toggleButtons = group;

        var db = EnemyDataBase.Load();
        var sections = new GameObject[TitleKeys.Length];
        sections[0] = TextSection(rt, "story_text", "story/opening_2.svg");
        // List runs this callback during the build, so the heroes are read now and later changes
        // to the configuration add no rows.
        sections[1] = List(rt, "Heroes", configuration.playerHeroes.Length, (row, i) => HeroEntry(row, configuration.playerHeroes[i]));
        sections[2] = List(rt, "Locations", configuration.worlds.Length, (row, i) =>
        {
            var world = configuration.worlds[i];
            ShowBackdrop(Picture(row, null), world.id);
            Name(row, world.keyName);
            Desc(row, world.keyName + "_desc");
        });
        // Both arrays hold indexes into db.enemies, not positions in the list, because UIInfoEnemy
        // looks its data up by that index. If only entry 1 of three is a boss, bosses is {1} and
        // enemies is {0, 2}, so the second enemy row shows entry 2.
        var bosses = Enumerable.Range(0, db.enemies.Length).Where(i => db.enemies[i].keyName.StartsWith("boss_", StringComparison.Ordinal)).ToArray();
        var enemies = Enumerable.Range(0, db.enemies.Length).Where(i => !db.enemies[i].keyName.StartsWith("boss_", StringComparison.Ordinal)).ToArray();
        sections[3] = List(rt, "Bosses", bosses.Length, (row, i) => EnemyEntry(row, db, bosses[i], true));
        sections[4] = List(rt, "Enemies", enemies.Length, (row, i) => EnemyEntry(row, db, enemies[i], false));
        sections[5] = List(rt, "Items", Items.Length, (row, i) => PlainEntry(row, Items[i]));
        sections[6] = List(rt, "Objects", Objects.Length, (row, i) => PlainEntry(row, Objects[i]));
        sections[7] = List(rt, "Obstacles", Obstacles.Length, (row, i) => PlainEntry(row, Obstacles[i]));
        sections[8] = TextSection(rt, "credits_text");
        // OnToggleButton hides only the section it remembers, so the rest must start switched off.
        foreach (var s in sections) s.SetActive(false);
        w.sections = sections;

        var close = Button("Close", rt, BottomLeft, new Vector2(40, 36), new Vector2(320, 96), "close", null, w.OnButtonClose);
        close.GetComponent<RectTransform>().pivot = Vector2.Zero;
        buttons.Add(close);
        // Holds the tabs and the close button, which the base enables and disables as one while
        // the window opens and closes.
        w.buttons = buttons.ToArray();
        // Open switches it on later. Going off also runs the base's OnDisable, which takes the
        // window off the open list if being built active had put it there.
        rt.gameObject.SetActive(false);
        return w;
    }

    // The right-hand area every section fills.
    private static RectTransform Area(RectTransform window, string name)
        => Rect(name, window, Vector2.Zero, Vector2.One, new Vector2(190, -20), new Vector2(-460, -220), Center);

    /// <summary>
    /// A section of one wrapped text, with a picture above it if one is given and loads; otherwise
    /// the text has the whole area.
    /// </summary>
    private static GameObject TextSection(RectTransform window, string key, string picture = null)
    {
        var area = Area(window, key);
        var textArea = Rect("Text", area, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, -40), Center);
        var ctx = EngineContext.Current;
        // The picture is drawn for the screen's size: a third of its height but at least 180, so
        // 1080 gives 360 and 400 gives 180 rather than 133.
        if (picture != null && ctx.Art != null && Engine.Picture.Load(ctx, picture, Math.Max(180, ctx.Screen.Height / 3)) is { } sprite)
        {
            var img = Image("Picture", area, Top, new Vector2(0, -20), new Vector2(640, 360), null);
            img.sprite = sprite;
            // The picture ends 380 below the top (20 + 360), so the text starts at 400, leaving a
            // gap of 20. Its right margin is kept.
            textArea.offsetMax = new Vector2(textArea.offsetMax.X, -400);
        }
        var l = Localized(textArea, key, 38, TextAnchor.MiddleCenter, Ink, false);
        l.horizontalOverflow = Label.Overflow.Wrap;
        l.resizeTextForBestFit = true;
        l.resizeTextMaxSize = 40;
        l.resizeTextMinSize = 18;
        return area.gameObject;
    }

    /// <summary>
    /// Makes a masked, vertically scrolled list and calls fill once for each row, in order, before
    /// it returns.
    /// </summary>
    private static GameObject List(RectTransform window, string name, int count, Action<RectTransform, int> fill)
    {
        var view = Area(window, name);
        view.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.3f);
        view.gameObject.AddComponent<RectMask>();
        // Anchored and pivoted at the top, so it grows downward. Ten rows need 10 * 160 + 10 =
        // 1610, more than the 740 tall view, and the surplus scrolls.
        var content = Rect("Content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, count * (EntryHeight + 10) + 10), new Vector2(0.5f, 1));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        // The view is its own viewport, since it also carries the mask.
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.scrollSensitivity = 60f;
        for (int i = 0; i < count; i++)
        {
            // Row 0 starts 10 below the top and row 1 at 170. The width of -20 insets a row by 10
            // on each side, to 1160.
            var row = Rect($"Entry{i}", content, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -10 - i * (EntryHeight + 10)), new Vector2(-20, EntryHeight), new Vector2(0.5f, 1));
            Image(row, null, new Color(1f, 0.98f, 0.92f, 0.75f));
            fill(row, i);
        }
        return view.gameObject;
    }

    /// <summary>
    /// Returns the image even when it has no sprite and is switched off, so that ShowBackdrop or
    /// UIInfoEnemy can give it one and switch it on.
    /// </summary>
    private static Image Picture(RectTransform row, string sprite)
    {
        var img = Image("Picture", row, Left, new Vector2(20, 0), new Vector2(EntryHeight - 24, EntryHeight - 24), sprite);
        img.rectTransform.pivot = new Vector2(0, 0.5f);
        if (img.sprite == null) img.gameObject.SetActive(false);
        return img;
    }

    // A world's backdrop belongs to its own art set, and only the shown world's set is packed, so
    // each row draws a small copy of its own when the window is made.
    private static void ShowBackdrop(Image img, int worldId)
    {
        var ctx = EngineContext.Current;
        if (ctx.Art == null) return;
        // Scales the row height to the screen's real pixels, rounded up and never under 32; a
        // screen as tall as ReferenceHeight gives 150.
        int height = Math.Max(32, (int)MathF.Ceiling(EntryHeight * ctx.Screen.Height / Engine.Picture.ReferenceHeight));
        if (Engine.Picture.Load(ctx, $"art/bg/world{worldId}_far.svg", height) is not { } sprite) return;
        // The square spot shows the middle of the wide backdrop, undistorted.
        var r = sprite.rect;
        // A 400 by 150 backdrop gives a side of 150, cut from 125 in from the left and 0 from the
        // top.
        float side = MathF.Min(r.width, r.height);
        sprite.rect = new RectF(r.x + (r.width - side) / 2f, r.y + (r.height - side) / 2f, side, side);
        img.sprite = sprite;
        // Picture had switched the spot off for want of a sprite.
        img.gameObject.SetActive(true);
    }

    /// <summary>
    /// Width is a parameter because hero rows need room for the bonus text beside the name.
    /// </summary>
    private static Label Name(RectTransform row, string key, float width = 700)
    {
        var l = Localized(Rect("Name", row, TopLeft, new Vector2(EntryHeight + 10, -14), new Vector2(width, 56)), key, 38, TextAnchor.MiddleLeft, Ink, false);
        l.resizeTextForBestFit = true;
        l.resizeTextMaxSize = 38;
        l.resizeTextMinSize = 18;
        return l;
    }

    /// <summary>
    /// A null key makes no label and returns null, which is how ordinary enemies go without a
    /// description. The text starts at 70, where the name's 14 + 56 ends.
    /// </summary>
    private static Label Desc(RectTransform row, string key)
    {
        if (key == null) return null;
        var l = Localized(Rect("Desc", row, TopLeft, new Vector2(EntryHeight + 10, -70), new Vector2(ListWidth - EntryHeight - 60, 70)), key, 28, TextAnchor.UpperLeft, Ink, false);
        l.horizontalOverflow = Label.Overflow.Wrap;
        l.resizeTextForBestFit = true;
        l.resizeTextMaxSize = 28;
        l.resizeTextMinSize = 16;
        return l;
    }

    private static void PlainEntry(RectTransform row, Entry e)
    {
        Picture(row, e.picture);
        Name(row, e.name);
        Desc(row, e.desc);
    }

    /// <summary>
    /// The hero's id is the name's key and, with "_desc", the description's. UIInfoHero finds the
    /// hero again by the name label's key, so that label must be built from the id.
    /// </summary>
    private static void HeroEntry(RectTransform row, Hero hero)
    {
        Picture(row, hero.avatar);
        var entry = row.gameObject.AddComponent<UIInfoHero>();
        entry.textName = Name(row, hero.id, 240).GetComponent<LocalizedText>();
        // Starts empty and is filled by UIInfoHero. It begins at 150 + 250 = 400, just where the
        // name ends (160 + 240), and stops at 1140, inside the row.
        var bonus = Text(Rect("Bonus", row, TopLeft, new Vector2(EntryHeight + 250, -14), new Vector2(ListWidth - EntryHeight - 290, 56)), "", 30, TextAnchor.MiddleLeft, new Color(0.2f, 0.5f, 0.15f), false);
        bonus.resizeTextForBestFit = true;
        bonus.resizeTextMaxSize = 30;
        bonus.resizeTextMinSize = 20;
        entry.textBonus = bonus;
        Desc(row, hero.id + "_desc");
    }

    /// <summary>
    /// Lays out the row and hands its labels to a UIInfoEnemy, which writes the figures in Start.
    /// The name is plain text from the data, not a localized label, so that component also has to
    /// renew it.
    /// </summary>
    private static void EnemyEntry(RectTransform row, EnemyDataBase db, int index, bool boss)
    {
        var data = db.enemies[index];
        var entry = row.gameObject.AddComponent<UIInfoEnemy>();
        entry.dataBase = db;
        entry.index = index;
        entry.picture = Picture(row, data.picture);
        var name = Text(Rect("Name", row, TopLeft, new Vector2(EntryHeight + 10, -14), new Vector2(420, 56)), data.GetName(), 38, TextAnchor.MiddleLeft, Ink, false);
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = 38;
        name.resizeTextMinSize = 18;
        entry.textName = name;
        // Shared by the calls to Stat, each of which moves it on by 190: the icons stand at 600,
        // 790 and 980, and the order of the calls is the order on screen. The last figure ends at
        // 1152, within the 1160 wide row.
        float x = EntryHeight + 450;
        Label Stat(string icon, string key)
        {
            Image(icon, row, TopLeft, new Vector2(x, -20), new Vector2(44, 44), icon).rectTransform.pivot = new Vector2(0, 1);
            var value = Text(Rect(key, row, TopLeft, new Vector2(x + 52, -14), new Vector2(120, 56)), "", 34, TextAnchor.MiddleLeft, Ink, false);
            x += 190;
            return value;
        }
        entry.health = Stat("ui/icon_heart", "info_health");
        entry.damage = Stat("ui/icon_axe", "info_damage");
        entry.expa = Stat("ui/icon_star", "info_experience");
        Desc(row, boss ? data.keyName + "_desc" : null);
    }
}

/// <summary>An enemy's entry: picture, name, and its health, damage and experience in figures.</summary>
public class UIInfoEnemy : Behaviour
{
    public EnemyDataBase dataBase;
    public int index;
    public Image picture;
    public Label textName;
    public Label health, damage, expa;
    private EnemyData data;
    /// <summary>
    /// The localizator this entry subscribed to, kept so that OnDestroy leaves that same one even
    /// if DataManager holds another by then.
    /// </summary>
    private Localizator watched;

    protected override void Start()
    {
        // Without a database or with an index out of range the entry stays as built and subscribes
        // to nothing.
        if (dataBase == null || index < 0 || index >= dataBase.enemies.Length) return;
        data = dataBase.enemies[index];
        var art = EngineContext.Current.Art;
        // If the art lacks the picture, the image stays as Picture left it.
        if (picture != null && art != null && !string.IsNullOrEmpty(data.picture) && art.Has(data.picture))
        {
            picture.sprite = art.GetSprite(data.picture);
            picture.gameObject.SetActive(true);
        }
        SetName();
        // The invariant culture keeps the figures the same whatever the system's region.
        if (health != null) health.text = data.health.ToString(CultureInfo.InvariantCulture);
        if (damage != null) damage.text = data.damage.ToString(CultureInfo.InvariantCulture);
        if (expa != null) expa.text = data.expa.ToString(CultureInfo.InvariantCulture);
        watched = DataManager.Localizator;
        if (watched != null) watched.onChangeLangage += SetName;
    }

    /// <summary>
    /// Runs once from Start and again at each language change, asking the data for the name anew.
    /// </summary>
    private void SetName()
    {
        if (textName != null && data != null) textName.text = data.GetName();
    }

    protected override void OnDestroy()
    {
        // Still null if Start never ran or returned early. Otherwise the localizator would go on
        // holding and calling this entry after its end.
        if (watched != null) watched.onChangeLangage -= SetName;
    }
}

/// <summary>A hero's entry: its name and what it adds to each skill ("+1 Health, +0.5 Jump force").</summary>
public class UIInfoHero : Behaviour
{
    public LocalizedText textName;
    public Label textBonus;
    private Localizator watched;

    protected override void Start()
    {
        // Fills the text at once; the subscription below only covers later language changes.
        SetBonus();
        watched = DataManager.Localizator;
        if (watched != null) watched.onChangeLangage += SetBonus;
    }

    protected override void OnDestroy()
    {
        if (watched != null) watched.onChangeLangage -= SetBonus;
    }

    /// <summary>
    /// Rebuilds the whole line, because the skill names in it are translated. The name label's key
    /// serves as the hero's id.
    /// </summary>
    public void SetBonus()
    {
        if (textBonus == null || textName == null) return;
        var config = DataManager.GetConguration() ?? DataManager.LastConfiguration;
        textBonus.text = BonusText(config, textName.key);
    }

    /// <summary>"+" and the amount and the skill's name, for each skill the hero adds to, joined by ", ".</summary>
    public static string BonusText(Configuration config, string heroId)
    {
        // No configuration or an unknown id gives an empty text.
        var hero = config?.GetHero(heroId);
        if (hero == null) return "";
        var extras = hero.GetExtraSkillsAsArray();
        var parts = new List<string>();
        // Amount i belongs to skill i, and the shorter of the two arrays ends the loop.
        for (int i = 0; i < config.skills.Length && i < extras.Length; i++)
        {
            // Zero and negative amounts are left out, so amounts of 1, 0 and 0.5 give two parts,
            // named after the first and third skills.
            if (!(extras[i] > 0)) continue;
            // The skill's id stands in when there is no localizator or it returns null.
            var name = DataManager.Localizator?.GetString(config.skills[i].id) ?? config.skills[i].id;
            parts.Add("+" + NumberFormat.Decimal(extras[i]) + " " + name);
        }
        return string.Join(", ", parts);
    }
}
