/*
 * Plays bats and turtles through simulated levels to pin down flight between bounds, hiding in a
 * shell and two ways of dying. A test builds an EnemyWorld, loads a small map whose object
 * properties configure the enemy, steps frames and reads back state, animation and body. Timing is
 * checked against the engine's clock, so the order of stepping, hitting and reading matters. The
 * hero here is a spy whose recorded hits show when an enemy does harm.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

public class MobileEnemyTests
{
    private static Vector2 P(EnemyAI e) => e.controller.body2d.position;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flyer_keeps_inside_its_bounds_hovering_at_each_end_before_it_turns_back(bool vertical)
    {
        // The bounds are offsets from the spawn point (12, 5): 3 units either way allow x 9 to 15,
        // and 2 units either way allow y 3 to 7.
        var props = vertical
            ? new (string, object)[] { ("boundedPath", true), ("verticalMovement", true), ("bound1", "0,2"), ("bound2", "0,-2") }
            : new (string, object)[] { ("boundedPath", true), ("bound1", "-3,0"), ("bound2", "3,0") };
        using var w = new EnemyWorld().Load(EnemyWorld.Map(30, 12).Object("Bat", 12f, 5f, props));
        var bat = (AirEnemyAI)w.Enemy("Bat");
        if (vertical)
        {
            // Upwards first, facing left.
            Assert.Equal(-1, bat.controller.faceDir);
            Assert.True(bat.transform.lossyScale.X < 0f);
        }
        float lo = float.MaxValue, hi = float.MinValue;
        int turns = 0;
        var last = EnemyAI.State.MOVE;
        float first = 0f;
        for (int i = 0; i < 600; i++)
        {
            w.Step();
            var p = P(bat);
            float along = vertical ? p.Y : p.X, across = vertical ? p.X : p.Y;
            // The offset from the spawn point after six frames; its sign alone tells which end the
            // bat makes for first.
            if (i == 5) first = along - (vertical ? 5f : 12f);
            lo = MathF.Min(lo, along);
            hi = MathF.Max(hi, along);
            Assert.Equal(vertical ? 12f : 5f, across, 3);
            // Counting the change from MOVE to IDLE, not the IDLE frames, makes a hover of many
            // frames one turn.
            if (last == EnemyAI.State.MOVE && bat.state == EnemyAI.State.IDLE) turns++;
            last = bat.state;
        }
        float mid = vertical ? 5f : 12f, half = vertical ? 2f : 3f;
        Assert.True(first > 0f); // up, or right: its first way
        Assert.InRange(lo, mid - half - 0.1f, mid - half + 0.1f);
        Assert.InRange(hi, mid + half - 0.1f, mid + half + 0.1f);
        Assert.True(turns >= 3, $"{turns} turns");
    }

    [Fact]
    public void A_killed_flyer_tumbles_down_spinning_lands_and_is_gone_after_its_rest()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map(30, 12).Object("Bat", 12f, 6f, ("boundedPath", true)));
        var bat = (AirEnemyAI)w.Enemy("Bat");
        w.Run(10);
        bat.Health.Die();
        var body = bat.controller.body2d;
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        Assert.InRange(MathF.Abs(body.angularVelocity), 50f, 539f);
        Assert.True(body.gravityScale > 0f);
        w.RunSeconds(1.5);
        // Zero decimals rounds both heights to whole units, which leaves room for the body's
        // resting offset.
        Assert.Equal(EnemyWorld.Floor, P(bat).Y, 0); // fell to the floor
        Assert.Equal(1, w.gm.enemiesKilled);
        // The body was still there 1.5 s after death and must be gone by 2.1 s, which brackets the
        // rest.
        w.RunSeconds(0.6);
        // The variable still holds its reference; the comparison succeeds because the engine
        // treats a destroyed object as equal to null.
        Assert.True(bat == null);
    }

    // The turtle: 5 s in its shell, 0.9 s waking. A second hit may come while hidden or while waking.
    [Theory]
    [InlineData(-1.0, 4f)]
    [InlineData(2.0, 3f)]
    [InlineData(5.3, 4f)] // it had already got its point back when the second hit came
    public void A_turtle_hides_when_hit_is_harmless_in_its_shell_and_wakes_up_unless_hit_again(double secondHit, float hpAfter)
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Turtle", 12f, 1f, ("hitPoints", 4f)), 4f);
        var t = (TurtleEnemyAI)w.Enemy("Turtle");
        w.Run(10);
        Assert.Equal(1, t.AnimState);
        t.Health.TakeDamage(1f);
        Assert.Equal(EnemyAI.State.ATONIC, t.state);
        Assert.Equal(TurtleEnemyAI.ShellAnim, t.AnimState);
        float x = P(t).X;
        double hitAt = Time.timeAsDouble;
        // A negative time means no second hit. Hiding wins back one point, so from 4: one hit
        // gives 3, then 4; a hit at 2 s gives 3, 2, then 3; a hit at 5.3 s gives 3, 4, 3, then 4.
        if (secondHit > 0)
        {
            w.RunSeconds(secondHit);
            Assert.Equal(secondHit > 5.0, t.IsWakingUp);
            t.Health.TakeDamage(1f);
            // A second hit restarts the full hiding time, so the 5 s below count from the latest
            // hit.
            hitAt = Time.timeAsDouble;
            Assert.Equal(TurtleEnemyAI.ShellAnim, t.AnimState);
        }
        // Harmless and still while hidden, even with the hero right on it.
        w.spy.gameObject.GetComponent<TestHero>().MoveTo(new Vector2(x, EnemyWorld.Floor));
        Assert.True(w.RunUntil(() => t.AnimState == TurtleEnemyAI.WakingAnim, 600));
        Assert.Equal(5.0, Time.timeAsDouble - hitAt, 0.05);
        Assert.Equal(x, P(t).X, 3);
        // The hero has stood at the turtle's own x since the move above, so an empty list proves
        // the shell harmless, not merely out of reach.
        Assert.Empty(w.spy.hits);
        Assert.Equal(TurtleEnemyAI.WakingAnim, t.AnimState);
        Assert.True(w.RunUntil(() => t.state == EnemyAI.State.MOVE, 100));
        Assert.Equal(0.9, Time.timeAsDouble - hitAt - 5.0, 0.05);
        // It walks on as it did before hiding, one hit point better.
        Assert.Equal(1, t.AnimState);
        Assert.Equal(hpAfter, t.HitPoints);
        w.Run(10);
        Assert.True(P(t).X > x);
        Assert.NotEmpty(w.spy.hits);
    }

    [Fact]
    public void A_turtle_killed_by_a_brick_pops_up_once_and_drops_through_the_floor()
    {
        // Rows are numbered from the top, so row 6 of 10 spans y 3 to 4. The bricks cover x 9 to
        // 12 and the turtle at (10.5, 4) stands on the middle one.
        var map = new TestMap(30, 10)
            .Tiles("Terrain", EnemyWorld.Rows(10, new string('#', 30)))
            .Tiles("Bricks", EnemyWorld.Rows(10, "", (6, "         BBB")));
        using var w = new EnemyWorld().Load(map.Object("Turtle", 10.5f, 4f, ("state", "IDLE"), ("hitPoints", 1f)));
        w.Run(10);
        var t = (TurtleEnemyAI)w.Enemy("Turtle");
        var body = t.controller.body2d;
        // Read before the brick breaks, because the jump is added to the falling speed the body
        // already has.
        float vy = body.velocity.Y;
        // The blow lands on the brick's underside at y 3, moving upwards, while the turtle rests
        // on its top.
        w.gm.BreakTile(new Vector2(10.5f, 3f), new Vector2(0f, 10f), w.gm.bricks.gameObject, true);
        Assert.Equal(EnemyAI.State.DEAD, t.state);
        Assert.Equal(vy + t.doomJump, body.velocity.Y, 3);
        // With its box off, nothing holds the body up, which is what lets it sink below the floor
        // further down.
        Assert.False(t.controller.BoxCollider.enabled);
        w.RunSeconds(1.5);
        Assert.True(body.position.Y < EnemyWorld.Floor - 1f);
    }
}
