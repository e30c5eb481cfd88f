/*
 * Follows the game from the boot scene to the first place a player lands, and checks the scene
 * names used on the way. A test loads Boot or calls SceneTransit, then runs the host until the
 * expected scene is active or has been seen loading. Stored profiles live in a temporary folder
 * that is written before the host is made, so that boot finds them there, and is deleted at the
 * end.
 */
using Axebound.Engine;

namespace Axebound.Tests.Map;

public class BootTests
{
    [Fact]
    public void A_fresh_install_plays_the_opening_and_leaves_the_first_launch_behind()
    {
        using var host = MapKit.Host();
        var seen = new List<string>();
        // Subscribed before the load, so that Boot itself is the first name recorded.
        SceneManager.sceneLoaded += (s, _) => seen.Add(s.name);
        SceneManager.LoadScene(SceneNames.Boot);
        var config = Configuration.Load();
        Assert.True(host.RunUntil(() => seen.Contains(config.cinematics[0].sceneName), 60));
        Assert.Equal(new[] { SceneNames.Boot, config.cinematics[0].sceneName }, seen.Take(2));
        var p = DataManager.PlayerData;
        Assert.False(p.firstLaunch);
        Assert.Equal(config.cinematics[0].order, p.cinematic);
    }

    [Theory]
    [InlineData(3, "3.Winterland")]
    [InlineData(6, "6.BonusLevels")]
    // A stored world out of range is clamped to the maps there are.
    [InlineData(0, "1.GreenForest")]
    [InlineData(9, "6.BonusLevels")]
    public void A_stored_profile_launches_the_map_of_its_world(int world, string expected)
    {
        var dir = MapKit.TempDir();
        try
        {
            MapKit.StoreProfile(dir, p => p.currentWorldId = (byte)world);
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it was given.
            using var host = MapKit.Host(dir);
            SceneManager.LoadScene(SceneNames.Boot);
            Assert.True(host.RunUntil(() => MapKit.ActiveScene == expected, 60), $"went to {MapKit.ActiveScene}");
            Assert.False(DataManager.PlayerData.firstLaunch);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_cloud_load_that_never_answers_goes_on_with_the_local_save_after_the_time_out()
    {
        var dir = MapKit.TempDir();
        try
        {
            MapKit.StoreProfile(dir, p => { p.currentWorldId = 2; p.coins = 321; });
            using var host = MapKit.Host(dir);
            // The answer is lost on its way: it would come long after the boot stops waiting.
            GameServicesSystem.Of(host.Engine).CloudLoadDelaySeconds = 3600;
            SceneManager.LoadScene(SceneNames.Boot);
            host.Step();
            var boot = EngineObject.FindObjectOfType<Boot>();
            // The clock for the time-out is measured from this stage, so the test waits for it
            // before running nine tenths of the allowed time.
            Assert.True(host.RunUntil(() => boot.stage == Boot.Stage.WaitingLoad, 10));
            host.RunSeconds(boot.cloudLoadTimeout * 0.9);
            Assert.Equal(SceneNames.Boot, MapKit.ActiveScene);
            Assert.True(host.RunUntil(() => MapKit.ActiveScene == "2.SandyDesert", (int)(boot.cloudLoadTimeout * 60)));
            // The coins show that the local save was used; reaching the second map alone would not
            // prove that the rest of the profile was read.
            Assert.Equal(321, DataManager.PlayerData.coins);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(null, SceneNames.Boot)]
    [InlineData("", SceneNames.Boot)]
    // A name that cannot be built takes the game's fall-back: the first world's map.
    [InlineData("No.Such.Scene", "1.GreenForest")]
    public void The_transit_with_nowhere_to_go_goes_to_boot(string name, string expected)
    {
        using var host = MapKit.Host();
        // Boot is not run before the transit here, so the data is set up by hand.
        DataManager.Initialize(Configuration.Load());
        SceneTransit.LoadScene(name);
        Assert.True(host.RunUntil(() => MapKit.ActiveScene == expected, 30), $"stayed on {MapKit.ActiveScene}");
    }

    [Fact]
    public void A_level_is_reached_through_the_transit_scene()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        var seen = new List<string>();
        SceneManager.sceneLoaded += (s, _) => seen.Add(s.name);
        SceneTransit.LoadScene("1-2");
        Assert.True(host.RunUntil(() => MapKit.ActiveScene == "1-2", 30));
        // The whole list is compared, so an extra scene loaded between the transit and the level
        // would fail the test.
        Assert.Equal(new[] { SceneNames.Transit, "1-2" }, seen);
    }

    [Theory]
    [InlineData(1, "1.GreenForest", false)]
    [InlineData(2, "1.GreenForest", true)]   // no name
    [InlineData(3, "1.GreenForest", true)]   // a name no scene has
    [InlineData(4, "2.SandyDesert", false)]
    [InlineData(9, "2.SandyDesert", false)]  // clamped to the last map
    public void A_map_without_a_scene_falls_back_to_the_first_world_with_one_line(int world, string expected, bool logged)
    {
        using var host = MapKit.Host();
        // Worlds count from 1, so world 3 is "Nowhere", which falls back to the first map and logs
        // a line. World 9 is clamped to 4 and gets the last map without one.
        var config = new Configuration { worldMapSceneNames = new[] { "1.GreenForest", "", "Nowhere", "2.SandyDesert" } };
        // Counted beforehand so that only lines added by the call under test are compared.
        int before = host.Engine.Log.Recent.Count(l => l.Contains("is not there"));
        Assert.Equal(expected, SceneNames.Map(config, world));
        Assert.Equal(logged ? 1 : 0, host.Engine.Log.Recent.Count(l => l.Contains("is not there")) - before);
    }
}
