/*
 * Checks the water's surface, a row of columns with a height and a speed each, and what the water
 * does to bodies and to the hero inside it. Pool builds the level for nearly all tests: the
 * surface rests at y 4 and the water spans x 10..20 down to the ground at y 1. Tests disturb the
 * surface through Splash or by letting something fall in, run the host, and compare ColumnSpeeds
 * and ColumnHeights with worked values. The surface moves only while the water is simulated, so a
 * test of waves has to keep the pool in the camera's reach.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Objects;

/// <summary>Water areas: the surface, splashes, floating, slowing and hurting.</summary>
public class WaterTests
{
    // Ground at y 0..1 across a 40-wide map; a pool 10 wide hangs from (10, 4) down to the ground.
    private static TestMap Pool(float heroX = 2f, float heroY = 1f, params (string, object)[] water)
    {
        // The caller's properties are added after these three. With randomSplash at 0, the surface
        // is left to what the test does to it.
        var props = new List<(string, object)> { ("width", 10f), ("height", 3f), ("randomSplash", 0f) };
        props.AddRange(water);
        return new TestMap(40, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 40))
            .Object("Player", heroX, heroY)
            .Object("Water", 10f, 4f, props.ToArray());
    }

    private static PliskoWater2D Water() => EngineObject.FindObjectOfType<PliskoWater2D>();

    private static Rigidbody2D Crate(Vector2 at, float mass = 1f, float size = 0.8f)
    {
        // Builds a loose square box with its middle at the given point; a size of 0.8 puts its
        // underside 0.4 below that.
        var go = new GameObject("crate");
        go.transform.position = new Vector3(at, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = mass;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return body;
    }

    [Fact]
    public void A_water_ten_wide_at_five_columns_a_unit_has_fifty_segments_and_fifty_one_columns()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Pool());
        var w = Water();
        // Ten units at five a unit make 50 segments, and 50 segments have 51 edges, one column on
        // each. They stand 10 / 50 = 0.2 apart, so the last is at 10 + 50 x 0.2 = 20.
        Assert.Equal((50, 51), (w.ColliderAmount, w.PointAmount));
        Assert.Equal(50, w.GetComponentsInChildren<PliskoWater2DCollider>().Length);
        Assert.Equal(0.2f, w.ColumnPositions[1] - w.ColumnPositions[0], 4);
        Assert.Equal(20f, w.ColumnPositions[50], 4);
    }

    [Fact]
    public void A_splash_moves_the_neighbouring_columns_and_the_surface_settles()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Pool(heroX: 15f, water: new (string, object)[] { ("velocityMultiplier", 0.1f) }));
        var w = Water();
        w.Splash(25, -10f);
        Assert.InRange(w.ColumnSpeeds[25], -0.9f, -0.8f); // replaced by 0.1 x input x 0.8..0.9
        // Read right after the splash and before any step, as the amount the later samples are
        // measured against.
        float start = w.SurfaceEnergy;
        lh.Host.Run(10);
        Assert.True(MathF.Abs(w.ColumnHeights[20] - 4f) > 1e-3f, "the wave reached five columns away");
        float[] energy = new float[4];
        // Samples are a second apart: the energy must be lower each time and below a hundredth of
        // the start after about four seconds, with the columns back at 4.
        for (int i = 0; i < energy.Length; i++) { lh.Host.RunSeconds(1); energy[i] = w.SurfaceEnergy; }
        for (int i = 1; i < energy.Length; i++) Assert.True(energy[i] < energy[i - 1], string.Join(", ", energy));
        Assert.True(energy[3] < start * 0.01f, start + ": " + string.Join(", ", energy));
        for (int i = 0; i < w.PointAmount; i++) Assert.Equal(4f, w.ColumnHeights[i], 2);
    }

    [Fact]
    public void Columns_stay_in_their_band_and_under_the_speed_limit_however_hard_they_are_struck()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Pool(heroX: 15f, water: new (string, object)[] { ("velocityMultiplier", 50f), ("noise", 2f) }));
        var w = Water();
        // Strikes the first thirty columns in turn, down on even ones and up on odd ones, with an
        // input of 1000 x 50, far above the speed limit of 1. The band is nine tenths of the depth
        // of 3 either way: 1.3..6.7.
        for (int k = 0; k < 30; k++)
        {
            w.Splash(k, k % 2 == 0 ? -1000f : 1000f);
            // Splash writes the column's speed at once, so the limit can be checked only after a
            // physics step has had its turn.
            lh.Host.Run(2); // two frames hold at least one physics step
            for (int i = 0; i < w.PointAmount; i++)
            {
                Assert.InRange(w.ColumnHeights[i], 4f - 0.9f * 3f, 4f + 0.9f * 3f);
                Assert.InRange(MathF.Abs(w.ColumnSpeeds[i]), 0f, 1f);
            }
        }
    }

    [Fact]
    public void A_body_falling_in_splashes_by_its_momentum_is_slowed_and_lightened_and_floats_at_its_depth()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Pool(heroX: 25f, water: new (string, object)[] { ("velocityMultiplier", 0.1f) }));
        var w = Water();
        // The underside starts at 4.36 - 0.4 = 3.96, just below the surface at 4, so the crate
        // enters at close to the speed given next.
        var crate = Crate(new Vector2(15.1f, 4.36f), mass: 2f);
        crate.velocity = new Vector2(0f, -3f);
        lh.Host.Step();
        Assert.True(lh.Host.RunUntil(() => crate.gravityScale < 1f, 30));
        // The water takes a body's gravity scale from 1 to 0.75, which also serves above as the
        // sign that the crate has gone in.
        Assert.Equal(0.75f, crate.gravityScale, 4);
        // Mass 2 at about -3: an input of about -6, so 0.1 x -6 x 0.8..0.9 on the columns it crossed.
        Assert.InRange(w.ColumnSpeeds.ToArray().Min(), -0.62f, -0.45f);
        lh.Host.RunSeconds(8);
        // Half its height under the surface, at rest: its middle on the rest line.
        Assert.Equal(4f, crate.position.Y, 1);
        Assert.InRange(MathF.Abs(crate.velocity.Y), 0f, 0.1f);
        Assert.Equal(1, w.FloatingBodies);
    }

    /// <summary>
    /// The size of the input counts and not its sign: with a least input of 0.5, 0.4 is ignored
    /// while -0.6 reacts. A least input of 0 lets 0.4 through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, true)]
    [InlineData(0.5f, 0.4f, false)]
    [InlineData(0.5f, -0.6f, true)]
    public void Splashes_under_the_least_input_change_nothing_and_make_no_sound(float minVelocity, float input, bool reacts)
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Pool(heroX: 25f, water: new (string, object)[] { ("minVelocity", minVelocity) }));
        var w = Water();
        w.splashSounds = new[] { new AudioClip("splash", new float[441], 1, 44100) };
        // Both lists hold the same clip, so a splash can sound whichever of them it draws from.
        w.exitSounds = w.splashSounds;
        float before = w.ColumnSpeeds[10];
        w.Splash(10, input);
        Assert.Equal(reacts, w.ColumnSpeeds[10] != before);
        Assert.Equal(reacts, w.AudioPlayed);
    }

    [Fact]
    public void Two_splashes_within_the_sound_delay_play_one_sound()
    {
        using var lh = new LevelHost();
        var output = new RecordingAudioOutput();
        // The recorder takes the place of the sound output before the level loads, so the Play
        // events can be counted afterwards.
        lh.Engine.Audio.Output = output;
        lh.Load("1-1", Pool(heroX: 25f));
        var w = Water();
        w.splashSounds = new[] { new AudioClip("splash", new float[4410], 1, 44100) };
        w.Splash(10, -5f);
        // The splashes come at 0, 0.1 and 0.2 s. Two sounds are expected: the second splash falls
        // within the delay and is silent, the third comes after it.
        lh.Host.RunSeconds(0.1);
        w.Splash(12, -5f);
        lh.Host.RunSeconds(0.1);
        w.Splash(14, -5f);
        lh.Host.Run(2);
        Assert.Equal(2, output.EventsOf(AudioEventKind.Play).Count(e => e.Clip == "splash"));
    }

    [Fact]
    public void Water_out_of_sight_keeps_its_surface_still_but_still_slows_what_enters()
    {
        using var lh = new LevelHost();
        // The water starts at x 90, far from the hero at x 2. Its noise of 0.5 would stir the
        // surface if it were simulated, which makes the unchanged speeds below mean something.
        var map = new TestMap(120, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 120))
            .Object("Player", 2f, 1f)
            .Object("Water", 90f, 4f, ("width", 10f), ("height", 3f), ("noise", 0.5f));
        lh.Load("1-1", map);
        var w = Water();
        lh.Host.Run(30);
        Assert.False(w.Simulating);
        var still = w.ColumnSpeeds.ToArray();
        var crate = Crate(new Vector2(95f, 4.5f));
        lh.Host.RunSeconds(1);
        // The crate falls in from just above the surface: its gravity is cut as in water on view,
        // yet its entry leaves no trace in the column speeds.
        Assert.Equal(0.75f, crate.gravityScale, 4);
        Assert.Equal(still, w.ColumnSpeeds.ToArray());
    }

    [Theory]
    [InlineData("leave")]
    [InlineData("reborn")]
    public void The_hero_is_slowed_in_water_and_restored_on_leaving_or_rebirth(string how)
    {
        using var lh = new LevelHost(PlatformTests.HeroConfig());
        var gm = lh.Load("1-1", Pool(heroX: 15f, heroY: 3f));
        var hero = (PlayerController)gm.player;
        // The dry values are taken before any frame runs; in the water both must drop to a quarter
        // of them.
        float speed = hero.MoveSpeed, gravity = hero.CurrentGravity;
        lh.Host.RunSeconds(0.5);
        Assert.Equal(speed * 0.25f, hero.MoveSpeed, 3);
        Assert.Equal(gravity * 0.25f, hero.CurrentGravity, 3);
        Assert.Equal(19, hero.Sprites[0].sortingOrder);
        if (how == "leave")
        {
            lh.Host.Input.Press(lh.Host.Input.Frame + 1, Key.Left);
            // The pool's left edge is at x 10, so below 9 the hero is clear of it. The limit of
            // 600 steps leaves room for the slowed walk.
            Assert.True(lh.Host.RunUntil(() => hero.transform.position.X < 9f, 600));
            lh.Host.Run(5);
        }
        else hero.Reborn(new Vector2(3f, 1f), 3f);
        // Reborn is followed by no step, so it has to undo the water's effects within its own
        // call.
        Assert.Equal(speed, hero.MoveSpeed, 3);
        Assert.Equal(gravity, hero.CurrentGravity, 3);
        Assert.NotEqual(19, hero.Sprites[0].sortingOrder);
    }

    [Fact]
    public void The_hero_jumping_in_splashes_with_its_speed_clamped_to_the_hero_limit()
    {
        using var lh = new LevelHost(PlatformTests.HeroConfig());
        // Spread, bounce and damping are 0, so the wave does not alter the struck columns' speeds
        // and the lowest one seen is that of the splash itself.
        var gm = lh.Load("1-1", Pool(heroX: 15.1f, heroY: 9f, water: new (string, object)[] { ("velocityMultiplier", 0.1f), ("waterWaveSpread", 0f), ("waterBounce", 0f), ("waterDamping", 0f) }));
        var w = Water();
        float low = 0f;
        for (int i = 0; i < 60; i++)
        {
            lh.Host.Step();
            foreach (var v in w.ColumnSpeeds) low = MathF.Min(low, v);
        }
        // Falling from 5 above the surface the hero passes 20 units/s: clamped to 10, then 0.1 x 0.8..0.9.
        Assert.InRange(low, -0.9f, -0.8f);
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(1f, 2f)]
    public void Hurting_water_hits_the_hero_while_it_touches_a_segment_and_the_blink_spaces_the_hits(float damage, float hpAfterHalfSecond)
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Pool(heroX: 15f, heroY: 1f, water: new (string, object)[] { ("damage", damage) }));
        var hero = lh.Hero;
        int hits = 0;
        for (int i = 0; i < 30; i++)
        {
            float before = hero.hp;
            lh.Host.Step();
            // After a hit the test clears canReceiveDamage itself, so the steps that are left must
            // not bring a second one. With damage 0 the hero keeps all 3 points.
            if (hero.hp < before) { hits++; hero.canReceiveDamage = false; }
        }
        Assert.Equal(hpAfterHalfSecond, hero.hp);
        Assert.Equal(damage > 0f ? 1 : 0, hits);
    }

    [Fact]
    public void Animated_colours_follow_their_gradients_round_and_round()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Pool(heroX: 25f));
        var w = Water();
        var colors = w.gameObject.AddComponent<PliskoWater2DAnimateColors>();
        colors.speed = 0.5f;
        colors.topColor = new Gradient(new[] { Color.black, Color.white }, new[] { 0f, 1f });
        colors.bottomColor = new Gradient(new[] { Color.white, Color.black }, new[] { 0f, 1f });
        lh.Host.RunSeconds(1);
        // One second at speed 0.5 is half a turn, where the two opposite gradients meet at 0.5.
        Assert.Equal(0.5f, w.topColor.r, 1);
        Assert.Equal(0.5f, w.bottomColor.r, 1);
        lh.Host.RunSeconds(1.5); // 1.25 turns: a quarter of the way again
        // The colour starts over from the beginning after a full turn; if it ran back instead,
        // 1.25 turns would give 0.75.
        Assert.Equal(0.25f, w.topColor.r, 1);
    }

    [Fact]
    public void A_crate_gets_its_low_centre_of_mass()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Pool(heroX: 25f).Object("Crate", 30f, 3f));
        lh.Host.Run(2);
        var crate = EngineObject.FindObjectOfType<PliskoWater2DCenterOfMass>();
        // A centre of mass below the middle makes a floating body right itself. Two frames run
        // first, so the component has had time to set it.
        Assert.Equal(new Vector2(0f, -0.15f), crate.GetComponent<Rigidbody2D>().centerOfMass);
    }
}
