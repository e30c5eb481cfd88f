/*
 * Builds a development scene that shows the reward windows without play. Build first fills the
 * profile, quest and daily-gift data with fixed figures, then creates the camera, canvas, message
 * strip and windows, because the windows are meant to show that data. It ends by handing the three
 * windows to a Stages behaviour, whose Update compares the frame count with StageFrames and opens,
 * closes or switches windows when a new stage begins. StageFrames and the switch in Update are
 * paired by index, so a change to one needs the same change in the other.
 */
using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The quests window over a profile part way through its quests, the daily-gift window two
/// gifts in with the third counting down, then the shop's three tabs and its reward break.
/// Stages go by frame count, so a screenshot after a given number of frames always shows the
/// same stage.
/// </summary>
public static class RewardsShowcase
{
    public const string Name = "RewardsShowcase";
    /// <summary>First frame of each stage: quests, daily gifts, shop heroes, boosts, free rewards, the break.</summary>
    public static readonly int[] StageFrames = { 1, 150, 300, 420, 540, 660 };

    public static void Register(EngineContext engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        DataManager.EnterDevelopmentScene(Name);
        var engine = EngineContext.Current;
        // Registers the one-shot template only when it is absent, so building the scene again does
        // not register it twice. The strip's messanger refers to it by name further down.
        if (!engine.Templates.Has(HudTemplate.OneShotName)) HudTemplate.Register(engine);
        var config = Configuration.Load();
        DataManager.Initialize(config);
        var p = DataManager.PlayerData;
        // These figures overwrite the loaded profile in memory, so the windows look the same
        // whatever was stored before. The time is 45 * 60 = 2700.
        p.coins = 1250;
        p.crystals = 12;
        p.killedEnemies = 64;
        p.collectedCoins = 820;
        p.timeInGame = 45 * 60;
        p.brokenBricks = 150;
        foreach (var l in p.GetWorldById(1).levels) l.completed = true;

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.42f, 0.7f, 0.95f);
        var canvas = Canvas("Canvas", 0);
        var strip = Image("Messanger", canvas.transform, Top, new Vector2(0, 130), new Vector2(1000, 104), "ui/strip", sliced: true);
        var stripText = Text("Text", strip.transform, Center, new Vector2(0, 2), new Vector2(940, 84), "", 50, TextAnchor.MiddleCenter, new Color(1f, 0.93f, 0.7f, 1f));
        var messanger = strip.gameObject.AddComponent<Messanger>();
        messanger.text = stripText;
        messanger.posHidden = new Vector2(0, 130);
        messanger.posShow = new Vector2(0, -20);
        messanger.oneShotTemplate = HudTemplate.OneShotName;
        var ragna = config.GetHero("ragna");
        // Ownership comes before selection, the same order a purchase in the shop follows.
        p.OwnHero(ragna);
        p.heroId = "ragna";

        // Play's reports as they would come: each completes at most one step.
        var quests = new AchievementManager(config, null);
        quests.MainCompleted(1);
        quests.Mobs(null);
        quests.Coins(null);
        AchievementManager.PayReward(p, config.mainAchievements[0], p.achievments.main, 0);

        var daily = DataManager.DailyAwards;
        daily.userDailyEvents = 2;
        // Puts the start of the wait 3600 seconds back, so the third gift's countdown is already
        // an hour in when the window opens.
        daily.timeStartedSeconds = VornUtils.secondsSince - 3600;

        var windows = Stretch("Windows", canvas.transform);
        var wq = RewardWindowsTemplate.BuildQuests(windows, config);
        wq.messanger = messanger;
        var wd = RewardWindowsTemplate.BuildDaily(windows, config);
        var shop = ShopTemplate.Build(windows, config, messanger);
        wq.onButtonClose = () => wq.Close(true);
        wd.onButtonClose = () => wd.Close(true);
        shop.onButtonClose = () => shop.Close(true);
        // Set runs straight after the component is added, before its first Update, which uses the
        // three windows without null checks.
        canvas.gameObject.AddComponent<Stages>().Set(wq, wd, shop);
    }

    private sealed class Stages : Behaviour
    {
        private UIWindow quests, daily;
        private UIWindowShop shop;
        /// <summary>
        /// The stage last entered; -1 means none yet, which is also what Update computes before the
        /// first start frame.
        /// </summary>
        private int stage = -1;

        public void Set(UIWindow q, UIWindow d, UIWindowShop s)
        {
            quests = q;
            daily = d;
            shop = s;
        }

        protected override void Update()
        {
            int f = Time.frameCount;
            int next = -1;
            // Keeps the last stage whose start frame has been reached, which needs StageFrames in
            // ascending order. At frame 200, 1 and 150 have passed but 300 has not, so next is 1.
            for (int i = 0; i < StageFrames.Length; i++)
                if (f >= StageFrames[i]) next = i;
            // Each stage's actions run once, on entry. A jump in the frame count over a whole
            // stage skips that stage's actions.
            if (next == stage) return;
            stage = next;
            switch (stage)
            {
                case 0: quests.Open(true); break;
                case 1:
                    quests.Close(false);
                    daily.Open(true);
                    break;
                case 2:
                    daily.Close(false);
                    shop.Open(true);
                    shop.ShowSection(ShopTemplate.SectionIds[0]);
                    break;
                // This stage and the two after it only work on the shop; they count on stage 2
                // having opened it.
                case 3: shop.ShowSection(ShopTemplate.SectionIds[1]); break;
                case 4: shop.ShowSection(ShopTemplate.SectionIds[2]); break;
                case 5:
                    // The search includes inactive objects. OnButton starts the break only if the
                    // button is active, so a cooldown still running from an earlier visit leaves
                    // the shop as it is.
                    var watch = shop.GetComponentsInChildren<ShopItemFreeCoins>(true).FirstOrDefault(i => i.type == ShopItemFreeCoins.Type.WatchAd);
                    watch?.OnButton();
                    break;
            }
        }
    }
}
