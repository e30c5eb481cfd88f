/*
 * Holds the enemy templates in code against the content they rely on: the enemy database, the
 * language tables, the art manifest and the image files on disk. The first three tests load those
 * sources from the content root and walk through the template lists, so a new kind is checked as
 * soon as it is listed. The fourth counts the kinds of a world, and the last opens shipped levels
 * and lets their enemies pace. A failure in the content tests usually means that code and data
 * were not changed together.
 */
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

public class EnemyContentTests
{
    [Fact]
    public void Each_walker_has_its_info_entry_named_in_every_language_and_its_drawn_animations()
    {
        // The real content root is used, because the test is about the shipped files and not about
        // sample data.
        string root = EngineOptions.DefaultContentRoot();
        using var host = new HeadlessHost(contentRoot: root);
        var db = EnemyDataBase.Load();
        var manifest = ArtManifest.Parse(File.ReadAllText(Path.Combine(root, "art", "art.json")), "art.json", host.Engine.Log);
        var tables = Directory.GetFiles(Path.Combine(root, "Text"), "*.txt").Select(File.ReadAllText).ToArray();
        // The count matters because Assert.All passes on an empty list: without it, a missing
        // folder of tables would go unnoticed. Adding a language means raising this number.
        Assert.Equal(9, tables.Length);
        foreach (var kind in EnemyTemplates.Kinds)
        {
            // Assert.Single fails on a missing entry as well as on a duplicate one, and hands back
            // the entry for the checks below.
            var e = Assert.Single(db.enemies, d => d.keyName == kind.Key);
            // Hit points, damage and experience are held both in the template and in the database,
            // so a change to one has to be made in the other.
            Assert.Equal((kind.hitPoints, kind.damage, kind.expaPoints), ((float)e.health, (float)e.damage, e.expa));
            // The tables are searched as plain text for the quoted key followed directly by a
            // colon, so a space before the colon would fail here.
            Assert.All(tables, t => Assert.Contains($"\"{e.keyName}\":", t));
            foreach (var (state, _, _) in EnemyTemplates.States)
            {
                Assert.True(manifest.Entries.TryGetValue(EnemyTemplates.ArtName(kind.art, state), out var art), state);
                Assert.All(art.Files, f => Assert.True(File.Exists(Path.Combine(root, "art", f)), f));
                // A dead walker may have any number of frame groups; the other states need at
                // least four.
                Assert.True(state == "dead" || art.Groups.Length >= 4, state);
            }
        }
    }

    [Fact]
    public void Each_fixed_enemy_and_turtle_has_its_info_entry_its_name_and_every_animation_its_logic_sets()
    {
        string root = EngineOptions.DefaultContentRoot();
        using var host = new HeadlessHost(contentRoot: root);
        var db = EnemyDataBase.Load();
        var manifest = ArtManifest.Parse(File.ReadAllText(Path.Combine(root, "art", "art.json")), "art.json", host.Engine.Log);
        var tables = Directory.GetFiles(Path.Combine(root, "Text"), "*.txt").Select(File.ReadAllText).ToArray();
        // Shared check for one animation: the manifest knows it, its files exist and it has at
        // least the given number of frame groups. The name is passed as the message, so a failure
        // tells which animation is missing.
        void Drawn(string name, int frames)
        {
            Assert.True(manifest.Entries.TryGetValue(name, out var art), name);
            Assert.All(art.Files, f => Assert.True(File.Exists(Path.Combine(root, "art", f)), f));
            Assert.True(art.Groups.Length >= frames, name);
        }
        foreach (var kind in FixedEnemyTemplates.Kinds)
        {
            var e = Assert.Single(db.enemies, d => d.keyName == kind.Key);
            Assert.Equal((kind.hitPoints, kind.damage, kind.expaPoints), ((float)e.health, (float)e.damage, e.expa));
            Assert.All(tables, t => Assert.Contains($"\"{e.keyName}\":", t));
            // An archer is drawn in two parts, its body and its bow, each with art of its own. The
            // flag travels along to pick the look and the frame count.
            var arts = kind.family == FixedEnemyTemplates.Family.Archer ? new[] { (kind.art, false), (kind.art + "_bow", true) } : new[] { (kind.art, false) };
            foreach (var (art, bow) in arts)
            {
                Drawn(EnemyTemplates.ArtName(art, FixedEnemyTemplates.Look(kind.family, "dead", bow)), 1);
                // The bow's draw and the spit carry the frame their event waits for.
                foreach (var (state, _, _) in FixedEnemyTemplates.States(kind.family))
                    Drawn(EnemyTemplates.ArtName(art, FixedEnemyTemplates.Look(kind.family, state, bow)), (state, bow) switch
                    {
                        ("shoot", true) => FixedEnemyTemplates.ArcherShootFrames,
                        ("spit", _) => FixedEnemyTemplates.SpitFrames,
                        _ => 1,
                    });
            }
            if (kind.family == FixedEnemyTemplates.Family.Archer) Drawn(EnemyTemplates.ArtName(kind.art, "legs"), 1);
        }
        // Turtles are listed among the mobile kinds but have states of their own, each needing two
        // frames here.
        foreach (var kind in EnemyTemplates.Kinds.Where(k => k.family == EnemyTemplates.Family.Turtle))
            foreach (var (state, _, _) in EnemyTemplates.TurtleStates)
                Drawn(EnemyTemplates.ArtName(kind.art, state), 2);
    }

