using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Map;

/// <summary>
/// The whole game from the first sign to the last, the way a player goes: every level of the
/// configuration is chosen on its map, ended through its exit (or a boss's scroll part), left to the
/// map, and the next sign must be open. Each level is a small stand-in room, so the run follows the
/// configuration's list whether or not a level's file has been made yet.
/// </summary>
public class ProgressionTests
{
    // A floor, and the hero standing at the way out: the exit stand, or in a boss level the scroll part as the boss leaves it.
    private static string StandIn(bool boss) => new TestMap(14, 8)
        .Tiles("Terrain", "", "", "", "", "", "", "", new string('#', 14))
        .Object("Player", 2f, 1f)
        .Object(boss ? "ScrollPart" : "Teleport", 2.5f, boss ? 1.5f : 1f, boss ? new[] { ("hiddenAtStart", (object)false) } : Array.Empty<(string, object)>())
        .Property("minBounds", "0,-2").Property("maxBounds", "14,8")
        .Json();

    private static bool OnMap(string name) =>
        MapKit.ActiveScene == name && UIManager.Instance != null && UIManager.Instance.IsInputEnabled;

    [Fact]
    public void Every_level_in_order_opens_the_next_sign_and_the_level_quest_opens_the_bonus_world()
    {
        var dir = MapKit.TempDir();
        try
        {
            MapKit.StoreProfile(dir, p => p.cinematic = 1);
            using var host = MapKit.Host(dir);
            var config = Configuration.Load();
            var maps = config.worldMapSceneNames;
            foreach (var w in config.worlds)
                for (int l = 1; l <= w.levelsCount; l++)
                {
                    bool boss = w.id != Music.BonusWorld && l == w.levelsCount;
                    string name = SceneNames.Level(w.id, l);
                    host.Engine.Scenes.Register(name, _ => LevelLoader.Build(LevelLoader.PathFor(name), StandIn(boss)));
                }

            SceneManager.LoadScene(maps[0]);
            foreach (var w in config.worlds)
            {
                string map = maps[w.id - 1];
                if (MapKit.ActiveScene != map)
                {
                    // The world arrow from the map the last level left us on.
                    Assert.True(host.RunUntil(() => UIManager.Instance?.IsInputEnabled == true, 400), $"no map before world {w.id}");
                    UIManager.Instance.OnButtonNavigation(1);
                }
                Assert.True(host.RunUntil(() => OnMap(map), 400), $"map {map} never came");
                var ui = UIManager.Instance;
                // The map shows every level of its world, in order.
                Assert.Equal(Enumerable.Range(1, w.levelsCount), ui.levelSigns.Select(s => (int)s.level));

                if (w.id == Music.BonusWorld) OpenBonusWorldByTheLevelQuest(host, config, ui);

                for (int l = 1; l <= w.levelsCount; l++)
                {
                    ui = UIManager.Instance;
                    var sign = ui.GetLevelSign(l);
                    Assert.False(sign.Locked, $"sign {w.id}-{l} locked after the level before it");
                    Assert.NotNull(sign.transform.Find(MapTemplates.HighlightName));
                    if (l < w.levelsCount) Assert.True(ui.GetLevelSign(l + 1).Locked, $"sign {w.id}-{l + 1} open too early");

                    sign.OnTap();
                    Assert.IsType<UIWindowLevelPlay>(ui.ActiveWindow);
                    ui.OnButtonPlay();
                    string level = SceneNames.Level(w.id, l);
                    Assert.True(host.RunUntil(() => MapKit.ActiveScene == level && GameMaster.Instance != null, 300), $"level {level} never loaded");
                    // The main worlds' experience: by their end the player has reached the level the bonus world asks for.
                    if (w.id == Music.BonusWorld - 1 && l == w.levelsCount) EarnLevelsOfTheQuest(config);
                    Assert.True(host.RunUntil(() => GameMaster.Instance?.level?.completed == true, 900), $"level {level} did not end through its own way out");
                    var windows = ((IngameUI)LevelLinks.Screens).windowsUI;
                    Assert.True(host.RunUntil(() => windows.ActiveWindow?.id == "level_completed", 120));
                    windows.OnButtonExitToMenu(true);
                    // Back on this world's map, or after a boss on the next one behind its cut-scene.
                    if (!host.RunUntil(() => OnMap(map), 400))
                    {
                        Assert.True(host.RunUntil(() => UIManager.Instance?.IsInputEnabled == true && maps.Contains(MapKit.ActiveScene), 60 * 120),
                            $"no map after {level} (at {MapKit.ActiveScene})");
                        break;
                    }
                }
            }

            // Everything is done and kept: each level completed in the stored profile, each world's main quest reached.
            Assert.True(host.RunUntil(() => UIManager.Instance?.IsInputEnabled == true, 400));
            SceneManager.LoadScene(maps[0]);
            host.Step();
            var stored = ProfileJson.FromStored(GameServices.GetString(DataManager.ProfileKey), out var error);
            Assert.Null(error);
            foreach (var w in config.worlds)
                for (int l = 1; l <= w.levelsCount; l++)
                    Assert.True(stored.GetLevelByID(w.id, l).completed, $"{w.id}-{l} not kept as completed");
            Assert.All(Enumerable.Range(0, config.worlds.Length - 1), i => Assert.NotEqual(0, stored.achievments.main.rewarded[i]));
            Assert.Equal(0, host.Engine.BehaviourErrors);
        }
        finally { Directory.Delete(dir, true); }
    }

    // Experience earned in the level, as broken bricks and defeated enemies give it, up to the first level quest's player level.
    private static void EarnLevelsOfTheQuest(Configuration config)
    {
        var expa = new ExpaSystem();
        expa.Setup(config, 1);
        long total = 0;
        for (int level = 0; level < config.levelsAchievements[0].quantifiableConditional - 1; level++) total += expa.GetPointsOnLevel(level);
        var gm = GameMaster.Instance;
        for (long left = total - DataManager.PlayerData.expaPoints; left > 0; left -= ushort.MaxValue)
            gm.GainExpa((ushort)Math.Min(left, ushort.MaxValue));
    }

    // Every main level done and the player level reached are not enough: the bonus world waits
    // until the first player-level quest is collected in the quests window.
    private static void OpenBonusWorldByTheLevelQuest(HeadlessHost host, Configuration config, UIManager ui)
    {
        var first = ui.GetLevelSign(1);
        var p = DataManager.PlayerData;
        Assert.True(p.level >= config.levelsAchievements[0].quantifiableConditional, $"player level {p.level}");
        Assert.True(first.Locked);
        Assert.NotNull(ui.textLockedBonus);
        Assert.True(ui.questExclamationIcon.gameObject.activeSelf);

        ui.OpenWindow(MapWindows.Quests);
        host.RunSeconds(0.6);
        var window = (UIWindowQuests)ui.FindWindow(MapWindows.Quests);
        var entry = window.questSorter.Shown().First(b => b.achievmentType == ButtonQuestList.AchievmentType.Level && b.achievmentLevel == 0);
        entry.OnClick(window);
        window.OnButtonGet();
        host.Step();
        Assert.False(first.Locked);
        Assert.Null(ui.textLockedBonus);
        ui.CloseWindow(MapWindows.Quests);
        host.RunSeconds(0.6);
    }
}
