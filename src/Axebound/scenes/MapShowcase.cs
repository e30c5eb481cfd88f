using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A world map with a made-up profile (three levels done, points to spend, money, a long play
/// time), then its windows in turn: the level window, the skills and the statistics. Nothing is
/// saved. Stages go by frame count, so a screenshot after a given number of frames always shows
/// the same stage; the world is picked by the scene name ("MapShowcase" is world 1,
/// "MapShowcase3" world 3).
/// </summary>
public static class MapShowcase
{
    public const string Name = "MapShowcase";
    /// <summary>First frame of each stage: map, level window, skills, statistics.</summary>
    public static readonly int[] StageFrames = { 1, 120, 220, 320 };

    public static void Register(EngineContext engine)
    {
        for (int w = 1; w <= 6; w++)
        {
            int world = w;
            engine.Scenes.Register(w == 1 ? Name : Name + w, scene => Build(world));
        }
    }

    public static void Build(int world)
    {
        DataManager.EnterDevelopmentScene(Name);
        var config = Configuration.Load();
        DataManager.Initialize(config);
        var p = DataManager.PlayerData;
        p.firstLaunch = false;
        p.level = 5;
        p.spMoveSpeed = 1;
        p.coins = 1250;
        p.crystals = 12;
        p.collectedCoins = 4321;
        p.brokenBricks = 275;
        p.killedEnemies = 148;
        p.timeInGame = 5 * 3600 + 12 * 60;
        for (int l = 1; l <= 3; l++)
        {
            var best = p.GetLevelByID(world, l);
            var total = config.GetLevelByID(world, l);
            best.completed = true;
            best.chests = total.chests;
            best.enemies = (ushort)(total.enemies * 3 / 4);
            best.coins = (ushort)(total.coins * 2 / 3);
            best.time = 80f + 10f * l;
        }
        if (world > 1)
            foreach (var l in p.GetWorldById(world - 1).Levels) l.completed = true;
        DataManager.Initialize(config);
        // Part way through the current level, so the bar does not run into a level-up.
        p.expaPoints = DataManager.ExpaSystem.GainedPointsUntil + DataManager.ExpaSystem.PointsToLevelUp * 2 / 3;
        MapScenes.Build(world);
        new GameObject("ShowcaseDriver").AddComponent<Driver>();
    }

    private sealed class Driver : Behaviour
    {
        private int frame;

        protected override void Update()
        {
            frame++;
            var ui = UIManager.Instance;
            if (ui == null) return;
            if (frame == StageFrames[1]) ui.OpenWindowLevelPlay(2);
            else if (frame == StageFrames[2]) ui.OpenWindow(MapWindows.Upgrade);
            else if (frame == StageFrames[3]) ui.OpenWindow(MapWindows.Statistic);
        }
    }
}
