/*
 * Guards against garbage in play: killing an enemy and turning at a wall must allocate nothing
 * once each has happened before. Both tests first run the action unmeasured, so that one-time
 * costs are paid, and then measure it through Allocations. The checks around a window prove that
 * the action really took place in it, since zero bytes for nothing done would mean little.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

public class EnemyGarbageTests
{
    [Fact]
    public void Hitting_and_killing_an_enemy_and_its_rest_before_the_fade_allocate_nothing_after_a_first_kill()
    {
        var map = EnemyWorld.Map();
        for (int i = 0; i < 5; i++) map.Object("Goblin", 8f + 3f * i, 1f, ("state", "IDLE"));
        using var w = new EnemyWorld().Load(map);
        var goblins = w.Enemies;
        // No experience: the bar's text is not what this measures.
        foreach (var g in goblins) g.expaPoints = 0;
        w.RunSeconds(1);
        // Each call to Kill uses up the next goblin, so more calls than goblins would run past the
        // end of the list.
        int next = 0;
        long Kill()
        {
            var goblin = goblins[next++];
            // Only the work inside the lambda is measured. The assertions come after it, so what
            // they allocate is not counted.
            long bytes = Allocations.Bytes(() =>
            {
                // Half a point leaves a goblin with 1 hit point alive, so the hit and the death
                // are two separate events in the window.
                goblin.Health.TakeDamage(0.5f);   // the bar shows
                w.Step();
                goblin.Health.Die();
                w.RunSeconds(1.9);
            });
            Assert.Equal((EnemyAI.State.DEAD, false), (goblin.state, goblin.healthBar.IsShown));
            Assert.True(goblin != null);
            w.RunSeconds(0.2);
            Assert.False(goblin.healthBar.IsShown);
            w.RunSeconds(1.3);   // faded and gone
            Assert.True(goblin == null);
            return bytes;
        }
        Kill();
        // Five goblins: the first kill, three windows and one more for a collection.
        Assert.Equal(0, Allocations.LeastCounted(Kill, retriesAfterCollection: 1));
    }

    [Fact]
    public void Pausing_and_turning_between_two_walls_allocate_nothing_after_the_first_turn()
    {
        // Rows 7 and 8 raise walls two tiles high at x 5 and x 12, leaving a corridor from x 6 to
        // 12 with the boar starting in its middle.
        var rows = EnemyWorld.Rows(10, new string('#', 30), (8, "     #      #"), (7, "     #      #"));
        using var w = new EnemyWorld().Load(new TestMap(30, 10).Tiles("Terrain", rows));
        w.lh.Engine.Templates.Instantiate("Boar", new Vector3(9f, 1f, 0f), Quaternion.Identity);
        w.Step();
        var boar = w.Enemy("Boar");
        int turns = 0, face = boar.controller.faceDir;
        void Walk(double seconds)
        {
            for (int i = 0; i < seconds / 0.02; i++)
            {
                w.Step();
                if (boar.controller.faceDir != face) { face = boar.controller.faceDir; turns++; }
            }
        }
        // A leg is about 5 s: 4.4 units at 1.2 a second, then a pause of 1 s.
        Walk(6);
        Assert.True(turns >= 1);
        // The turn count must grow across the measured windows, or the zero might come from a
        // stretch of plain walking.
        int before = turns;
        Assert.Equal(0, Allocations.Least(() => Walk(6)));
        Assert.True(turns >= before + 1);
    }
}
