/*
 * Assembles the level HUD as one object tree and returns its root, with an IngameUI whose fields
 * point at the bars, labels, pause button and message strip. Build works from small helpers: Rect
 * creates and places a piece, then Picture or Text adds the graphic to it. Positions are offsets
 * from a corner or edge anchor with y pointing up, so pieces hanging from the top have negative y.
 * Siblings are created back to front, since later ones draw over earlier ones.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The level's head-up display on the 1920x1080 reference canvas: the hero panel with life and
/// experience bars in the upper left, coins and axes in the upper right beside the pause button,
/// the message strip sliding down from the top edge.
/// </summary>
public static class LevelHudTemplate
{
    public const string Name = "IngameUI";

    public static readonly Color LifeColor = new(0.9f, 0.2f, 0.25f);
    public static readonly Color ExpaColor = new(0.55f, 0.85f, 0.2f);
    public static readonly Color TroughColor = new(0.16f, 0.1f, 0.06f, 0.85f);

    public static void Register(EngineContext engine) => engine.Templates.Register(Name, Build);

    /// <summary>
    /// Returns null when there is no art library or it lacks the name, so a missing picture does
    /// not stop the build. EngineContext.Current itself must already be set.
    /// </summary>
    private static Sprite Art(string name)
    {
        var art = EngineContext.Current.Art;
        return art != null && art.Has(name) ? art.GetSprite(name) : null;
    }

    /// <summary>
    /// Both anchors get the same point, so sizeDelta is the actual size and position runs from that
    /// point to the pivot. A top-left pivot places a corner, a centred one the middle.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.UseTransform<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// A null sprite name gives a plain rectangle in the given colour, which the bars rely on.
    /// Raycasts are off, so pictures do not take touches unless the caller turns them on again.
    /// </summary>
    private static Image Picture(RectTransform rt, string sprite, Color color, bool sliced = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite != null ? Art(sprite) : null;
        image.color = color;
        image.raycastTarget = false;
        if (sliced) image.type = Image.Type.Sliced;
        return image;
    }

    /// <summary>
    /// The text may run past its rectangle instead of wrapping, so long numbers stay on one line.
    /// The caller sets the string.
    /// </summary>
    private static Label Text(RectTransform rt, int size, TextAnchor alignment)
    {
        var label = rt.gameObject.AddComponent<Label>();
        label.fontSize = size;
        label.alignment = alignment;
        label.horizontalOverflow = Label.Overflow.Overflow;
        label.outline = true;
        label.outlineWidth = 3f;
        label.raycastTarget = false;
        return label;
    }

    public static GameObject Build()
    {
        var root = new GameObject(Name);
        var rt = root.UseTransform<RectTransform>();
        // Below the on-screen controls' canvas, which uses order 10.
        root.AddComponent<Canvas>().sortingOrder = 5;
        root.AddComponent<CanvasGroup>();
        var ui = root.AddComponent<IngameUI>();
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);

        var panel = Rect("HeroPanel", rt, topLeft, topLeft, new Vector2(24, -24), new Vector2(600, 180));
        Picture(panel, "ui/panel", Color.white, sliced: true);
        var avatar = Rect("Avatar", panel, topLeft, topLeft, new Vector2(24, -28), new Vector2(120, 120));
        ui.avatar = Picture(avatar, "pickups/heart", Color.white);
        avatar.gameObject.GetComponent<Image>().preserveAspect = true;

        var lifeTrough = Rect("LifeBar", panel, topLeft, topLeft, new Vector2(170, -34), new Vector2(390, 44));
        Picture(lifeTrough, null, TroughColor);
        // Anchor and pivot both sit at the left middle, so a change of width keeps the left end
        // fixed. The full width is the trough less 4 on each side: 390 - 8 = 382.
        var lifeFill = Rect("Fill", lifeTrough, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(382, 36));
        Picture(lifeFill, null, LifeColor);
        var life = lifeTrough.gameObject.AddComponent<Lifebar>();
        life.valueImage = lifeFill;
        ui.lifeBar = life;

        var expaTrough = Rect("ExpaBar", panel, topLeft, topLeft, new Vector2(170, -104), new Vector2(300, 40));
        Picture(expaTrough, null, TroughColor);
        var expaFill = Rect("Fill", expaTrough, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(292, 32));
        Picture(expaFill, null, ExpaColor);
        // Same place and size as the fill; created after it and before the points text, so it lies
        // over the bar but under the digits.
        var glow = Rect("Light", expaTrough, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(292, 32));
        var glowImage = Picture(glow, null, new Color(1f, 1f, 0.7f, 0.6f));
        var expaText = Rect("Points", expaTrough, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 40));
        // Centred on the trough's middle line: the trough's top is at -104 and half its height is
        // 20, giving -124. Its left edge, 520 - 35 = 485, clears the trough's end at 470.
        var levelIcon = Rect("Level", panel, topLeft, new Vector2(0.5f, 0.5f), new Vector2(520, -124), new Vector2(70, 70));
        Picture(levelIcon, "ui/button_round", Color.white);
        var iconGlow = Rect("Glow", levelIcon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var iconGlowImage = Picture(iconGlow, null, new Color(1f, 0.95f, 0.5f, 0.5f));
        // First among the icon's children, so the level number draws over the glow.
        iconGlow.SetAsFirstSibling();
        var levelText = Rect("Number", levelIcon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        var expa = expaTrough.gameObject.AddComponent<ExpaBar>();
        expa.valueImage = expaFill;
        expa.valueLight = glowImage;
        expa.iconLight = iconGlowImage;
        expa.textExpa = Text(expaText, 28, TextAnchor.MiddleCenter);
        expa.textLevel = Text(levelText, 36, TextAnchor.MiddleCenter);
        ui.expaBar = expa;

        var coinIcon = Rect("CoinIcon", rt, topRight, new Vector2(0.5f, 0.5f), new Vector2(-520, -70), new Vector2(90, 90));
        Picture(coinIcon, "pickups/coin", Color.white).preserveAspect = true;
        // Left pivot: the number grows rightwards from -460, just past the icon's edge at -475.
        // The box ends at -220, short of the pause button, which begins at -165.
        var coins = Rect("Coins", rt, topRight, new Vector2(0, 0.5f), new Vector2(-460, -70), new Vector2(240, 70));
        ui.labelCoins = Text(coins, 52, TextAnchor.MiddleLeft);
        ui.labelCoins.text = "0";
        var axeIcon = Rect("AxeIcon", rt, topRight, new Vector2(0.5f, 0.5f), new Vector2(-520, -165), new Vector2(80, 80));
        Picture(axeIcon, "pickups/axe", Color.white).preserveAspect = true;
        var axes = Rect("Axes", rt, topRight, new Vector2(0, 0.5f), new Vector2(-460, -165), new Vector2(240, 70));
        ui.labelProjectiles = Text(axes, 52, TextAnchor.MiddleLeft);
        ui.labelProjectiles.text = "0";

        var pause = Rect("Pause", rt, topRight, new Vector2(0.5f, 0.5f), new Vector2(-100, -100), new Vector2(130, 130));
        var pauseImage = Picture(pause, "ui/button_round", Color.white);
        // Picture switched raycasts off; the button needs them to receive presses. The bars label
        // on top keeps them off, so it does not block the press.
        pauseImage.raycastTarget = true;
        ui.buttonPause = pause.gameObject.AddComponent<Button>();
        var bars = Rect("Bars", pause, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        Text(bars, 56, TextAnchor.MiddleCenter).text = "II";

        // The pivot is on the top edge, so at y 160 a strip 110 high spans 50 to 160 above the
        // screen and is fully out of sight. A taller strip needs a higher start, and posHidden
        // must match it.
        var strip = Rect("Messanger", rt, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 160), new Vector2(900, 110));
        Picture(strip, "ui/panel", Color.white, sliced: true);
        var stripText = Rect("Text", strip, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 100));
        var m = strip.gameObject.AddComponent<Messanger>();
        m.text = Text(stripText, 48, TextAnchor.MiddleCenter);
        m.posShow = new Vector2(0, -24);
        m.posHidden = new Vector2(0, 160);
        // Negative because y points up; its size is the strip's height of 110 plus a gap of 10, so
        // change it along with the height.
        m.paddingBetween = -120f;
        ui.messanger = m;
        return root;
    }
}
