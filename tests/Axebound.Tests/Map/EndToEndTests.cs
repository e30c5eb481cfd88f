/*
 * Plays one whole round headless: boot, map, level 1-1, the completed window and back to the map.
 * MapKit stores a starting profile first, then a second host on the same folder boots from it.
 * Each scene change is awaited with a step limit, so a hang becomes a failed assertion.
 */
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Map;

public class EndToEndTests
{
    [Fact]
    public void Boot_to_the_map_to_level_1_1_and_back_opens_sign_2_and_keeps_the_result()
    {
        var dir = MapKit.TempDir();
        try
        {
            MapKit.StoreProfile(dir, p => { });
            using var host = MapKit.Host(dir);
            SceneManager.LoadScene(SceneNames.Boot);
            Assert.True(host.RunUntil(() => MapKit.ActiveScene == "1.GreenForest" && UIManager.Instance?.IsInputEnabled == true, 300));
            var ui = UIManager.Instance;
            Assert.True(ui.GetLevelSign(2).Locked);

            ui.GetLevelSign(1).OnTap();
            Assert.IsType<UIWindowLevelPlay>(ui.ActiveWindow);
            ui.OnButtonPlay();
            Assert.True(host.RunUntil(() => GameMaster.Instance?.player is PlayerController, 300));

            var gm = GameMaster.Instance;
            var hero = (PlayerController)gm.player;
            var player = new SimplePlayer(host.Input);
            player.Run();
            // At most 14,400 steps; a hero that gets stuck ends the loop, and the assertion below
            // reports the position.
            for (int i = 0; i < 60 * 240 && !gm.level.completed; i++)
            {
                // Set before each step so that damage can't end the run; the test is about the
                // route and the result.
                hero.CanReceiveDamage = false;
                player.Decide(hero);
                host.Step();
            }
            Assert.True(gm.level.completed, $"stuck at {hero.Position.X:0.0},{hero.Position.Y:0.0}");
            player.Stop();
            var windows = ((IngameUI)LevelLinks.Screens).windowsUI;
            Assert.True(host.RunUntil(() => windows.ActiveWindow?.id == "level_completed", 120));
            host.RunSeconds(1);
            windows.OnButtonExitToMenu(true);

            Assert.True(host.RunUntil(() => MapKit.ActiveScene == "1.GreenForest" && UIManager.Instance?.IsInputEnabled == true, 400));
            // The map was loaded anew, so its UIManager is a different one from before the level.
            ui = UIManager.Instance;
            Assert.False(ui.GetLevelSign(2).Locked);
            Assert.True(ui.GetLevelSign(2).transform.Find(MapTemplates.HighlightName) != null);
            Assert.Null(ui.GetLevelSign(1).transform.Find(MapTemplates.HighlightName));
            // Reads the stored text rather than the live profile, which proves the result was
            // saved.
            var stored = ProfileJson.FromStored(GameServices.GetString(DataManager.ProfileKey), out var error);
            Assert.Null(error);
            Assert.True(stored.GetLevelByID(1, 1).completed);
            Assert.Equal(0, host.Engine.BehaviourErrors);
        }
        finally { Directory.Delete(dir, true); }
    }
}
