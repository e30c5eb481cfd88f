/*
 * Gives the data tests a small fixed configuration, a headless host and a way to run the start of
 * the game up to a loaded profile. A test opens a Host first, because Boot drives the static
 * GameServices and DataManager through its frames. Boot chains two callbacks, initialization and
 * then cloud load, and the second one hands the stored profile to DataManager.
 */
using Axebound.Engine;

namespace Axebound.Tests.Data;

/// <summary>Small configurations and engines for the data tests.</summary>
internal static class TestConfig
{
    /// <summary>Two worlds (2 and 1 levels), two heroes, five skills, quest lists of 2,1,1,1,1,1 steps.</summary>
    public static Configuration Small()
    {
        // Tests spell out these values in their expected results, among them the hero codes 7 and
        // 3, the world names and the list lengths. Changing one here means changing the stored
        // text in ProfileTests too.
        var c = new Configuration
        {
            worlds = new[] { new World(1, 2) { keyName = "w1" }, new World(2, 1) { keyName = "w2" } },
            playerHeroes = new[]
            {
                new Hero { id = "vorn", ownedCode = 7 },
                new Hero { id = "ragna", ownedCode = 3, extraHealth = 2, extraMoveSpeed = 0.5f },
            },
            expaStages = new[] { new ExpaSystem.Stage(5, 150), new ExpaSystem.Stage(10, 300), new ExpaSystem.Stage(0, 500) },
            skills = new[]
            {
                new Skill { id = "health_points", initialValue = 3, increment = 1, maxValue = 10 },
                new Skill { id = "initial_projectiles", initialValue = 3, increment = 1, maxValue = 10 },
                new Skill { id = "attack_speed", initialValue = 1.5f, increment = 0.25f, maxValue = 4 },
                new Skill { id = "jump_force", initialValue = 15, increment = 0.5f, maxValue = 19 },
                new Skill { id = "move_speed", initialValue = 6, increment = 0.25f, maxValue = 8 },
            },
            mainAchievements = new[] { new Achievement { keyName = "m1" }, new Achievement { keyName = "m2" } },
            mobsAchievements = new[] { new Achievement { keyName = "k1", quantifiableConditional = 5, coins = 1 } },
            coinsAchievements = new[] { new Achievement() },
            timeAchievements = new[] { new Achievement() },
            bricksAchievements = new[] { new Achievement() },
            levelsAchievements = new[] { new Achievement() },
            cinematics = new[] { new Cinematic.Premiere { sceneName = "Intro", order = 1 } },
        };
        return c;
    }

    /// <summary>
    /// The caller disposes the host. Two hosts given the same dataDirectory, one after the other,
    /// act as two runs of the game on one set of saves.
    /// </summary>
    public static HeadlessHost Host(string contentRoot = null, SystemLanguage language = SystemLanguage.English, string dataDirectory = null)
    {
        var host = new HeadlessHost(dataDirectory: dataDirectory, contentRoot: contentRoot);
        host.Engine.Application.SystemLanguage = language;
        return host;
    }

    /// <summary>
    /// The boot's road through the plug-in: initialise, load, hand the stored profile over, set
    /// the manager up. Returns once the profile is in memory.
    /// </summary>
    public static PlayerData Boot(HeadlessHost host, Configuration config)
    {
        bool loaded = false;
        void OnLoad(bool ok)
        {
            // The event is static and outlives this call. Without unsubscribing, a second Boot in
            // the same test would run this handler again with the old configuration.
            GameServices.cloudLoadComplete -= OnLoad;
            // The stored text goes in before Initialize, so the manager is set up with the profile
            // already handed over. The ok flag is not looked at: a failed load takes the same
            // road.
            DataManager.OnCloudLoadComplete(GameServices.GetString(DataManager.ProfileKey));
            DataManager.Initialize(config);
            loaded = true;
        }
        void OnInit()
        {
            GameServices.initializationComplete -= OnInit;
            GameServices.CloudSavingEnabled = true;
            // Subscribed before the load starts, so a completion raised at once is not missed.
            GameServices.cloudLoadComplete += OnLoad;
            GameServices.LoadFromCloud();
        }
        GameServices.initializationComplete += OnInit;
        GameServices.Initialize(true, true, false);
        // Runs the host until the load callback has set the flag, and fails the test if the limit
        // of 10 is reached first.
        Assert.True(host.RunUntil(() => loaded, 10));
        return DataManager.PlayerData;
    }
}
