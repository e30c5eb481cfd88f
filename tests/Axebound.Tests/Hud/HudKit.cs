using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Hud;

/// <summary>
/// A level scene with the real level controller, a stand-in hero and the HUD with its window
/// layer, in a 1920x1080 window; the map and the next level are empty scenes.
/// </summary>
internal sealed class HudWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Configuration Config;
    public int clicks;

    /// <param name="missing">Scenes of the usual set left unregistered (a way out that leads nowhere).</param>
    public HudWorld(string scene = "1-1", Action<EngineContext> setup = null, params string[] missing)
    {
        Host = new HeadlessHost();
        Host.Engine.Screen.Width = 1920;
        Host.Engine.Screen.Height = 1080;
        Host.Engine.MakeCurrent();
        Config = new Configuration
        {
            worlds = new[] { new World(1, 3) },
            playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = "TestHero" } },
            startBasic = 100,
            expaStages = new[] { new ExpaSystem.Stage(0, 150) },
            worldMapSceneNames = new[] { "Map1" },
            rebornCostCrystals = 5,
        };
        DataManager.Initialize(Config);
        var e = Host.Engine;
        e.Templates.Register("TestHero", TestHero.Build);
        HudTemplate.Register(e);
        HeroControlsTemplate.Register(e);
        BagButtonsTemplate.Register(e);
        foreach (var name in new[] { "1-1", "1-2", "dev" }.Except(missing))
            e.Scenes.Register(name, _ =>
            {
                var gm = new GameObject("GameMaster").AddComponent<GameMaster>();
                gm.configuration = Config;
                gm.fadeDuration = 0.5f;
                e.Templates.Instantiate(HeroControlsTemplate.Name);
                e.Templates.Instantiate(HudTemplate.Name);
                e.Templates.Instantiate(BagButtonsTemplate.Name);
            });
        if (!missing.Contains("Map1")) e.Scenes.Register("Map1", _ => new GameObject("Map"));
        setup?.Invoke(e);
        SceneManager.LoadScene(scene);
        Host.Step();
        // Counted here instead of played by the level's sound player.
        UiSound.ButtonSound = () => clicks++;
    }

    public GameMaster Level => GameMaster.Instance;
    public IngameUI Hud => (IngameUI)LevelLinks.Screens;
    public WindowsUI Windows => Hud.windowsUI;
    public TestHero Hero => (TestHero)Level.player;
    /// <summary>The on-screen control canvases: the four buttons and the bag.</summary>
    public List<OnScreenControls> Controls => EngineObject.FindObjectsOfType<OnScreenControls>();
    public string SceneName => SceneManager.GetActiveScene()?.name;

    public void Run(int frames) => Host.Run(frames);
    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>A press and release on the middle of a widget, one frame each.</summary>
    public void Click(Component widget)
    {
        var r = ((RectTransform)widget.transform).GetScreenRect();
        var at = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        int f = Host.Input.Frame + 1;
        Host.Input.Pointer(f, at, true);
        Host.Input.Pointer(f + 1, at, false);
        Run(3);
    }

    public void BackKey()
    {
        Host.Input.Tap(Host.Input.Frame + 1, Key.Escape);
        Run(3);
    }

    public static Button ButtonOf(UIWindow w, string name) =>
        w.buttons.First(b => b.name == name);

    public void Dispose() => Host.Dispose();
}
