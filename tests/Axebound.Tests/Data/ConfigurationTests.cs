namespace Axebound.Tests.Data;

public class ConfigurationTests
{
    private static Configuration Worlds(int count)
    {
        var c = TestConfig.Small();
        c.worlds = Enumerable.Range(1, count).Select(i => new World(i, 10)).ToArray();
        return c;
    }

    [Theory]
    [InlineData(5, 0, 1, 1, 1)]
    [InlineData(5, 9, 1, 5, 1)]
    [InlineData(6, 9, 1, 6, 1)]
    [InlineData(5, 1, 0, 1, 1)]
    [InlineData(5, 1, 99, 1, 10)]
    [InlineData(5, 3, 4, 3, 4)]
    public void GetLevelByID_clamps_world_and_level(int worlds, int worldId, int levelId, int expectWorld, int expectLevel)
    {
        var l = Worlds(worlds).GetLevelByID(worldId, levelId);
        Assert.Equal((expectWorld, expectLevel), (l.world, l.level));
        Assert.Equal($"{expectWorld}-{expectLevel}", l.name);
    }

    [Fact]
    public void Lookups_with_unknown_ids_fall_back()
    {
        var c = TestConfig.Small();
        c.leaderboards = new[] { new Dreamlo.Leaderboard { id = "1-1" } };
        Assert.Same(c.playerHeroes[0], c.GetHero("nobody"));
        Assert.Same(c.playerHeroes[1], c.GetHero("ragna"));
        Assert.Same(c.skills[0], c.GetSkill("flying"));
        Assert.Same(c.skills[4], c.GetSkill("move_speed"));
        Assert.Null(c.GetLeaderboard("9-9"));
        Assert.Same(c.leaderboards[0], c.GetLeaderboard("1-1"));
    }

    [Theory]
    [InlineData(true, 95.7f, 1960)]
    [InlineData(true, 300f, 610)]
    [InlineData(false, 95.7f, 0)]
    public void Level_score(bool completed, float time, int expected)
    {
        var l = new Level(2, 3) { enemies = 12, coins = 40, chests = 1, expaPoints = 30, time = time, completed = completed };
        Assert.Equal(expected, l.score);
    }

    [Fact]
    public void Premiere_shows_once_in_story_order()
    {
        var c = TestConfig.Small();
        c.cinematics = new[]
        {
            new Cinematic.Premiere { sceneName = "Intro", order = 1 },
            new Cinematic.Premiere { sceneName = "A", world = 1, level = 10, order = 2 },
            new Cinematic.Premiere { sceneName = "B", world = 2, level = 10, order = 3 },
        };
        var p = new PlayerData(c) { cinematic = 2 };
        Assert.Null(c.CinematicPremiereShowing(new Level(1, 10), p.cinematic));
        Assert.Null(c.CinematicPremiereShowing(new Level(0, 0), 0));
        var shown = c.CinematicPremiereShowing(new Level(2, 10), p.cinematic);
        string scene = null;
        shown.GetTicket(p, ref scene);
        Assert.Equal(("B", 3), (scene, (int)p.cinematic));
        c.cinematics[1].GetTicket(p, ref scene);
        Assert.Equal(("A", 3), (scene, (int)p.cinematic));
    }

    [Fact]
    public void Native_language_name_falls_back_to_the_enum_name()
    {
        var c = TestConfig.Small();
        c.nativeLanguageNames = new[] { new NativeLanguageName { language = VornLanguage.Russian, name = "Русский" } };
        Assert.Equal("Русский", c.GetNativeLanguageName(VornLanguage.Russian));
        Assert.Equal("German", c.GetNativeLanguageName(VornLanguage.German));
    }

    [Fact]
    public void Hero_extras_come_in_skill_order()
    {
        var h = new Hero { extraHealth = 1, extraProjectiles = 2, extraAttackSpeed = 0.5f, extraJumpForce = 1.5f, extraMoveSpeed = 0.25f };
        Assert.Equal(new[] { 1f, 2f, 0.5f, 1.5f, 0.25f }, h.GetExtraSkillsAsArray());
    }

    [Theory]
    [InlineData("{", "is not a usable configuration")]
    [InlineData("[]", "is not a usable configuration")]
    [InlineData("{\"worlds\":[]}", "no worlds")]
    public void A_broken_configuration_file_logs_and_falls_back(string text, string logged)
    {
        var dir = Path.Combine(Path.GetTempPath(), "axebound-cfg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "Configuration.json"), text);
            using var host = TestConfig.Host(contentRoot: dir);
            var c = Configuration.Load();
            Assert.True(host.Engine.Log.Contains("Configuration.json"));
            Assert.True(host.Engine.Log.Contains(logged));
            Assert.Equal("vorn", c.GetHero("x").id);
            Assert.Equal(6, c.worlds.Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    // The copy parsed ahead as the process starts stands in for the file only while that file
    // reads the same: a copy of other text, of broken text or of no file never reaches the game.
    [Theory]
    [InlineData("same", 100)]
    [InlineData("other", 100)]
    [InlineData("broken", 100)]
    [InlineData("missing", 100)]
    public void A_configuration_read_ahead_stands_in_only_for_the_same_text(string ahead, int startBasic)
    {
        var root = Axebound.Engine.EngineOptions.DefaultContentRoot();
        var shipped = File.ReadAllText(Path.Combine(root, Configuration.ContentPath));
        var dir = Path.Combine(Path.GetTempPath(), "axebound-cfg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string text = ahead switch
            {
                "same" => shipped,
                "other" => shipped.Replace("\"startBasic\": 100", "\"startBasic\": 777"),
                "broken" => "{",
                _ => null,
            };
            if (ahead == "other") Assert.NotEqual(shipped, text);
            if (text != null) File.WriteAllText(Path.Combine(dir, Configuration.ContentPath), text);
            Configuration.ReadAhead(dir);
            using var host = TestConfig.Host(contentRoot: root);
            var c = Configuration.Load();
            Assert.Equal(startBasic, c.startBasic);
            Assert.Equal(6, c.worlds.Length);
            Assert.False(host.Engine.Log.Contains("Configuration.json"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
