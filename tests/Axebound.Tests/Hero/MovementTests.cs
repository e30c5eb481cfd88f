/*
 * Drives the hero through scripted key presses in a small physics world and checks speed, gravity,
 * animation state, sounds and resting place. A test builds a HeroWorld, adds boxes, slopes or
 * tiles, spawns the hero, then schedules input by frame number. Run and Step play the frames, and
 * the hero's public state is read between them. Fifteen frames are 0.3 s, so a frame lasts 0.02 s
 * and the frame numbers are timings: moving one can carry a press out of the window it tests.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Heroes;

public class MovementTests
{
    private const float JumpForce = 15f; // the configuration's default "jump_force"

    [Theory]
    [InlineData(false, 15f)]
    [InlineData(true, 15f * 1.22222f)]
    public void A_jump_is_jumpForce_standing_and_more_at_full_run(bool running, float expected)
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        if (running) w.Input.Press(1, Key.Right);
        // The speed is read on the step right after frame 30. One step later gravity of -80 would
        // already have taken 1.6 off it, and three decimals would no longer match. The 30 frames
        // also give the running hero time to reach full speed.
        w.Input.Tap(30, Key.Space);
        w.Run(30);
        w.Step();
        Assert.Equal(expected, hero.Velocity.Y, 3);
        Assert.Equal(2, hero.AnimState);
        Assert.Contains("jump", w.sounds.played);
    }

    [Theory]
    [InlineData(true, 15, true)]   // 0.3 s after a ground jump: inside the window
    [InlineData(true, 30, false)]  // 0.6 s: too late
    [InlineData(false, 30, true)]  // walked off a ledge: no window
    public void The_air_jump_window_follows_only_a_ground_or_wall_jump(bool groundJump, int pressAfter, bool jumps)
    {
        using var w = new HeroWorld();
        // The ledge's height leaves room for the longest fall: 0.6 s at gravity -80 drops at most
        // about 14.4 units, so the hero is still in the air when the button is pressed.
        w.Box("ledge", new Vector2(-6f, 29f), new Vector2(1f, 30f), GameLayers.Solid);
        var hero = w.Spawn(0.5f, 30f);
        int start = groundJump ? 10 : 15; // the hero is off the ledge by frame 15
        // A held (long) jump keeps the hero airborne past 0.6 s; or it runs off the ledge.
        if (groundJump) w.Input.Hold(start, start + pressAfter - 3, Key.Space);
        else w.Input.Hold(1, 20, Key.Right);
        w.Input.Tap(start + pressAfter, Key.Space);
        w.Run(start + pressAfter);
        Assert.False(hero.Motor.isBelow);
        w.Step();
        // A new jump sets a speed near 15, while a refused press leaves the hero slowing or
        // falling, so 10 separates the two.
        Assert.Equal(jumps, hero.Velocity.Y > 10f);
        if (jumps) Assert.Equal(4, hero.AnimState);
    }

    [Theory]
    [InlineData(3, false, 1.5f, 1.6f)]
    [InlineData(30, true, 2.3f, 2.4f)]
    public void Holding_the_jump_button_past_the_delay_makes_a_long_jump(int holdFrames, bool longJump, float minApex, float maxApex)
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Input.Hold(10, 10 + holdFrames, Key.Space);
        bool sawLong = false;
        float apex = 0f;
        // Eighty frames cover the whole flight. A short jump starts at 15 and loses 1.6 a step,
        // which adds up to about 1.56 units of height; the long one climbs further because gravity
        // drops to -15 meanwhile.
        for (int i = 0; i < 80; i++)
        {
            w.Step();
            sawLong |= hero.CurrentGravity == -15f;
            apex = MathF.Max(apex, w.FeetY);
        }
        Assert.Equal(longJump, sawLong);
        Assert.InRange(apex, minApex, maxApex);
        // The lighter gravity must not outlast the jump, or the next fall would be slow.
        Assert.Equal(-80f, hero.CurrentGravity);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_latch_only_the_press_so_the_long_jump_runs_until_a_later_release()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Run(5);
        var jump = TouchInput.Instance.jump;
        // Both events arrive with no frame between them, so the game meets press and release
        // together.
        jump.OnDown();
        jump.OnUp();
        w.Run(10);
        Assert.True(hero.IsLongJumping);
        Assert.Equal(-15f, hero.CurrentGravity);
        // This release comes alone, after the press has been taken, and is therefore the one that
        // ends the long jump.
        jump.OnUp();
        w.Run(2);
        Assert.Equal(-80f, hero.CurrentGravity);
    }

    [Fact]
    public void Holding_after_an_air_jump_never_starts_a_long_jump()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        // The second press comes 6 frames (0.12 s) after the first, inside the air-jump window,
        // and stays down through the flight to tempt a long jump.
        w.Input.Tap(10, Key.Space).Hold(16, 90, Key.Space);
        w.Run(17);
        Assert.Equal(0, hero.JumpRemaining);
        // Each airborne step is checked, since a long jump starts only after a delay and one look
        // after the press would miss it.
        while (!hero.Motor.isBelow)
        {
            Assert.False(hero.IsLongJumping);
            Assert.Equal(-80f, hero.CurrentGravity);
            w.Step();
        }
    }

    [Fact]
    public void Wall_slide_caps_the_fall_and_a_wall_jump_ignores_the_controls_for_its_lock_time()
    {
        using var w = new HeroWorld();
        w.Box("wall", new Vector2(2f, 0f), new Vector2(3f, 12f), GameLayers.Solid);
        var hero = w.Spawn();
        // Right is pressed and not released, so the hero keeps pushing at the wall and later
        // steers against the wall jump.
        w.Input.Press(1, Key.Right).Hold(5, 30, Key.Space);
        w.Run(30);
        bool slid = false;
        // The step on which the slide begins isn't fixed, so up to 40 are tried and the assertion
        // after the loop reports a slide that never came.
        for (int i = 0; i < 40 && !slid; i++)
        {
            w.Step();
            slid = hero.IsWallSliding;
        }
        Assert.True(slid);
        for (int i = 0; i < 5; i++)
        {
            w.Step();
            // Five uncapped steps would add 8 to the falling speed, so staying within 3 shows the
            // cap at work; the small margin is for float rounding.
            Assert.True(hero.Velocity.Y >= -3f - 1e-4f);
            Assert.Equal(5, hero.AnimState);
        }
        w.Input.Tap(w.Input.Frame + 1, Key.Space);
        w.Run(2);
        var xs = new List<float>();
        for (int i = 0; i < 14; i++) { w.Step(); xs.Add(hero.Velocity.X); }
        // Right is still down, yet the hero moves away from the wall at 5 for these nine samples
        // (0.18 s). By the fourteenth the controls have taken over again and he runs at 6.
        Assert.All(xs.Take(9), x => Assert.Equal(-5f, x, 3));
        Assert.Equal(6f, xs[^1], 3);
    }

    [Theory]
    [InlineData(GameLayers.Breakable, true)]
    [InlineData(GameLayers.Solid, false)]
    public void Striking_a_ceiling_stops_the_rise_removes_the_air_jump_and_reports_bricks(int layer, bool reported)
    {
        using var w = new HeroWorld();
        var brick = w.Box("brick", new Vector2(-0.5f, 2.5f), new Vector2(0.5f, 3.5f), layer);
        var hero = w.Spawn();
        w.Input.Tap(10, Key.Space);
        w.Run(10);
        // Six frames after the press a free jump would still be rising at more than 5, so a speed
        // of zero or less can only come from the ceiling.
        w.Run(6);
        Assert.Equal(0, hero.JumpRemaining);
        Assert.True(hero.Velocity.Y <= 0f);
        Assert.Equal(reported ? 1 : 0, w.level.breaks.Count);
        if (reported)
        {
            var b = w.level.breaks[0];
            Assert.Same(brick, b.tile);
            Assert.True(b.checkHitEnemy);
            // The report carries the upward speed of the blow, although the hero's own speed has
            // already been stopped.
            Assert.True(b.velocity.Y > 0f);
        }
        // Seven frames after the jump the air-jump window is still open, so a refusal here is due
        // to the ceiling having taken the jump away.
        w.Input.Tap(w.Input.Frame + 1, Key.Space);
        w.Run(2);
        Assert.True(hero.Velocity.Y <= 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Falling_below_the_level_kills_even_with_hit_points_left_or_while_blinking(bool hurtFirst)
    {
        using var w = new HeroWorld();
        w.level.MinBoundsY = -4f;
        // At 6 units a second, 90 frames carry the hero less than 11 units, so he has to start
        // close to where the ground ends.
        var hero = w.Spawn(59f);
        w.Run(2);
        if (hurtFirst) hero.health.TakeDamage(1f);
        w.Input.Press(3, Key.Right);
        w.Run(90);
        Assert.False(hero.IsAlive);
        Assert.Equal(0f, hero.health.HitPoints);
        Assert.Equal(6, hero.AnimState);
    }

    [Fact]
    public void Landing_on_an_enemy_bounces_and_is_not_a_hit()
    {
        using var w = new HeroWorld();
        // The enemy stands three units to the side and the hero only jumps on the spot, so no
        // contact interferes and the test asks the question itself.
        var enemy = w.Box("enemy", new Vector2(3f, 0f), new Vector2(4f, 0.5f), GameLayers.Enemies).GetComponent<BoxCollider2D>();
        var hero = w.Spawn();
        w.Input.Tap(5, Key.Space);
        w.Run(7);
        Assert.False(hero.IsCrushingEnemy(enemy)); // still rising
        w.Run(14);
        Assert.True(hero.Velocity.Y < 0f);
        // The question has an effect: answering yes also throws the hero up at jump speed and
        // plays the sound. No step runs between this line and the next, so the bounce comes from
        // this call.
        Assert.True(hero.IsCrushingEnemy(enemy));
        Assert.Equal(JumpForce, hero.Velocity.Y, 3);
        Assert.Equal(3f, hero.health.HitPoints);
        Assert.Contains("axeHit", w.sounds.played);
    }

    // The levels' slope tiles are square tiles cut corner to corner: a hill of them two tiles high is walked over, not jumped.
    [Theory]
    [InlineData(Key.Right, 0f, 12f)]
    [InlineData(Key.Left, 12f, 0f)]
    public void The_hero_walks_over_a_hill_of_45_degree_slope_tiles_both_ways(Key key, float from, float to)
    {
        using var w = new HeroWorld();
        var go = new GameObject("hill") { layer = GameLayers.Solid };
        var map = go.AddComponent<Tilemap>();
        void Put(int x, int y, TileShape shape) => map.SetTile(new Vector2Int(x, y), new Tile { shape = shape });
        // The surface climbs from 0 at x 3 to 2 at x 5, stays level to x 7 and is back at 0 at x
        // 9.
        Put(3, 0, TileShape.SlopeUpRight);
        Put(4, 0, TileShape.Box); Put(4, 1, TileShape.SlopeUpRight);
        for (int x = 5; x <= 6; x++) { Put(x, 0, TileShape.Box); Put(x, 1, TileShape.Box); }
        Put(7, 0, TileShape.Box); Put(7, 1, TileShape.SlopeUpLeft);
        Put(8, 0, TileShape.SlopeUpLeft);
        go.AddComponent<TilemapCollider2D>();
        var hero = w.Spawn(from);
        w.Input.Press(1, key);
        float maxFeet = 0f;
        // The walk takes about 100 frames at 0.12 units each; the limit of 600 only stops the loop
        // if the hero gets stuck.
        for (int i = 0; i < 600 && MathF.Abs(hero.Position.X - to) > 0.2f; i++)
        {
            w.Step();
            maxFeet = MathF.Max(maxFeet, w.FeetY);
            // Walking, never leaving the ground: no jump was pressed.
            Assert.True(w.FeetY < 2.2f, $"feet at {w.FeetY} over x {hero.Position.X}");
        }
        Assert.Equal(to, hero.Position.X, 0);
        Assert.Equal(2f, maxFeet, 1);
        Assert.Equal(0f, w.FeetY, 2);
    }

    [Theory]
    [InlineData(Key.Right, 0f, 14f)]
    [InlineData(Key.Left, 14f, 0f)]
    public void The_hero_walks_over_a_30_degree_hill_both_ways_keeping_to_its_surface(Key key, float from, float to)
    {
        using var w = new HeroWorld();
        // Four units along at 30 degrees rise about 2.31, so the plateau must have this height to
        // meet both slopes without a step.
        float top = 4f * HeroWorld.Tan30;
        w.Slope(3f, 4f, risingRight: true);
        w.Box("plateau", new Vector2(7f, 0f), new Vector2(9f, top), GameLayers.Solid);
        w.Slope(9f, 4f, risingRight: false);
        var hero = w.Spawn(from);
        w.Input.Press(1, key);
        float maxFeet = 0f;
        // Under the box's middle; the box stands on whichever of its corners is higher.
        float Surface(float x) => Math.Clamp(MathF.Min(x + 0.35f - 3f, 13f - (x - 0.35f)) * HeroWorld.Tan30, 0f, top);
        for (int i = 0; i < 300 && MathF.Abs(hero.Position.X - to) > 0.2f; i++)
        {
            w.Step();
            float x = hero.Position.X;
            // At x 5 the leading corner is 2.35 units up the slope, so the surface is at 2.35 *
            // 0.577 = 1.36. The feet may sink 0.02 below that or float 0.2 above it, which rules
            // out both digging in and hopping downhill.
            Assert.InRange(w.FeetY - Surface(x), -0.02f, 0.2f);
            maxFeet = MathF.Max(maxFeet, w.FeetY);
        }
        Assert.Equal(to, hero.Position.X, 0);
        Assert.Equal(top, maxFeet, 1);
        Assert.Equal(0f, w.FeetY, 2);
    }

    [Fact]
    public void The_hero_jumps_up_through_a_one_way_platform_and_lands_on_it()
    {
        using var w = new HeroWorld();
        w.Box("oneway", new Vector2(-2f, 1f), new Vector2(2f, 1.2f), GameLayers.OneWayPlatform);
        var hero = w.Spawn();
        // A tapped jump lifts the feet to about 1.56, enough to clear the platform's top at 1.2,
        // so the hero has to pass through it from below.
        w.Input.Tap(5, Key.Space);
        w.Run(60);
        Assert.True(hero.Motor.isBelow);
        Assert.Equal(1.2f, w.FeetY, 3);
    }

    /// <summary>
    /// Reports the same 0.05 shift on each read, so ten frames of riding add up to 0.5.
    /// </summary>
    private sealed class Conveyor : IHeroElevator
    {
        public Vector2 dPosition => new(0.05f, 0f);
    }

    [Fact]
    public void A_platform_carries_a_standing_hero_until_it_lets_go()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Run(3);
        hero.AttachElevator(new Conveyor());
        w.Run(10);
        // The body's pose: the transform shows the hero gliding a step behind it.
        Assert.Equal(0.5f, hero.Motor.body.position.X, 3);
        // The ride moves the body without going through its velocity, which is why nothing is left
        // to carry the hero on after he is detached.
        Assert.Equal(0f, hero.Velocity.X);
        hero.DetachElevator();
        w.Run(5);
        Assert.Equal(0.5f, hero.Position.X, 3);
    }

    [Theory]
    [InlineData("stand", 0)]
    [InlineData("run", 1)]
    [InlineData("rise", 2)]
    [InlineData("fall", 3)]
    public void The_animator_parameter_follows_the_hero(string doing, int value)
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        if (doing == "run") w.Input.Press(1, Key.Right);
        if (doing is "rise" or "fall") w.Input.Tap(5, Key.Space);
        // The jump at frame 5 uses up its upward speed in about ten steps, so frame 10 is still
        // rising and frame 20 is falling.
        w.Run(doing == "fall" ? 20 : 10);
        var animator = hero.GetComponentInChildren<Animator>();
        Assert.Equal(value, hero.AnimState);
        Assert.Equal(value, animator.GetInteger("state"));
        Assert.Equal(doing, animator.currentStateName);
    }

    [Fact]
    public void Water_scales_speed_jump_and_gravity_until_the_hero_leaves_it()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Run(3);
        hero.UnderWater(true, 0.5f, "Foreground", 7);
        // The factor 0.5 applies to all three values: 6 to 3, 15 to 7.5 and -80 to -40.
        Assert.Equal((3f, 7.5f, -40f), (hero.MoveSpeed, hero.JumpForce, hero.CurrentGravity));
        Assert.All(hero.Sprites, s => Assert.Equal(("Foreground", 7), (s.sortingLayerName, s.sortingOrder)));
        w.Input.Tap(5, Key.Space);
        w.Run(3);
        Assert.Equal(7.5f, hero.Velocity.Y, 3);
        // The hero leaves the water in mid-jump. Full values return at once, and the sprites go
        // back to their own layer although null is passed for it.
        hero.UnderWater(false, 1f, null, 0);
        Assert.Equal((6f, 15f, -80f), (hero.MoveSpeed, hero.JumpForce, hero.CurrentGravity));
        Assert.All(hero.Sprites, s => Assert.Equal(("Player", 0), (s.sortingLayerName, s.sortingOrder)));
    }

    // Frames from the start to the first touch of the ground after a ground jump at frame 10 and
    // an air jump at 16 (spent), or after a held jump whose air-jump window has passed.
    private static int LandingFrame(bool airJumpSpent)
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        if (airJumpSpent) w.Input.Tap(10, Key.Space).Tap(16, Key.Space);
        else w.Input.Hold(10, 30, Key.Space);
        // The first frames are skipped because the hero still stands on the ground before the jump
        // and would count as landed.
        w.Run(12);
        for (int f = 12; f < 300; f++)
        {
            w.Step();
            if (hero.Motor.isBelow) return f + 1;
        }
        return -1;
    }

    // A press that can be no air jump, made just before landing, is kept and taken on the ground;
    // one made earlier than the buffer (0.1 s) is dropped as before. Held on, the kept jump grows long.
    [Theory]
    [InlineData(true, 3, false, true)]
    [InlineData(true, 5, false, true)]
    [InlineData(true, 9, false, false)]
    [InlineData(false, 4, false, true)]   // the air-jump window passed: kept for the landing
    [InlineData(false, 7, false, false)]
    [InlineData(true, 3, true, true)]
    public void A_jump_pressed_just_before_landing_is_taken_on_landing(bool airJumpSpent, int framesEarly, bool holdOn, bool jumpsAgain)
    {
        // A first world measures when the hero lands, and a second one repeats the same input with
        // the extra press placed that many frames earlier. This relies on equal input giving equal
        // flights.
        int landing = LandingFrame(airJumpSpent);
        Assert.True(landing > 30);
        using var w = new HeroWorld();
        var hero = w.Spawn();
        if (airJumpSpent) w.Input.Tap(10, Key.Space).Tap(16, Key.Space);
        else w.Input.Hold(10, 30, Key.Space);
        int press = landing - framesEarly;
        // Past the air jump's half-second window (and after the release), so the press can be no air jump.
        if (!airJumpSpent) Assert.True(press > 10 + 25 + 1);
        if (holdOn) w.Input.Hold(press, press + 40, Key.Space);
        else w.Input.Tap(press, Key.Space);
        // Still being airborne after the press shows that it was not simply a ground jump.
        w.Run(press + 1);
        Assert.False(hero.Motor.isBelow);
        while (!hero.Motor.isBelow) w.Step();
        float apex = 0f;
        bool sawLong = false;
        for (int f = 0; f < 40; f++)
        {
            w.Step();
            apex = MathF.Max(apex, w.FeetY);
            sawLong |= hero.CurrentGravity == -15f;
        }
        // A tapped jump reaches about 1.56 and a hero who stays down reaches 0, so 1 tells them
        // apart.
        Assert.Equal(jumpsAgain, apex > 1f);
        Assert.Equal(holdOn, sawLong);
    }

    // The standing hero breathes (its picture swells a little from the feet up); running it does not.
    [Fact]
    public void The_standing_hero_breathes_and_the_running_one_does_not()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        var body = hero.GetComponentInChildren<Breathing>().transform;
        var heights = new List<float>();
        // Three seconds of standing are sampled so that both the fullest and the flattest moment
        // of a breath are caught.
        for (int f = 0; f < 150; f++) { w.Step(); heights.Add(body.localScale.Y); }
        Assert.InRange(heights.Max(), 1.01f, 1.02f);
        Assert.InRange(heights.Min(), 1f, 1.002f);
        w.Input.Hold(w.Input.Frame + 1, w.Input.Frame + 40, Key.Right);
        w.Run(20);
        // Right is still held here, and the scale must be exactly 1, not just close to it.
        Assert.Equal(1f, body.localScale.Y);
    }
}
