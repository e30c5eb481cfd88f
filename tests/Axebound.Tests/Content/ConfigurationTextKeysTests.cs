/*
 * Gathers the text keys named by the configuration's worlds, heroes, skills and achievements and
 * by the enemy database, then looks each one up in the English table. All misses are collected
 * before the single assert, so one run reports them together.
 */
using Axebound.Engine;

namespace Axebound.Tests.Content;

/// <summary>Every text key the shipped content names must have an English text.</summary>
public class ConfigurationTextKeysTests
{
    [Fact]
    public void ContentKeysExistInEnglish()
    {
        // Opened before the loads below, which are given no content root of their own.
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        var english = VornUtils.Deserialize(Resources.LoadText("Text/English"));
        Assert.NotNull(english);
        var config = Configuration.Load();
        var enemies = EnemyDataBase.Load();

        var keys = new List<(string where, string key)>();
        foreach (var w in config.worlds) keys.Add(("world", w.keyName));
        foreach (var h in config.playerHeroes) keys.Add(("hero", h.id));
        foreach (var s in config.skills) { keys.Add(("skill", s.id)); keys.Add(("skill increment", s.keyIncrementDesc)); }
        foreach (var list in config.AchievementLists())
            foreach (var a in list) { keys.Add(("quest", a.keyName)); keys.Add(("quest description", a.keyDescription)); }
        foreach (var e in enemies.enemies) keys.Add(("enemy", e.keyName));

        // Null or empty keys are skipped, not reported. Distinct works on the finished line, so
        // two enemies sharing a missing key give one line, while a skill and a quest sharing it
        // give two.
        var missing = keys.Where(k => !string.IsNullOrEmpty(k.key) && !english.ContainsKey(k.key))
                          .Select(k => $"{k.where}: {k.key}").Distinct().ToList();
        Assert.True(missing.Count == 0, "No English text for:\n" + string.Join("\n", missing));
    }
}
