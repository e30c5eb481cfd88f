/*
 * Builds a demonstration scene entirely in code and registers it with the engine under a fixed
 * name. When the scene is built, the save data is first switched to development mode, then the art
 * set is chosen, the camera made and the content laid out. The world half (parallax, tiles, coins,
 * sparks) needs an art library and is skipped with a warning when there is none. The interface
 * half is always built and passes over missing sprites. Small helpers place rectangles, labels and
 * buttons, so the builders mostly hold positions and sizes.
 */
using System.Numerics;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound.Desktop;

/// <summary>
/// The game's real art and interface together: world-1 tiles and parallax, an animated coin,
/// sparks, and a canvas with a sliced panel, buttons, a toggle group, a scrolling list, bar and
/// radial fills, and a line of text in each of the nine interface languages.
/// </summary>
public static class InterfaceShowcaseScene
{
    public const string Name = "InterfaceShowcase";

    /// <summary>
    /// Each name is both the caption shown and the file name under "Text/", so it must match a text
    /// file exactly. The order here is the order of the rows on the panel.
    /// </summary>
    public static readonly string[] Languages = { "English", "Russian", "German", "French", "Italian", "Spanish", "Portuguese", "Indonesian", "Hindi" };

    /// <summary>Reference-canvas rectangles the smoke test looks into (1920x1080, y down from the top).</summary>
    public static readonly Color BarColor = new(0.95f, 0.75f, 0.1f, 1f);
    /// <summary>
    /// Must be kept in step with the "Bar" rectangle in BuildCanvas. That one is centred 400 left
    /// of and 80 above the bottom right corner: 1920 - 400 - 560 / 2 = 1240 across, and 1080 - 80 -
    /// 40 / 2 = 980 down.
    /// </summary>
    public static readonly RectF BarRect = new(1240, 980, 560, 40);

