/*
 * Checks what happens when the hero, an axe or a struck brick meets an enemy: who loses hit
 * points, who dies and what the health bar shows. Each test builds an EnemyWorld, loads a small
 * map into it, fetches the enemy by name and steps frames of 0.02 s before reading the result.
 * Damage to the hero is read from the world's spy, which stands in as the level's player even when
 * the real hero is the one that moves. Templates must be registered and the map loaded before an
 * enemy or an axe can be used.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

public class ContactTests
{
    /// <summary>
    /// Hero and enemy share this x in the landing test, so a hero placed higher up comes down
    /// straight onto the enemy.
    /// </summary>
    private const float EnemyX = 12f;

    [Theory]
    [InlineData("Goblin", "IDLE", true, 0f, false)]    // stomped: the goblin dies, the hero bounces unhurt
    [InlineData("Boar", "IDLE", true, 4f, false)]      // a sturdy one survives the stomp; the bounce still spares the hero
    [InlineData("Beetle", "IDLE", true, 2f, true)]     // horned: landing on it hurts
    [InlineData("Goblin", "IDLE", false, 1f, true)]    // walking into it hurts
    [InlineData("Goblin", "ATONIC", false, 1f, false)] // stunned: harmless...
    [InlineData("Boar", "ATONIC", true, 4f, false)]    // ...but still crushable
    public void Landing_on_an_enemy_crushes_it_unless_it_cannot_be_crushed_and_a_stunned_one_never_hurts(
        string kind, string state, bool fromAbove, float hpAfter, bool heroHurt)
    {
        using var w = new EnemyWorld(realHero: true);
        // From above, the hero's feet start at y 3.6, which is 2.6 over the floor the enemy stands
        // on. Otherwise both start on the floor at the same x and overlap at once, which serves as
        // walking into it.
        w.Load(EnemyWorld.Map().Object(kind, EnemyX, 1f, ("state", state)), EnemyX, fromAbove ? 3.6f : EnemyWorld.Floor);
        var e = w.Enemy(kind);
        var hero = w.Hero;
        bool bounced = false;
        // Long enough for one landing, short of the bounce's return.
        for (int i = 0; i < 22; i++)
        {
            w.Step();
            // The upward speed of a bounce soon fades under gravity, so it is sampled after every
            // frame and remembered; reading it only once at the end could miss it.
            bounced |= hero.Velocity.Y > 10f;
        }
        Assert.Equal(hpAfter, e.HitPoints);
        Assert.Equal(heroHurt, w.spy.hits.Count > 0);
        // A bounce is expected only for a landing that did not hurt. The beetle row comes from
        // above too, but must show no bounce.
        Assert.Equal(fromAbove && !heroHurt, bounced);
        Assert.Equal(hpAfter == 0f, e.state == EnemyAI.State.DEAD);
    }

    [Fact]
    public void A_dead_enemy_ignores_every_contact_from_the_moment_it_dies()
    {
        using var w = new EnemyWorld(realHero: true);
        w.Load(EnemyWorld.Map().Object("Boar", EnemyX, 1f, ("state", "IDLE")), EnemyX - 5f);
        var boar = w.Enemy("Boar");
        // Death is caused directly, with the hero still 5 units away, and the checks follow
        // without a frame in between: both triggers must be off as soon as Die returns.
        boar.Health.Die();
        Assert.False(boar.Trigger.enabled);
        Assert.False(boar.GetComponent<ActivatorTrigger>().enabled);
        Assert.Equal(1, w.gm.enemiesKilled);
        // The hero walks through the body, then a second death is refused.
        w.Hero.transform.position = new Vector3(EnemyX, EnemyWorld.Floor, 0f);
        // The transform and the motor's body are both moved, so neither still holds the old place
        // when the next frame runs.
        w.Hero.Motor.body.position = new Vector2(EnemyX, EnemyWorld.Floor);
        w.Run(20);
        // The kill was counted once already. A second Die must leave the count at 1, or one enemy
        // would score twice.
        boar.Health.Die();
        Assert.Empty(w.spy.hits);
        Assert.Equal(1, w.gm.enemiesKilled);
        Assert.Equal(EnemyAI.State.DEAD, boar.state);
    }

    /// <summary>
    /// InFlight leaves the launched axe alone, AlreadyHit stops it before a frame has run, and
    /// Dormant keeps it flying but at an enemy that is not enabled.
    /// </summary>
    public enum AxeCase { InFlight, AlreadyHit, Dormant }

    [Theory]
    [InlineData(AxeCase.InFlight, 4f)]
    [InlineData(AxeCase.AlreadyHit, 5f)]
    [InlineData(AxeCase.Dormant, 5f)]
    public void Only_an_axe_in_flight_hurts_and_only_an_awake_enemy(AxeCase c, float hpAfter)
    {
        // The dormant boar stands 68 units from the hero's default x of 2, hence the map widened
        // to 80 tiles. The enabled check below proves that premise before the axe is thrown.
        float x = c == AxeCase.Dormant ? 70f : EnemyX;
        using var w = new EnemyWorld();
        // EnemyWorld registers the hero's templates only when asked for the real hero, and the axe
        // is instantiated from them by name.
        HeroTemplate.Register(w.lh.Engine);
        w.Load(EnemyWorld.Map(80).Object("Boar", x, 1f, ("state", "IDLE")));
        w.Run(5);
        var boar = w.Enemy("Boar");
        Assert.Equal(c != AxeCase.Dormant, boar.enabled);

        var axe = w.lh.Engine.Templates.Instantiate(HeroTemplate.AxeName).GetComponent<Axe>();
        axe.Initialization();
        axe.WakeUp();
        // Thrown to the right from 1.2 units left of the boar and half a unit above the floor, so
        // 30 frames are ample to reach it. Only the hit in flight takes a point, from 5 to 4.
        axe.Launch(new Vector2(x - 1.2f, 1.5f), 1f, 1f);
        if (c == AxeCase.AlreadyHit) axe.Stop();
        w.Run(30);
        Assert.Equal(hpAfter, boar.HitPoints);
        Assert.Equal(c == AxeCase.InFlight, boar.healthBar.IsShown);
    }

    [Fact]
    public void The_health_bar_shows_from_the_first_hit_reads_forwards_facing_left_and_goes_at_death()
    {
        using var w = new EnemyWorld();
        w.Load(EnemyWorld.Map().Object("Boar", EnemyX, 1f, ("faceDir", -1), ("hitPoints", 4)));
        w.Run(3);
        var boar = w.Enemy("Boar");
        var bar = boar.healthBar;
        // The width of the untouched bar is the measure for the later check: after one point of
        // four, 3/4 of it must remain.
        float full = bar.Width;
        Assert.False(bar.IsShown);
        Assert.True(boar.transform.lossyScale.X < 0f);

        boar.Health.TakeDamage(1f);
        w.Run(2);
        Assert.True(bar.IsShown);
        Assert.Equal((3f, 4f), (boar.Health.HitPoints, boar.Health.MaxHitPoints));
        Assert.Equal(full * 3f / 4f, bar.Width, 4);
        // Facing left mirrors the boar through a negative x scale, which its children inherit. The
        // bar has to cancel that, or it would drain from the wrong end.
        Assert.True(bar.transform.lossyScale.X > 0f);

        // The bar goes with the enemy at once, not over the body as it sinks.
        boar.Health.Die();
        Assert.False(bar.IsShown);
        w.RunSeconds(2.1);
        Assert.False(bar.IsShown);
    }

    [Fact]
    public void A_brick_struck_under_a_five_point_enemy_strikes_it_three_times_and_it_drops_through_the_floor_unfaded()
    {
        // Bricks at y 3..4 from x 9 to 12; the boar stands on them.
        var map = new TestMap(30, 10)
            .Tiles("Terrain", EnemyWorld.Rows(10, new string('#', 30)))
            .Tiles("Bricks", EnemyWorld.Rows(10, "", (6, "         BBB")));
        using var w = new EnemyWorld().Load(map.Object("Boar", 10.5f, 4f, ("state", "IDLE")));
        w.Run(10);
        var boar = w.Enemy("Boar");
        Assert.Equal(4f, boar.transform.position.Y, 1);
        var body = boar.controller.body2d;
        var sprite = boar.GetComponentInChildren<SpriteRenderer>();
        // Taken just before the break with no frame in between, so gravity cannot blur the sum: a
        // single BreakTile call must add forceUpFromBreak exactly three times.
        float vy = body.velocity.Y;

        w.gm.BreakTile(new Vector2(10.5f, 3f), new Vector2(0f, 10f), w.gm.bricks.gameObject, true);
        Assert.Equal(EnemyAI.State.DEAD, boar.state);
        Assert.Equal(vy + 3f * w.gm.forceUpFromBreak, body.velocity.Y, 3);
        // With its box off the body no longer rests on the floor, which is why it can be more than
        // a unit below it 1.9 s later.
        Assert.False(boar.controller.BoxCollider.enabled);
        Assert.Equal(1, w.gm.enemiesKilled);

        w.RunSeconds(1.9);
        Assert.True(boar != null);
        Assert.True(boar.transform.position.Y < EnemyWorld.Floor - 1f);
        Assert.Equal(1f, sprite.color.a);
        w.RunSeconds(0.2);
        // The variable still holds its reference; it equals null because the engine's comparison
        // treats a destroyed object as null. Removal thus falls between 1.9 and 2.1 s after the
        // strike.
        Assert.True(boar == null);
    }
}