    [Fact]
    public void Each_drawn_boss_has_its_info_entry_its_name_and_every_animation_its_fight_sets()
    {
        string root = EngineOptions.DefaultContentRoot();
        using var host = new HeadlessHost(contentRoot: root);
        var db = EnemyDataBase.Load();
        var manifest = ArtManifest.Parse(File.ReadAllText(Path.Combine(root, "art", "art.json")), "art.json", host.Engine.Log);
        var tables = Directory.GetFiles(Path.Combine(root, "Text"), "*.txt").Select(File.ReadAllText).ToArray();
        // Bosses not marked as drawn are left out. The check that some remain keeps the loop from
        // passing without testing anything.
        var drawn = BossTemplates.Kinds.Where(k => k.drawn).ToArray();
        Assert.NotEmpty(drawn);
        foreach (var kind in drawn)
        {
            var e = Assert.Single(db.enemies, d => d.keyName == "boss_" + kind.art);
            Assert.Equal((kind.hitPoints, kind.damage, kind.expaPoints), ((float)e.health, (float)e.damage, e.expa));
            Assert.All(tables, t => Assert.Contains($"\"{e.keyName}\":", t));
            foreach (var (state, _, _) in BossTemplates.States)
            {
                // Several states may share a picture: Look turns a state into the look for the
                // boss's family, and that look must be in the manifest.
                var name = EnemyTemplates.ArtName("boss_" + kind.art, BossTemplates.Look(kind.family, state));
                Assert.True(manifest.Entries.TryGetValue(name, out var art), name);
                Assert.All(art.Files, f => Assert.True(File.Exists(Path.Combine(root, "art", f)), f));
            }
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_world_after_the_forest_has_its_own_walkers_flyer_and_fixed_enemies(int world)
    {
        var mobile = EnemyTemplates.Kinds.Where(k => k.world == world).ToArray();
        // Whatever is not a flyer counts here, turtles included.
        Assert.True(mobile.Count(k => k.family != EnemyTemplates.Family.Flyer) >= 2);
        Assert.Contains(mobile, k => k.family == EnemyTemplates.Family.Flyer);
        Assert.True(FixedEnemyTemplates.Kinds.Count(k => k.world == world) >= 2);
        if (world == 5) Assert.Contains(FixedEnemyTemplates.Kinds, k => k.world == 5 && k.arrow == FixedEnemyTemplates.ElvenArrowName);
    }

    [Theory]
    [InlineData("1-1")]
    [InlineData("1-2")]
    [InlineData("1-3")]
    public void Every_walker_of_a_shipped_level_stands_on_ground_and_paces_without_falling_off(string level)
    {
        using var host = ShippedLevel.Open(level, frameSeconds: 0.02);
        // Passing true also finds enemies that are not active yet, so those far from the hero are
        // tested too.
        var walkers = EngineObject.FindObjectsOfType<EnemyAI>(true);
        Assert.NotEmpty(walkers);
        var start = walkers.ToDictionary(e => e, e => e.transform.position);
        // All awake at once, wherever the camera is; the hero is out of their way.
        foreach (var e in walkers) e.enabled = true;
        // Switched off so that no contact can kill or stop an enemy while it paces.
        GameMaster.Instance.player.gameObject.SetActive(false);
        var walked = walkers.ToDictionary(e => e, _ => 0f);
        // 500 frames of 0.02 s make 10 s of walking.
        for (int i = 0; i < 500; i++)
        {
            host.Step();
            // The greatest distance is kept and not the last one: an enemy that goes 3 units out
            // and comes back ends near 0, yet has clearly walked.
            foreach (var e in walkers) walked[e] = MathF.Max(walked[e], MathF.Abs(e.transform.position.X - start[e].X));
        }
        Assert.All(walkers, e =>
        {
            Assert.True(e.IsAlive, $"{e.name} at {start[e]} died");
            // Height is compared after the walk, so an enemy that dropped off its ledge shows up
            // as lower than it began.
            Assert.InRange(e.transform.position.Y, start[e].Y - 0.05f, start[e].Y + 0.05f);
            // Idle enemies are meant to stand, so only the others must have moved more than a
            // unit.
            if (e.state != EnemyAI.State.IDLE) Assert.True(walked[e] > 1f, $"{e.name} from {start[e]} is stuck");
        });
    }
}
