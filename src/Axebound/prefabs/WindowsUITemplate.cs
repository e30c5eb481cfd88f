/*
 * Builds the level's window layer and hands its pieces to the WindowsUI component, whose methods
 * the buttons call. Build makes the canvas and that component first, then the backdrop, title and
 * crystal counter, then the three windows, each started by Window and filled by its own method.
 * The windows, the title and the crystal counter are left inactive, so they appear only when
 * switched on later. LevelRecord lays out the statistics and the board for any UIWindowLevelPlay
 * passed to it.
 */
using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The level's window layer ("WindowsUI"): a dimmed backdrop, the title plate, the crystal
/// counter, and the pause, level-failed and level-completed windows with their buttons.
/// </summary>
public static class WindowsUITemplate
{
    public const string Name = "WindowsUI";
    public const int Order = 20;
    /// <summary>Seconds of a window's scaling and of the backdrop's fade.</summary>
    public const float TweenDuration = 0.4f;

    public static void Register(EngineContext engine) => engine.Templates.Register(Name, Build);

    public static GameObject Build()
    {
        var canvas = Canvas(Name, Order);
        canvas.gameObject.AddComponent<CanvasGroup>();
        var c = canvas.transform;
        // Must exist before the windows are built, since their buttons are wired to its methods.
        var ui = canvas.gameObject.AddComponent<WindowsUI>();

        var backdrop = Stretch("Backdrop", c).gameObject.AddComponent<Image>();
        // Catches the pointer so nothing under an open window is pressed.
        backdrop.color = new Color(0f, 0f, 0f, 0f);
        ui.substrateCurtain = backdrop.gameObject.AddComponent<SubstrateCurtain>();

        var plate = Image("TitlePlate", c, Top, new Vector2(0, -24), new Vector2(760, 116), "ui/title_plate", sliced: true);
        ui.titleSubstrate = plate;
        ui.textTitle = Text("Title", c, Top, new Vector2(0, -30), new Vector2(700, 100), "", 54, TextAnchor.MiddleCenter);

        var crystals = Image("CrystalsBar", c, TopRight, new Vector2(-30, -30), new Vector2(260, 84), "ui/bar_back", sliced: true);
        Image("Icon", crystals.transform, Left, new Vector2(8, 2), new Vector2(70, 70), "ui/icon_crystal");
        ui.textCrystals = Text("Count", crystals.transform, Left, new Vector2(90, 2), new Vector2(160, 70), "0", 46, TextAnchor.MiddleLeft);
        ui.crystalsBar = crystals.gameObject;
        crystals.gameObject.SetActive(false);

        ui.windowPause = BuildPause(c, ui);
        ui.windowLevelFailed = BuildFailed(c, ui);
        ui.windowLevelCompleted = BuildCompleted(c, ui);
        // Window has already switched off the three windows; the plate and the title text are
        // separate children of the canvas, so each needs its own call.
        plate.gameObject.SetActive(false);
        ui.textTitle.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// Starts a window that the caller then fills: the rectangle comes back through rt for adding
    /// children, and the object is already inactive by then. The id is both the object's name and
    /// the window's own id. PrepareNavigation runs before the caller has set buttons or
    /// defaultFocus, so it cannot see them.
    /// </summary>
    internal static T Window<T>(Transform parent, string id, Vector2 size, out RectTransform rt) where T : UIWindow, new()
    {
        rt = Rect(id, parent, Center, new Vector2(0, -40), size);
        Image(rt, "ui/panel", sliced: true, raycast: true);
        var w = rt.gameObject.AddComponent<T>();
        w.id = id;
        w.tweenDuration = TweenDuration;
        w.PrepareNavigation();
        rt.gameObject.SetActive(false);
        return w;
    }

    /// <summary>
    /// Takes the width from sizeDelta, which is the real width only because Window gives both
    /// anchors the same point. A window 720 wide gets a heading 640 wide, 40 clear at each side.
    /// </summary>
    internal static Label Heading(RectTransform window, string key, float y)
    {
        var l = Localized(Rect("Heading", window, Top, new Vector2(0, y), new Vector2(window.sizeDelta.X - 80, 80)), key, 56, TextAnchor.MiddleCenter, Ink, false);
        return l;
    }

    /// <summary>
    /// Buttons of this height are stacked 118 apart, which leaves gaps of 14; a new height needs
    /// new y positions in the pause and failed windows.
    /// </summary>
    private static readonly Vector2 WideButton = new(520, 104);

    private static UIWindow BuildPause(Transform parent, WindowsUI ui)
    {
        var w = Window<UIWindow>(parent, "pause", new Vector2(720, 700), out var rt);
        Heading(rt, "pause", -30);
        var resume = Button("Resume", rt, Top, new Vector2(0, -130), WideButton, "resume", "ui/icon_resume", ui.OnButtonResume);
        var checkpoint = Button("Checkpoint", rt, Top, new Vector2(0, -248), WideButton, "restart_checkpoint", "ui/icon_flag", () => ui.OnButtonRestart(true));
        // The flag is the only difference from the checkpoint button's handler, which passes true.
        var restart = Button("Restart", rt, Top, new Vector2(0, -366), WideButton, "restart", "ui/icon_restart", () => ui.OnButtonRestart(false));
        var map = Button("ToMap", rt, Top, new Vector2(0, -484), WideButton, "to_map", "ui/icon_map", () => ui.OnButtonExitToMenu(false));
        // Shown once the game has an options window to open.
        var options = Button("Options", rt, TopRight, new Vector2(-24, -20), new Vector2(96, 96), null, "ui/icon_options", ui.OnButtonOptions, "ui/button_round");
        ui.buttonOptions = options;
        w.buttons = new[] { resume, checkpoint, restart, map, options };
        // Resume first, not the options button that reads first from the top corner: pausing and
        // pressing A again goes back to play.
        w.defaultFocus = resume;
        return w;
    }

    private static UIWindowLevelFailed BuildFailed(Transform parent, WindowsUI ui)
    {
        var w = Window<UIWindowLevelFailed>(parent, "level_failed", new Vector2(760, 760), out var rt);
        Heading(rt, "level_failed", -30);
        w.textOffer = Localized(Rect("Offer", rt, Top, new Vector2(0, -104), new Vector2(660, 60)), "reborn_offer", 38, TextAnchor.MiddleCenter, Ink, false);
        // Lies on the same rectangle as the offer, so only one of the two should be active at a
        // time; this one starts hidden.
        w.textNeeded = Text("Needed", rt, Top, new Vector2(0, -104), new Vector2(660, 60), "", 38, TextAnchor.MiddleCenter, new Color(0.75f, 0.12f, 0.08f, 1f), false);
        w.textNeeded.gameObject.SetActive(false);
        var reborn = Button("Reborn", rt, Top, new Vector2(0, -176), new Vector2(640, 116), "reborn", "ui/icon_resume", ui.OnButtonReborn);
        // The caption ends before the price at the right end: a long word must not run into it.
        if (reborn.transform.Find("Caption") is RectTransform caption)
        {
            const float priceReach = 150f;
            // Must match the left margin Button gave the caption, nine tenths of the height 116
            // passed above: 104.4. The caption becomes 640 - 104.4 - 150 = 385.6 wide with its
            // centre at -22.8, and so ends 150 short of the right edge.
            float left = 116 * 0.9f;
            caption.sizeDelta = new Vector2(-left - priceReach, caption.sizeDelta.Y);
            caption.anchoredPosition = new Vector2((left - priceReach) / 2f, caption.anchoredPosition.Y);
        }
        Image("CostIcon", reborn.transform, Right, new Vector2(-36, 6), new Vector2(54, 54), "ui/icon_crystal");
        // Right-aligned to end 96 from the button's right edge, just clear of the icon, which
        // covers 36 to 90. As the caption ends at 150, the price has 54 units before the two meet.
        w.textCost = Text("Cost", reborn.transform, Right, new Vector2(-96, 6), new Vector2(90, 64), "5", 44, TextAnchor.MiddleRight);
        var checkpoint = Button("Checkpoint", rt, Top, new Vector2(0, -310), WideButton, "restart_checkpoint", "ui/icon_flag", () => ui.OnButtonRestart(true));
        var restart = Button("Restart", rt, Top, new Vector2(0, -428), WideButton, "restart", "ui/icon_restart", () => ui.OnButtonRestart(false));
        var map = Button("ToMap", rt, Top, new Vector2(0, -546), WideButton, "to_map", "ui/icon_map", () => ui.OnButtonExitToMenu(false));
        var watch = Button("WatchAd", rt, TopRight, new Vector2(-24, -20), new Vector2(96, 96), null, "ui/icon_watch", ui.OnButtonWatchAdLevelFailed, "ui/button_round");
        w.buttonWatchAd = watch.GetComponent<Image>();
        w.buttons = new[] { reborn, checkpoint, restart, map };
        w.buttonReborn = reborn;
        return w;
    }

    /// <summary>Width of a level window: the record on the left, the level's board on the right.</summary>
    internal const float LevelWindowWidth = 1640f;

    /// <summary>
    /// The level's record as the level window shows it, here and on the map: label, best score,
    /// chests, enemies, coins, rank and the completion bar on the left, the level's online board
    /// on the right.
    /// </summary>
    internal static void LevelRecord(RectTransform rt, UIWindowLevelPlay w)
    {
        // Centre of the left column, measured from the window's middle. Rows 720 wide run from
        // -750 to -30, and the board, 740 wide around 400, from 30 to 770.
        const float Col = -390f;
        w.levelName = Text("LevelName", rt, Top, new Vector2(0, -100), new Vector2(600, 60), "", 40, TextAnchor.MiddleCenter, Ink, false);

        // Shared with Row, which lowers it by 70 on each call. Five rows take it from -170 to
        // -520, where the completion bar goes, so an added row pushes the bar down too.
        float y = -170;
        Label Row(string key, string icon, out Label value)
        {
            var row = Rect(key, rt, Top, new Vector2(Col, y), new Vector2(720, 66));
            // The name starts at 70 with or without an icon, so all rows line up.
            if (icon != null) Image("Icon", row, Left, new Vector2(0, 0), new Vector2(56, 56), icon);
            var name = Localized(Rect("Name", row, Left, new Vector2(70, 0), new Vector2(400, 60)), key, 38, TextAnchor.MiddleLeft, Ink, false);
            value = Text("Value", row, Right, new Vector2(0, 0), new Vector2(260, 60), "0", 40, TextAnchor.MiddleRight, Ink, false);
            y -= 70;
            return name;
        }
        Row("best_score", "ui/icon_star", out w.yourScore);
        Row("chests", "ui/icon_chest", out w.chestRange);
        Row("enemies", "ui/icon_axe", out w.mobsRange);
        Row("coins", "ui/icon_coin", out w.coinsRange);
        Row("your_rank", null, out w.yourRank);

        Localized(Rect("Completion", rt, Top, new Vector2(Col - 200, y - 6), new Vector2(300, 56)), "completion", 36, TextAnchor.MiddleLeft, Ink, false);
        var back = Image("ProgressBar", rt, Top, new Vector2(Col + 130, y), new Vector2(440, 60), "ui/bar_back", sliced: true);
        // Inset by 8 at both ends: 440 - 16 = 424 when full. Anchor and pivot are at the left, so
        // a change of width keeps the left end in place.
        var fill = Image("Fill", back.transform, Left, new Vector2(8, 0), new Vector2(424, 42), "ui/bar_fill", new Color(0.45f, 0.85f, 0.3f, 1f), sliced: true);
        var pct = Text("Percent", back.transform, Center, new Vector2(0, 2), new Vector2(420, 56), "0%", 34, TextAnchor.MiddleCenter);
        var bar = back.gameObject.AddComponent<ProgressBar>();
        bar.bar = fill.rectTransform;
        bar.text = pct;
        w.progressBar = bar;

        w.leadersList = LeadersTemplates.BoardList(rt, Top, new Vector2(400, -150), new Vector2(740, 480), out var board);
        w.leadersScrollView = board.gameObject;
        w.loadingCircle = LeadersTemplates.Loading(Rect("LoadingPlace", rt, Top, new Vector2(400, -390), new Vector2(110, 110)));
    }

    private static UIWindowLevelPlay BuildCompleted(Transform parent, WindowsUI ui)
    {
        // At height 820 the bottom buttons reach up to 676 below the window's top and the
        // completion bar ends at 580, which leaves room for one more row of 70 but not two.
        var w = Window<UIWindowLevelPlay>(parent, "level_completed", new Vector2(LevelWindowWidth, 820), out var rt);
        Heading(rt, "level_completed", -30);
        LevelRecord(rt, w);

        // Wide enough for every language's caption on one line.
        var buttonSize = new Vector2(340, 104);
        // Passes true, where the map buttons of the pause and failed windows pass false.
        var map = Button("ToMap", rt, Bottom, new Vector2(-360, 40), buttonSize, "to_map", "ui/icon_map", () => ui.OnButtonExitToMenu(true));
        var restart = Button("Restart", rt, Bottom, new Vector2(0, 40), buttonSize, "restart", "ui/icon_restart", () => ui.OnButtonRestart(false));
        var next = Button("Next", rt, Bottom, new Vector2(360, 40), buttonSize, "next_level", "ui/icon_next", ui.OnButtonLevelComptetedContinue);
        w.buttons = new[] { map, restart, next };
        w.defaultFocus = next;
        return w;
    }
}
