using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The level HUD ("IngameUI"): the hero's frame with its life and experience bars at the top
/// left, coins and axes with the pause button at the top right, the message strip sliding in at
/// the top centre, and a curtain above everything. Its floating text is "OneShotMessage".
/// </summary>
public static class HudTemplate
{
    public const string Name = "IngameUI";
    public const string OneShotName = "OneShotMessage";
    public const int HudOrder = 10, CurtainOrder = 100;

    public static readonly Color LifeColor = new(0.93f, 0.22f, 0.2f, 1f);
    public static readonly Color ExpaColor = new(0.28f, 0.8f, 0.98f, 1f);
    public static readonly Color BossColor = new(0.72f, 0.2f, 0.85f, 1f);

    public static void Register(EngineContext engine)
    {
        engine.Templates.Register(Name, Build);
        engine.Templates.Register(OneShotName, BuildOneShot);
        WindowsUITemplate.Register(engine);
    }

    public static GameObject Build()
    {
        var root = new GameObject(Name);
        var hudCanvas = Canvas("HudCanvas", HudOrder, root.transform);
        var input = hudCanvas.gameObject.AddComponent<CanvasGroup>();
        var c = hudCanvas.transform;

        // Under everything else of the HUD: a red veil for the moment the hero is hurt.
        var veil = Stretch("DamageFlash", c).gameObject.AddComponent<Image>();
        veil.color = new Color(0.85f, 0.05f, 0.02f, 0f);
        veil.raycastTarget = false;
        veil.enabled = false;
        var flash = veil.gameObject.AddComponent<DamageFlash>();
        flash.image = veil;

        // Top left: the hero in a round frame, life and experience beside it.
        var frame = Image("AvatarFrame", c, TopLeft, new Vector2(24, -18), new Vector2(150, 150), "ui/avatar_frame");
        var avatar = Image("Avatar", frame.transform, Center, Vector2.Zero, new Vector2(120, 120), null);
        avatar.preserveAspect = true;
        var head = Image("HeroHead", frame.transform, Center, Vector2.Zero, new Vector2(110, 110), null);
        head.preserveAspect = true;

        Image("Heart", c, TopLeft, new Vector2(176, -22), new Vector2(64, 64), "ui/icon_heart");
        var lifeBack = Image("LifeBar", c, TopLeft, new Vector2(244, -30), new Vector2(380, 48), "ui/bar_back", sliced: true);
        var lifeFill = Image("Fill", lifeBack.transform, Left, new Vector2(8, 0), new Vector2(364, 32), "ui/bar_fill", LifeColor, sliced: true);
        var lifeBar = lifeBack.gameObject.AddComponent<Lifebar>();
        lifeBar.valueImage = lifeFill.rectTransform;

        var expa = ExpaBar(c, -98);

        // Top right: coins, axes, pause.
        var pause = Button("Pause", c, TopRight, new Vector2(-24, -22), new Vector2(120, 120), null, "ui/icon_pause", null, "ui/button_round");
        Image("CoinIcon", c, TopRight, new Vector2(-420, -28), new Vector2(60, 60), "ui/icon_coin");
        var coins = Text("Coins", c, TopRight, new Vector2(-164, -24), new Vector2(250, 68), "0", 46, TextAnchor.MiddleLeft);
        coins.gameObject.AddComponent<UINumberBar>();
        Image("AxeIcon", c, TopRight, new Vector2(-420, -96), new Vector2(60, 60), "ui/icon_axe");
        var axes = Text("Axes", c, TopRight, new Vector2(-164, -92), new Vector2(250, 68), "0", 46, TextAnchor.MiddleLeft);

        // On an ultra-wide window the corner groups keep to the safe area.
        for (int i = 0; i < c.childCount; i++)
            if (c.GetChild(i) is RectTransform corner && corner.anchorMin.Y >= 1f && corner.anchorMin.X != 0.5f) corner.gameObject.AddComponent<AlignerIPhoneX>();

        // Bottom centre, between the on-screen buttons: the boss's hit points while it fights.
        var bossBack = Image("BossBar", c, Bottom, new Vector2(0, 40), new Vector2(760, 56), "ui/bar_back", sliced: true);
        var bossFill = Image("Fill", bossBack.transform, Left, new Vector2(10, 0), new Vector2(740, 36), "ui/bar_fill", BossColor, sliced: true);
        var bossLife = bossBack.gameObject.AddComponent<Lifebar>();
        bossLife.valueImage = bossFill.rectTransform;
        bossLife.setsHeroHealth = false;
        var bossBar = bossBack.gameObject.AddComponent<BossBar>();
        bossBar.bar = bossLife;
        bossBack.gameObject.SetActive(false);

        var messanger = Strip(c);
        var curtain = Curtain(root.transform);

        var ui = root.AddComponent<IngameUI>();
        ui.avatar = avatar;
        ui.heroHead = head;
        ui.lifeBar = lifeBar;
        ui.expaBar = expa;
        ui.labelCoins = coins;
        ui.labelProjectiles = axes;
        ui.buttonPause = pause;
        ui.messanger = messanger;
        ui.bossBar = bossBar;
        ui.curtain = curtain;
        ui.canvas = hudCanvas;
        ui.damageFlash = flash;
        ui.graphicRaycaster = input;
        return root;
    }