    public static void Register(EngineContext ctx) => ctx.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // Made-up values on show: the player's own saves stay untouched.
        DataManager.EnterDevelopmentScene(Name);
        var ctx = EngineContext.Current;
        var art = ctx.Art;
        // Chosen before any sprite is asked for, since the builders below look up world 1 pictures
        // by name.
        art?.UseSet(ArtLibrary.SetOfWorld(1)); // shown over the forest

        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // Half the height of the view, so ten world units are seen from top to bottom and about
        // 17.8 across at 16:9.
        cam.orthographicSize = 5f;
        cam.backgroundColor = new Color(0.55f, 0.8f, 0.98f);
        if (art == null)
        {
            Log.Warn("Interface showcase: no art library, drawing the interface only");
        }
        else
        {
            BuildWorld(art);
        }
        BuildCanvas(art);
    }

    /// <summary>
    /// Needs a real art library: sprites are used without null checks, and the width of each
    /// background picture sets its spacing.
    /// </summary>
    private static void BuildWorld(IArtLibrary art)
    {
        string[] layers = { "bg/world1_far", "bg/world1_mid", "bg/world1_near" };
        // Each layer repeats side by side; the art tiles seamlessly left to right.
        for (int i = 0; i < layers.Length; i++)
            for (int k = -1; k <= 1; k++)
            {
                var bg = new GameObject(layers[i]).AddComponent<SpriteRenderer>();
                bg.sprite = art.GetSprite(layers[i]);
                bg.sortingLayerName = "Background";
                bg.sortingOrder = i;
                // Three copies stand at minus one, zero and plus one picture width, so the view
                // stays covered on both sides. Each nearer layer is shifted another 1.5 units,
                // which keeps the seams of the layers from lining up.
                bg.transform.localPosition = new Vector3(k * bg.sprite.size.X + i * 1.5f, -5f, 0);
            }

        var mapGo = new GameObject("Ground");
        var map = mapGo.AddComponent<Tilemap>();
        var r = mapGo.AddComponent<TilemapRenderer>();
        r.sortingLayerName = "Tiles";
        Tile T(string name) => new() { name = name, sprite = art.GetSprite("world1/" + name) };
        var top = T("ground_top");
        var fill = T("ground_fill");
        for (int x = -10; x < 10; x++)
        {
            map.SetTile(new Vector2Int(x, -5), fill);
            // The corner tiles are tied to the loop's bounds: -10 is the first column and 9 the
            // last. Changing the width of the ground means changing these two numbers as well.
            map.SetTile(new Vector2Int(x, -4), x == -10 ? T("ground_top_left") : x == 9 ? T("ground_top_right") : top);
        }
        map.SetTile(new Vector2Int(0, -1), T("brick"));
        map.SetTile(new Vector2Int(1, -1), T("bonus"));
        map.SetTile(new Vector2Int(2, -1), T("brick"));
        // This art is a list of frames rather than a single sprite, so the helper T does not fit;
        // the first frame alone is shown and the tile stands still.
        map.SetTile(new Vector2Int(3, -1), new Tile { name = "crumble", sprite = art.GetFrames("world1/crumble")[0] });

        var coinCtrl = new AnimatorController { name = "coin" };
        // One controller serves all the coins; it holds the frames, while each coin gets an
        // Animator of its own.
        coinCtrl.AddState("Spin", art.GetFrames("pickups/coin"), 10f, true);
        for (int i = 0; i < 4; i++)
        {
            var coin = new GameObject("Coin").AddComponent<SpriteRenderer>();
            coin.sprite = art.GetFrames("pickups/coin")[0];
            coin.transform.localPosition = new Vector3(-6.5f + i, -2.3f, 0);
            coin.transform.localScale = new Vector3(0.6f, 0.6f, 1);
            coin.gameObject.AddComponent<Animator>().runtimeAnimatorController = coinCtrl;
        }

        var sparks = new GameObject("Sparks");
        sparks.transform.localPosition = new Vector3(1.5f, 0.2f, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.sprite = art.GetSprite("pickups/crystal");
        // A fixed seed makes the sparks draw the same random sequence each time the scene is
        // built.
        ps.randomSeed = 3;
        // With a lifetime of 1.5 s, about 12 * 1.5 = 18 sparks are alive at once when the flow has
        // settled.
        ps.rateOverTime = 12;
        ps.startLifetime = 1.5f;
        ps.startSpeed = 2.5f;
        ps.startSize = 0.25f;
        ps.spreadAngle = 50;
        ps.gravityModifier = 0.3f;
        ps.colorOverLifetimeEnd = new Color(1, 1, 1, 0);
        ps.sortingLayerName = "Foreground";
    }

    private static RectTransform Ui(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2? pivot = null) =>
        UiFactory.Rect(name, parent, anchorMin, anchorMax, pos, size, pivot);

    /// <summary>
    /// Anchors count y upwards from the bottom, so 1 is the top edge; offsets from a top anchor are
    /// therefore negative to go down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomRight = new(1, 0);

    /// <summary>
    /// Anchor and pivot are both the top left, so pos is where the label's own top left corner
    /// lies, measured from that of its parent.
    /// </summary>
    private static Label Text(string name, Transform parent, Vector2 pos, Vector2 size, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var rt = Ui(name, parent, TopLeft, TopLeft, pos, size, new Vector2(0, 1));
        var l = rt.gameObject.AddComponent<Label>();
        l.text = text;
        l.fontSize = fontSize;
        l.color = color;
        l.alignment = align;
        l.fontStyle = FontStyle.Bold;
        return l;
    }

    private static void BuildCanvas(IArtLibrary art)
    {
        var canvasGo = new GameObject("Canvas");
        var canvasRt = canvasGo.UseTransform<RectTransform>();
        canvasGo.AddComponent<Canvas>();

        // Left: the nine languages on a sliced panel.
        var panel = Ui("Languages", canvasRt, TopLeft, TopLeft, new Vector2(40, -40), new Vector2(760, 700), new Vector2(0, 1));
        var img = panel.gameObject.AddComponent<Image>();
        img.sprite = art?.GetSprite("ui/panel");
        img.type = Image.Type.Sliced;
        Text("Title", panel, new Vector2(40, -24), new Vector2(680, 70), "Axebound", 52, new Color(0.35f, 0.2f, 0.1f), TextAnchor.MiddleCenter);
        for (int i = 0; i < Languages.Length; i++)
        {
            var table = Axebound.VornUtils.Deserialize(Resources.LoadText("Text/" + Languages[i]) ?? "");
            // A table that could not be read and a key that is absent both show as "[missing]", so
            // a gap in one language is visible on its row and the others are still drawn.
            string levelUp = table != null && table.TryGetValue("level_up", out var v) ? v : "[missing]";
            string coins = table != null && table.TryGetValue("coins", out var c) ? c : "[missing]";
            // Rows are 62 apart: the ninth starts at 110 + 8 * 62 = 606 and ends at 664, inside
            // the panel's 700. A tenth would end at 726 and overrun it.
            Text("Lang" + i, panel, new Vector2(50, -110 - i * 62), new Vector2(660, 58), $"{Languages[i]}: {levelUp} · {coins}", 34, new Color(0.2f, 0.12f, 0.05f));
        }

        // Right: buttons, toggles, a scrolling list, fills.
        var play = Button(canvasRt, art, "Play", new Vector2(-420, -80), true);
        var locked = Button(canvasRt, art, "Locked", new Vector2(-420, -210), false);

        var group = Ui("Toggles", canvasRt, TopRight, TopRight, new Vector2(-420, -330), new Vector2(600, 90)).gameObject.AddComponent<Axebound.Engine.ToggleGroup>();
        for (int i = 0; i < 3; i++)
        {
            var trt = Ui("Toggle" + i, group.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(100 + i * 200, 0), new Vector2(90, 90));
            var back = trt.gameObject.AddComponent<Image>();
            back.sprite = art?.GetSprite("ui/button_round");
            var toggle = trt.gameObject.AddComponent<Toggle>();
            var check = Ui("Check", trt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
            var checkImg = check.gameObject.AddComponent<Image>();
            checkImg.sprite = art?.GetSprite("pickups/heart");
            toggle.graphic = checkImg;
            toggle.group = group;
            // Set last, once the toggle knows its check mark and its group; the middle one starts
            // on.
            toggle.isOn = i == 1;
        }

        var view = Ui("List", canvasRt, TopRight, TopRight, new Vector2(-420, -620), new Vector2(600, 380));
        view.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.15f, 0.3f, 0.75f);
        view.gameObject.AddComponent<RectMask>();
        // Twelve rows of 70 make 840, against a view of 380, which leaves 460 to scroll. The 12
        // must match the loop below, and the zero width means as wide as the view.
        var content = Ui("Content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 12 * 70), new Vector2(0.5f, 1));
        for (int i = 0; i < 12; i++)
        {
            var row = Ui("Row" + i, content, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -10 - i * 70), new Vector2(-20, 60), new Vector2(0.5f, 1));
            row.gameObject.AddComponent<Image>().color = i % 2 == 0 ? new Color(0.95f, 0.9f, 0.8f) : new Color(0.85f, 0.8f, 0.7f);
            // The scores are invented but repeatable: row 3 gives 111 % 100 = 11.
            Text("RowText", row, new Vector2(20, 0), new Vector2(540, 60), $"Level 1-{i + 1}   {(i * 37) % 100} / 100", 30, new Color(0.2f, 0.1f, 0.05f));
        }
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        // Halfway puts 230 of the 460 above the view, so the fourth row is cut by the top edge and
        // the ninth by the bottom one, which puts the mask on show.
        scroll.verticalNormalizedPosition = 0.5f;

        var bar = Ui("Bar", canvasRt, BottomRight, BottomRight, new Vector2(-400, 80), new Vector2(BarRect.width, BarRect.height));
        var barBack = bar.gameObject.AddComponent<Image>();
        barBack.color = new Color(0.2f, 0.2f, 0.25f, 0.8f);
        // Anchored to all four corners with no size of its own, so it covers the bar exactly; the
        // fill amount alone decides how much is drawn, here 0.7 * 560 = 392.
        var fillRt = Ui("Fill", bar, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.color = BarColor;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0.7f;

        var dial = Ui("Dial", canvasRt, BottomRight, BottomRight, new Vector2(-90, 190), new Vector2(120, 120));
        var dialImg = dial.gameObject.AddComponent<Image>();
        dialImg.sprite = art?.GetSprite("ui/button_round");
        dialImg.type = Image.Type.Filled;
        dialImg.fillMethod = Image.FillMethod.Radial360;
        dialImg.fillAmount = 0.6f;
    }

    private static Button Button(RectTransform canvas, IArtLibrary art, string caption, Vector2 pos, bool interactable)
    {
        var rt = Ui(caption, canvas, TopRight, TopRight, pos, new Vector2(440, 110));
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = art?.GetSprite("ui/button");
        img.type = Image.Type.Sliced;
        var b = rt.gameObject.AddComponent<Button>();
        b.transition = Selectable.Transition.SpriteSwap;
        // The highlighted sprite is the same as the normal one, so hovering changes nothing;
        // pressing and being locked do.
        b.spriteState = new SpriteState { pressedSprite = art?.GetSprite("ui/button_pressed"), disabledSprite = art?.GetSprite("ui/button_disabled"), highlightedSprite = art?.GetSprite("ui/button") };
        b.interactable = interactable;
        // Ten units shorter than the button and aligned to its top, which centres the caption
        // slightly above the middle of the button.
        var label = Text("Caption", rt, new Vector2(0, 0), new Vector2(440, 100), caption, 44, Color.white, TextAnchor.MiddleCenter);
        label.outline = true;
        label.outlineWidth = 3;
        label.outlineColor = new Color(0.2f, 0.1f, 0.05f);
        b.onClick.AddListener(() => Log.Info($"Showcase button '{caption}' clicked"));
        return b;
    }
}
