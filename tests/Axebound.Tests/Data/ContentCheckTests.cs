namespace Axebound.Tests.Data;

/// <summary>The shipped configuration and enemy list, loaded as the game loads them.</summary>
public class ContentCheckTests
{
    private static Configuration Shipped(out Axebound.Engine.HeadlessHost host)
    {
        host = TestConfig.Host(contentRoot: Axebound.Engine.EngineOptions.DefaultContentRoot());
        var c = Configuration.Load();
        Assert.False(host.Engine.Log.Contains("Configuration.json"), string.Join("\n", host.Engine.Log.Recent));
        return c;
    }

    [Fact]
    public void Worlds_levels_and_map_scenes()
    {
        var c = Shipped(out var host);
        using var _ = host;
        Assert.Equal(Enumerable.Range(1, 6), c.worlds.Select(w => (int)w.id));
        Assert.Equal(new[] { 10, 10, 10, 10, 10, 6 }, c.worlds.Select(w => (int)w.levelsCount));
        Assert.All(c.worlds, w => Assert.False(string.IsNullOrEmpty(w.keyName)));
        Assert.Equal(c.worlds.Length, c.worlds.Select(w => w.keyName).Distinct().Count());
        foreach (var w in c.worlds)
            for (int n = 1; n <= w.levelsCount; n++)
                Assert.Equal(($"{w.id}-{n}", w.id, n), (w.Levels[n - 1].name, w.Levels[n - 1].world, (int)w.Levels[n - 1].level));
        Assert.Equal(new[] { "1.GreenForest", "2.SandyDesert", "3.Winterland", "4.MayaRuins", "5.ElvenCastle", "6.BonusLevels" }, c.worldMapSceneNames);
    }

    [Fact]
    public void Heroes_skills_and_experience()
    {
        var c = Shipped(out var host);
        using var _ = host;
        Assert.Equal("vorn", c.playerHeroes[0].id);
        Assert.Equal(4, c.playerHeroes.Length);
        Assert.Equal(c.playerHeroes.Length, c.playerHeroes.Select(h => h.id).Distinct().Count());
        Assert.Equal(c.playerHeroes.Length, c.playerHeroes.Select(h => h.ownedCode).Distinct().Count());
        Assert.Equal(new[] { "health_points", "initial_projectiles", "attack_speed", "jump_force", "move_speed" }, c.skills.Select(s => s.id));
        Assert.All(c.skills, s => Assert.True(s.increment > 0 && s.initialValue < s.maxValue, s.id));
        Assert.Equal((3f, 10f), (c.skills[0].initialValue, c.skills[0].maxValue));

        Assert.Equal(100, c.startBasic);
        var until = c.expaStages.Take(c.expaStages.Length - 1).Select(s => (int)s.untilLevel).ToArray();
        Assert.Equal(until.OrderBy(x => x).Distinct(), until);
        var needs = c.expaStages.Select(s => (int)s.addendum).ToArray();
        Assert.Equal(needs.OrderBy(x => x), needs);
        Assert.True(needs[0] >= c.startBasic);
    }

    [Fact]
    public void Quests_premieres_and_tuning()
    {
        var c = Shipped(out var host);
        using var _ = host;
        Assert.Equal(new[] { 6, 3, 3, 2, 3, 1 }, c.AchievementLists().Select(l => l.Length));
        foreach (var list in c.AchievementLists().Skip(1))
        {
            var thresholds = list.Select(a => a.quantifiableConditional).ToArray();
            Assert.All(thresholds, t => Assert.True(t > 0));
            Assert.Equal(thresholds.OrderBy(t => t).Distinct(), thresholds);
        }
        var keys = c.AchievementLists().SelectMany(l => l).Select(a => a.keyName).ToArray();
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.False(c.levelsAchievements[0].Resourceable);
        Assert.All(c.mainAchievements, a => Assert.True(a.Resourceable));

        Assert.Equal(0, c.cinematics[0].world);
        Assert.Equal(c.cinematics.Length, c.cinematics.Select(p => p.order).Distinct().Count());
        for (int w = 1; w <= 5; w++)
            Assert.NotNull(c.CinematicPremiereShowing(c.GetLevelByID(w, 10), (byte)w));
        Assert.Equal((2f, 10, 180u, 5), (c.healingPower, (int)c.hammersPack, c.secondsBetweenAd, (int)c.rebornCostCrystals));
    }

    [Fact]
    public void Enemy_list()
    {
        using var host = TestConfig.Host(contentRoot: Axebound.Engine.EngineOptions.DefaultContentRoot());
        var db = EnemyDataBase.Load();
        Assert.NotEmpty(db.enemies);
        Assert.Equal(db.enemies.Length, db.enemies.Select(e => e.keyName).Distinct().Count());
        Assert.All(db.enemies, e => Assert.True(e.health > 0 && e.expa > 0, e.keyName));
    }
}