    /// <summary>The experience bar with the player level in a star at its left, its top edge at y.</summary>
    internal static ExpaBar ExpaBar(Transform c, float y, float width = 380)
    {
        var expaBack = Image("ExpaBar", c, TopLeft, new Vector2(244, y), new Vector2(width, 48), "ui/bar_back", sliced: true);
        var expaFill = Image("Fill", expaBack.transform, Left, new Vector2(8, 0), new Vector2(width - 16, 32), "ui/bar_fill", ExpaColor, sliced: true);
        var expaLight = Image("Light", expaBack.transform, Left, new Vector2(8, 0), new Vector2(width - 16, 44), "ui/bar_light", new Color(1f, 1f, 0.75f, 1f), sliced: false);
        expaLight.preserveAspect = false;
        var expaText = Text("Points", expaBack.transform, Center, new Vector2(0, 2), new Vector2(width - 20, 44), "0/100", 28, TextAnchor.MiddleCenter);
        var iconLight = Image("LevelGlow", c, TopLeft, new Vector2(146, y + 36), new Vector2(140, 140), "ui/glow", new Color(1f, 0.95f, 0.55f, 1f));
        iconLight.rectTransform.pivot = Center;
        iconLight.rectTransform.anchoredPosition = new Vector2(216, y - 34);
        var star = Image("LevelStar", c, TopLeft, new Vector2(172, y + 12), new Vector2(90, 90), "ui/icon_star");
        var levelText = Text("Level", star.transform, Center, new Vector2(0, -4), new Vector2(90, 60), "1", 34, TextAnchor.MiddleCenter);
        var expa = expaBack.gameObject.AddComponent<ExpaBar>();
        expa.textExpa = expaText;
        expa.textLevel = levelText;
        expa.valueImage = expaFill.rectTransform;
        expa.valueLight = expaLight;
        expa.iconLight = iconLight;
        return expa;
    }

    /// <summary>The message strip: it slides down from above the top edge; later messages stack beneath it.</summary>
    internal static Messanger Strip(Transform c)
    {
        var layer = Stretch("Messages", c);
        var strip = Image("Messanger", layer, Top, new Vector2(0, 130), new Vector2(1000, 104), "ui/strip", sliced: true);
        var stripText = Text("Text", strip.transform, Center, new Vector2(0, 2), new Vector2(940, 84), "", 50, TextAnchor.MiddleCenter, new Color(1f, 0.93f, 0.7f, 1f));
        stripText.resizeTextForBestFit = true;
        stripText.resizeTextMaxSize = 50;
        stripText.resizeTextMinSize = 24;
        var messanger = strip.gameObject.AddComponent<Messanger>();
        messanger.text = stripText;
        messanger.posHidden = new Vector2(0, 130);
        messanger.posShow = new Vector2(0, -160);
        messanger.paddingBetween = -116f;
        messanger.oneShotTemplate = OneShotName;
        return messanger;
    }

    /// <summary>A black full-screen curtain on a canvas of its own above everything.</summary>
    internal static Curtain Curtain(Transform parent)
    {
        var curtainCanvas = Canvas("CurtainCanvas", CurtainOrder, parent);
        // Under another canvas (the map's) this one is a plain part of its tree: it must span its parent, or the curtain shrinks to a square.
        var span = (RectTransform)curtainCanvas.transform;
        span.anchorMin = Vector2.Zero;
        span.anchorMax = Vector2.One;
        span.sizeDelta = Vector2.Zero;
        span.anchoredPosition = Vector2.Zero;
        var curtainImage = Stretch("Curtain", curtainCanvas.transform).gameObject.AddComponent<Image>();
        curtainImage.color = Color.black;
        var curtain = curtainImage.gameObject.AddComponent<Curtain>();
        curtain.image = curtainImage;
        return curtain;
    }

    /// <summary>A floating notice that pops up under the strip and drifts upwards.</summary>
    public static GameObject BuildOneShot()
    {
        var rt = Rect(OneShotName, null, Top, new Vector2(0, -430), new Vector2(1200, 90));
        var label = Text(rt, "", 54, TextAnchor.MiddleCenter, new Color(1f, 0.95f, 0.6f, 1f));
        label.outlineWidth = 4;
        label.shadow = true;
        var shot = rt.gameObject.AddComponent<OneShotMessager>();
        shot.text = label;
        shot.speed = 60f;
        return rt.gameObject;
    }
}
