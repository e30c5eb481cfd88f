using Axebound.Engine;

namespace Axebound.Tests.Enemies;

public class EnemyContentTests
{
    [Fact]
    public void Each_walker_has_its_info_entry_named_in_every_language_and_its_drawn_animations()
    {
        string root = EngineOptions.DefaultContentRoot();
        using var host = new HeadlessHost(contentRoot: root);
        var db = EnemyDataBase.Load();
        var manifest = ArtManifest.Parse(File.ReadAllText(Path.Combine(root, "art", "art.json")), "art.json", host.Engine.Log);
        var tables = Directory.GetFiles(Path.Combine(root, "Text"), "*.txt").Select(File.ReadAllText).ToArray();
        Assert.Equal(9, tables.Length);
        foreach (var kind in EnemyTemplates.Kinds)
        {
            var e = Assert.Single(db.enemies, d => d.keyName == "enemy_" + kind.art);
            Assert.Equal((kind.hitPoints, kind.damage, kind.expaPoints), ((float)e.health, (float)e.damage, e.expa));
            Assert.All(tables, t => Assert.Contains($"\"{e.keyName}\":", t));
            foreach (var (state, _, _) in EnemyTemplates.States)
            {
                Assert.True(manifest.Entries.TryGetValue(EnemyTemplates.ArtName(kind.art, state), out var art), state);
                Assert.All(art.Files, f => Assert.True(File.Exists(Path.Combine(root, "art", f)), f));
                Assert.True(state == "dead" || art.Groups.Length >= 4, state);
            }
        }
    }
}
