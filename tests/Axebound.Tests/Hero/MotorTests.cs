/*
 * Tests CharacterController2D on a bare box, without the hero's own scripts. Motor places the box,
 * Move makes one move and steps a frame, and Pos reads where it ended up. A move takes a
 * displacement and returns a velocity, the displacement actually made divided by HeroWorld.Dt
 * (0.02 s), while the collision flags describe that move alone. The last tests call the motor
 * directly and count its ray casts.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Heroes;

public class MotorTests
{
    private const float Skin = 0.015f;
    /// <summary>
    /// Positions are box centres, so adding or subtracting this gives the edges: a centre at Half.Y
    /// puts the feet on the floor at height 0.
    /// </summary>
    private static readonly Vector2 Half = HeroTemplate.boxSize * 0.5f;

    /// <summary>A bare motor box (the hero's size) with its centre at the given point.</summary>
    private static CharacterController2D Motor(HeroWorld w, Vector2 centre, float slopeLimit = 30f)
    {
        // Built through a template so that the box is created at its place, with mask and slope
        // limit already set. Solid and breakable layers block from every side; one-way platforms
        // have a mask of their own.
        w.host.Engine.Templates.Register("motor", () =>
        {
            var go = new GameObject("motor") { layer = GameLayers.Player };
            go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            go.AddComponent<BoxCollider2D>().size = HeroTemplate.boxSize;
            var m = go.AddComponent<CharacterController2D>();
            m.collisionMask = GameLayers.Mask(GameLayers.Solid, GameLayers.Breakable);
            m.oneWayPlatformMask = GameLayers.Mask(GameLayers.OneWayPlatform);
            m.slopeLimit = slopeLimit;
            return go;
        });
        var motor = w.host.Engine.Templates.Instantiate("motor", new Vector3(centre, 0f), Quaternion.Identity).GetComponent<CharacterController2D>();
        w.Step();
        return motor;
    }

    /// <summary>
    /// The elevator is the displacement of a platform under the box, passed apart from the box's
    /// own move. The frame stepped afterwards lets Pos read the new place.
    /// </summary>
    private static Vector2 Move(HeroWorld w, CharacterController2D m, Vector2 d, Vector2 elevator = default)
    {
        var v = m.Move(d, elevator);
        w.Step();
        return v;
    }

    private static Vector2 Pos(CharacterController2D m) => m.transform.position.XY();

    [Fact]
    public void A_fresh_motor_counts_as_grounded()
    {
        using var w = new HeroWorld();
        var m = Motor(w, new Vector2(0f, 5f));
        Assert.True(m.isBelow);
        Assert.True(m.wasGroundedLastFrame);
        // The box hangs in the air, so this first move finds no ground. wasGroundedLastFrame still
        // carries the state from before the move, here the initial grounded one.
        Move(w, m, new Vector2(0f, -0.01f));
        Assert.True(m.wasGroundedLastFrame);
        Assert.False(m.isBelow);
    }

    [Fact]
    public void Unobstructed_move_returns_the_displacement_per_step_with_no_flags()
    {
        using var w = new HeroWorld();
        var m = Motor(w, new Vector2(0f, 5f));
        // 0.1 / 0.02 = 5 and -0.05 / 0.02 = -2.5.
        var v = Move(w, m, new Vector2(0.1f, -0.05f));
        Assert.Equal(5f, v.X, 3);
        Assert.Equal(-2.5f, v.Y, 3);
        Assert.False(m.isBelow || m.isAbove || m.isHorizontal);
        Assert.Equal(0.1f, Pos(m).X, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Walking_into_a_wall_stops_flush_and_keeps_the_hit(float dir)
    {
        using var w = new HeroWorld();
        var wall = w.Box("wall", new Vector2(dir > 0 ? 1f : -2f, 0f), new Vector2(dir > 0 ? 2f : -1f, 4f), GameLayers.Solid);
        var m = Motor(w, new Vector2(0f, Half.Y));
        // The move of 1 is longer than the free way of 1 - Half.X, so it is cut short at the wall,
        // and the returned velocity comes from the shortened way.
        var v = Move(w, m, new Vector2(dir * 1f, 0f));
        float edge = Pos(m).X + dir * Half.X;
        Assert.Equal(dir, edge, 4);
        Assert.Equal(dir > 0, m.CollisionState.right);
        Assert.Equal(dir < 0, m.isLeft);
        Assert.Same(wall.GetComponent<BoxCollider2D>(), m.LastHitHorizontal.collider);
        Assert.Equal(dir * (1f - Half.X) / HeroWorld.Dt, v.X, 2);
    }

    [Fact]
    public void A_slope_at_the_limit_stops_the_walk_without_a_side_flag()
    {
        using var w = new HeroWorld();
        // The slope rises at 30 degrees and the motor's limit is 30 as well, so an angle equal to
        // the limit already counts as too steep. The tests that climb use a limit of 31.
        w.Slope(0.4f, 4f, risingRight: true);
        var m = Motor(w, new Vector2(0f, Half.Y));
        var v = Move(w, m, new Vector2(0.1f, -0.01f));
        Assert.Equal(0f, v.X, 4);
        Assert.False(m.isHorizontal);
    }

    [Fact]
    public void A_walkable_slope_is_climbed_at_the_curve_speed_and_reports_no_rise()
    {
        using var w = new HeroWorld();
        w.Slope(0.4f, 4f, risingRight: true);
        var m = Motor(w, new Vector2(0f, Half.Y), slopeLimit: 31f);
        var before = Pos(m);
        var v = Move(w, m, new Vector2(0.1f, -0.01f));
        // 0.7407 is the speed curve's factor at 30 degrees, so the box goes about 0.074 sideways
        // and 0.043 up. The rise shows in the position but not in the returned velocity, whose Y
        // stays 0.
        float dx = 0.1f * 0.7407f;
        Assert.Equal(dx, Pos(m).X - before.X, 3);
        Assert.Equal(dx * HeroWorld.Tan30, Pos(m).Y - before.Y, 3);
        Assert.True(m.isBelow);
        Assert.Equal(dx / HeroWorld.Dt, v.X, 1);
        Assert.Equal(0f, v.Y);
    }

    [Fact]
    public void A_jump_into_a_walkable_slope_is_not_turned_into_climbing()
    {
        using var w = new HeroWorld();
        w.Slope(0.4f, 4f, risingRight: true);
        var m = Motor(w, new Vector2(0f, Half.Y), slopeLimit: 31f);
        // A move with an upward part is left as it is, 0.1 / 0.02 = 5 on both axes, although the
        // same slope is climbed when the move points down.
        var v = Move(w, m, new Vector2(0.1f, 0.1f));
        Assert.Equal(new Vector2(5f, 5f), v);
        Assert.False(m.isHorizontal || m.isBelow);
    }

    [Theory]
    [InlineData(false, true)]  // the slope falls to the right: standing still counts as going down it
    [InlineData(true, false)]
    public void Standing_still_while_falling_on_a_slope_follows_it_only_when_it_falls_right(bool risingRight, bool follows)
    {
        using var w = new HeroWorld();
        w.Slope(-2f, 4f, risingRight);
        // The slope is 4 wide and starts at -2, so at x = 0 its height is 2 × Tan30 whichever way
        // it rises.
        float surface = 2f * HeroWorld.Tan30;
        var m = Motor(w, new Vector2(0f, surface + 0.5f + Half.Y));
        var before = Pos(m);
        Move(w, m, new Vector2(0f, -0.01f));
        Assert.Equal(follows, m.CollisionState.movingDownSlope);
        Assert.Equal(follows ? 30f : 0f, m.CollisionState.slopeAngle, 2);
        // Only 0.01 of fall was asked for, so a drop of more than 0.1 can come only from following
        // the slope.
        Assert.Equal(follows, Pos(m).Y - before.Y < -0.1f);
    }

    [Fact]
    public void One_way_platforms_let_the_hero_up_through_and_hold_it_from_above()
    {
        using var w = new HeroWorld();
        w.Box("oneway", new Vector2(-2f, 2f), new Vector2(2f, 2.2f), GameLayers.OneWayPlatform);
        // The head starts at 1.9 and ends at 2.4, past the platform that lies between 2 and 2.2.
        var m = Motor(w, new Vector2(0f, 1.9f - Half.Y));
        Move(w, m, new Vector2(0f, 0.5f));
        Assert.False(m.isAbove);
        Assert.Equal(2.4f - Half.Y, Pos(m).Y, 4);
        // Puts the feet at 2.3, just above the platform. The fall of 0.3 would end at 2.0 but must
        // stop on the top at 2.2.
        m.body.position = new Vector2(0f, 2.3f + Half.Y);
        w.Step();
        Move(w, m, new Vector2(0f, -0.3f));
        Assert.True(m.isBelow);
        Assert.Equal(2.2f + Half.Y, Pos(m).Y, 4);
    }

    [Fact]
    public void A_ceiling_hit_stays_readable_until_another_replaces_it()
    {
        using var w = new HeroWorld();
        var ceiling = w.Box("ceiling", new Vector2(-2f, 2f), new Vector2(2f, 3f), GameLayers.Solid).GetComponent<BoxCollider2D>();
        var m = Motor(w, new Vector2(0f, 1.8f - Half.Y));
        Move(w, m, new Vector2(0f, 0.5f));
        Assert.True(m.isAbove);
        Assert.Equal(2f - Half.Y, Pos(m).Y, 4);
        Assert.Same(ceiling, m.LastHitAbove.collider);
        // Moving away clears isAbove, which belongs to the last move, but not the stored hit. Code
        // that reads LastHitAbove must check the flag to know whether the hit is current.
        Move(w, m, new Vector2(0f, -0.1f));
        Assert.False(m.isAbove);
        Assert.Same(ceiling, m.LastHitAbove.collider);
    }

    [Fact]
    public void A_platform_carries_the_hero_sideways_only_up_to_a_wall_and_never_into_the_velocity()
    {
        using var w = new HeroWorld();
        w.Box("wall", new Vector2(1f, 0f), new Vector2(2f, 4f), GameLayers.Solid);
        var m = Motor(w, new Vector2(0f, Half.Y));
        // The platform pushes 1 sideways, which the wall cuts to 1 - Half.X, and lifts the box by
        // the full 0.3. The floor stops the small fall, so no velocity of its own remains.
        var v = Move(w, m, new Vector2(0f, -0.01f), new Vector2(1f, 0.3f));
        Assert.Equal(1f - Half.X, Pos(m).X, 4);
        Assert.Equal(Half.Y + 0.3f, Pos(m).Y, 4);
        Assert.True(m.CollisionState.right);
        Assert.Equal(Vector2.Zero, v);
    }

    [Theory]
    [InlineData(GameLayers.Solid, true)]
    [InlineData(GameLayers.Breakable, false)]
    public void Ground_is_solid_only_on_the_layer_named_Solid(int layer, bool solid)
    {
        using var w = new HeroWorld(floor: false);
        w.Box("ground", new Vector2(-3f, -1f), new Vector2(3f, 0f), layer);
        var m = Motor(w, new Vector2(0f, Half.Y));
        Move(w, m, new Vector2(0f, -0.01f));
        // Both layers carry the box; only the answer of IsGroundSolid differs.
        Assert.True(m.isBelow);
        Assert.Equal(solid, m.IsGroundSolid());
    }

    [Theory]
    [InlineData(30f, 0.7407f)]
    [InlineData(-30f, 1.1296f)]
    [InlineData(0f, 1f)]
    [InlineData(90f, 0f)]
    [InlineData(-120f, 1.5f)]
    public void The_slope_speed_curve_eases_between_flat_keys(float angle, float factor)
    {
        // The curve runs from 1.5 at -90 through 1 at 0 to 0 at 90, and angles beyond the ends
        // keep the end value. At 30 the eased third is 3/9 - 2/27 = 0.2593, which gives 1 - 0.2593
        // = 0.7407; at -30 it gives 1 + 0.5 × 0.2593 = 1.1296.
        Assert.Equal(factor, SpeedCurve.DefaultSlope().Evaluate(angle), 4);
    }

    [Theory]
    [InlineData(0f, -0.01f, 0f, 3)]    // standing: the slope probe and the two downward rays
    [InlineData(0.1f, -0.01f, 0f, 6)]  // running: three sideways rays more
    [InlineData(0.1f, 0.1f, 0f, 5)]    // rising: no probe
    [InlineData(0.1f, -0.01f, 0.05f, 9)] // on a platform: a second sideways pass
    public void A_move_costs_at_most_the_counted_ray_casts(float dx, float dy, float elevatorX, int most)
    {
        using var w = new HeroWorld();
        var m = Motor(w, new Vector2(0f, Half.Y));
        m.Move(new Vector2(dx, dy), new Vector2(elevatorX, 0f));
        // The lower bound of 1 makes sure that the counter really counts, since 0 would satisfy a
        // plain upper limit.
        Assert.InRange(m.RayCastsLastMove, 1, most);
    }

    [Fact]
    public void Climbing_adds_only_the_safety_cast()
    {
        using var w = new HeroWorld();
        w.Slope(0.4f, 4f, risingRight: true);
        var m = Motor(w, new Vector2(0f, Half.Y), slopeLimit: 31f);
        // The climb ends the sideways pass after its first ray, so this move costs one cast less
        // than the six allowed for running on flat ground, even with the safety cast.
        m.Move(new Vector2(0.1f, -0.01f), Vector2.Zero);
        // probe, the bottom sideways ray (which starts the climb), the safety cast, two upward rays
        Assert.Equal(5, m.RayCastsLastMove);
    }
}
