/*
 * Stages a scripted tour of the level interface. Build initialises the data, then overwrites parts
 * of the profile, so the HUD instantiated afterwards starts from known values; scenery, a
 * GameMaster and the Driver complete the scene. Driver counts its updates and, at set frames,
 * calls the handlers of the HUD and its windows directly. It reaches them through
 * LevelLinks.Screens and GameMaster.Instance, not through references passed by Build.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The level HUD and its windows on a strip of world-1 ground with the hero: coins count up,
/// experience fills through a level-up, messages stack and a notice floats; then the pause,
/// level-failed and level-completed windows open in turn. Stages go by frame count, so a
/// screenshot after a given number of frames always shows the same stage.
/// </summary>
public static class HudShowcase
{
    public const string Name = "HudShowcase";
    /// <summary>First frame of each stage: HUD, pause, failed, completed.</summary>
    public static readonly int[] StageFrames = { 1, 150, 250, 350 };

    public static void Register(EngineContext engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // Made-up values on show: the player's own saves stay untouched.
        DataManager.EnterDevelopmentScene(Name);
        var engine = EngineContext.Current;
        GameLayers.Setup(engine);
        var config = Configuration.Load();
        DataManager.Initialize(config);
        HeroTemplate.Register(engine);
        HudTemplate.Register(engine);
        var p = DataManager.PlayerData;
        // The coin count at frame 20 starts from this same number; change both together.
        p.coins = 1250;
        p.crystals = 12;
        // Leaves the hero 30 points short of the next level, so the 60 gained at frame 40 carry
        // past it.
        p.expaPoints = DataManager.ExpaSystem.GainedPointsUntil + DataManager.ExpaSystem.PointsToLevelUp - 30;
        var best = p.GetLevelByID(1, 1);
        var total = config.GetLevelByID(1, 1);
        if (best != null && total != null)
        {
            best.completed = true;
            best.chests = total.chests;
            // Multiplied before dividing and cut to a whole number: 10 enemies give 30 / 4, stored
            // as 7.
            best.enemies = (ushort)(total.enemies * 3 / 4);
            best.coins = (ushort)(total.coins / 2);
            best.time = 75f;
        }

        var art = engine.Art;
        art?.UseSet(ArtLibrary.SetOfWorld(1)); // shown over the forest
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.orthographicSize = ArtLibrary.CameraUnitsHigh / 2f;
        cam.backgroundColor = new Color(0.55f, 0.8f, 0.98f);
        cam.transform.position = new Vector3(0f, 2.5f, -10f);
        if (art != null)
        {
            string[] layers = { "bg/world1_far", "bg/world1_mid", "bg/world1_near" };
            for (int i = 0; i < layers.Length; i++)
                for (int k = -1; k <= 1; k++)
                {
                    var bg = new GameObject(layers[i]).AddComponent<SpriteRenderer>();
                    bg.sprite = art.GetSprite(layers[i]);
                    bg.sortingLayerName = "Background";
                    bg.sortingOrder = i;
                    // Three copies stand one picture width apart, and each nearer layer is shifted
                    // 1.5 further right so their seams do not line up. The width is read from the
                    // sprite, so each of the three pictures must exist.
                    bg.transform.localPosition = new Vector3(k * bg.sprite.size.X + i * 1.5f, -1.5f, 0);
                }
        }
        var tiles = new GameObject("Ground") { layer = GameLayers.Solid, tag = Tags.Tiles };
        var map = tiles.AddComponent<Tilemap>();
        Sprite Art(string n) => art != null && art.Has(n) ? art.GetSprite(n) : null;
        var top = new Tile { name = "top", sprite = Art("world1/ground_top") };
        var fill = new Tile { name = "fill", sprite = Art("world1/ground_fill") };
        for (int x = -16; x < 16; x++)
        {
            map.SetTile(new Vector2Int(x, -1), top);
            map.SetTile(new Vector2Int(x, -2), fill);
            map.SetTile(new Vector2Int(x, -3), fill);
        }
        tiles.AddComponent<TilemapCollider2D>();
        tiles.AddComponent<TilemapRenderer>().sortingLayerName = "Tiles";
        // Only a tagged position: it has no picture, body or controller.
        new GameObject("Hero") { tag = Tags.Player }.transform.position = new Vector3(-2f, 0f, 0f);

        var gm = new GameObject("GameMaster").AddComponent<GameMaster>();
        gm.configuration = config;
        engine.Templates.Instantiate(HudTemplate.Name);
        new GameObject("BackButton").AddComponent<BackButton>();
        new GameObject("ShowcaseDriver").AddComponent<Driver>();
    }

    private sealed class Driver : Behaviour
    {
        private int frame;

        protected override void Update()
        {
            // Counted before the null check, so stages keep their frame numbers while the HUD is
            // not ready. A stage whose frame passes in that time is skipped, not delayed.
            frame++;
            var hud = LevelLinks.Screens as IngameUI;
            var level = GameMaster.Instance;
            if (hud == null || level == null) return;
            switch (frame)
            {
                case 20:
                    hud.labelCoins.GetComponent<UINumberBar>().SetValue(1250, 1384);
                    hud.SetProjectiles(7);
                    break;
                case 40:
                    level.GainExpa(60);
                    hud.LifeBarChange(2f, 3f);
                    break;
                case 60:
                    hud.messanger.OneShotPrint("+10");
                    break;
                // Array elements are not constants, so these cases need a guard. The first match
                // wins: a stage moved to frame 60 would be taken by the case above. Each window is
                // left 30 frames before the next opens (220 for 250, 320 for 350), so keep stages
                // further apart than that.
                case var f when f == StageFrames[1]:
                    hud.OnButtonPause();
                    break;
                case var f when f == StageFrames[2] - 30:
                    hud.windowsUI.OnButtonResume();
                    break;
                case var f when f == StageFrames[2]:
                    Time.timeScale = 0f;
                    hud.OnLevelFailed();
                    break;
                case var f when f == StageFrames[3] - 30:
                    hud.windowsUI.OnButtonReborn();
                    break;
                case var f when f == StageFrames[3]:
                    // Set again so this stage does not depend on the time scale left after the
                    // reborn button.
                    Time.timeScale = 0f;
                    // The same level whose best result Build filled in.
                    hud.OnLevelCompleted(1, 1);
                    break;
            }
        }
    }
}
