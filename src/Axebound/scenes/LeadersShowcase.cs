using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The map's leaders window by itself over a plain backdrop, loading the total board from the
/// service named in the data folder's leaderboard.json (without one: placeholder rows).
/// </summary>
public static class LeadersShowcase
{
    public const string Name = "LeadersShowcase";

    public static void Register(EngineContext engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // Made-up values on show: the player's own saves stay untouched.
        DataManager.EnterDevelopmentScene(Name);
        var engine = EngineContext.Current;
        DataManager.Initialize(Configuration.Load());
        var p = DataManager.PlayerData;
        p.expaPoints = 4200;
        p.collectedCoins = 1830;
        p.brokenBricks = 640;
        p.killedEnemies = 212;
        LeadersTemplates.Register(engine);
        _ = Dreamlo.Highscores.Instance;
        var canvas = Canvas("Leaders", 10);
        Image(Stretch("Backdrop", canvas.transform), null, new Color(0.18f, 0.32f, 0.22f, 1f));
        var go = engine.Templates.Instantiate(LeadersTemplates.WindowName);
        go.transform.SetParent(canvas.transform, false);
        canvas.gameObject.AddComponent<OpenOnFirstFrame>().window = go.GetComponent<UIWindowLeaders>();
    }

    /// <summary>Opens the window once the canvas has its size: opened while the scene is built, it fitted itself to nothing and showed as a speck.</summary>
    private sealed class OpenOnFirstFrame : Behaviour
    {
        public UIWindow window;

        protected override void Update()
        {
            if (window == null) return;
            window.Open(false);
            window = null;
        }
    }
}
