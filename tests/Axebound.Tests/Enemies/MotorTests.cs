/*
 * Checks the collision flags that Controller2D sets when it is moved by hand, without any enemy
 * logic on top. Bench builds a floor and one kinematic walker; a test adds obstacles, steps the
 * host once more, calls Move with a small displacement and reads the flags. The last test uses a
 * real goblin in an EnemyWorld instead, to show how those flags affect turning while it falls.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

public class MotorTests
{
    /// <summary>A floor from x -10 to floorEnd with its top at y 0, and a 0.6 x 0.8 motor standing at x 0.</summary>
    private sealed class Bench : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly Controller2D motor;

        /// <summary>
        /// A shorter floorEnd makes a ledge. The step at the end brings the new objects into the
        /// simulation; tests that add obstacles later step again before Move.
        /// </summary>
        public Bench(float floorEnd = 10f, bool floor = true)
        {
            host.FrameSeconds = 0.02;
            GameLayers.Setup(host.Engine);
            if (floor) Box(new Vector2(-10f, -1f), new Vector2(floorEnd, 0f));
            var go = new GameObject("walker") { layer = GameLayers.EnemyBodies };
            var body = go.AddComponent<Rigidbody2D>();
            body.bodyType = RigidbodyType2D.Kinematic;
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.6f, 0.8f);
            // Half the height as offset puts the bottom of the box at the object's own position,
            // so y 0 means standing on the floor. The sides lie at x -0.3 and 0.3.
            box.offset = new Vector2(0f, 0.4f);
            motor = go.AddComponent<Controller2D>();
            motor.collisionMask = GameLayers.Mask(GameLayers.Solid);
            host.Step();
        }

        public void Box(Vector2 min, Vector2 max)
        {
            var go = new GameObject("box") { layer = GameLayers.Solid };
            go.transform.position = new Vector3((min + max) / 2f, 0f);
            go.AddComponent<BoxCollider2D>().size = max - min;
        }

        /// <summary>A ramp on the floor from x0 whose face rises to the right at this angle.</summary>
        public void Ramp(float x0, float degrees)
        {
            // The run is the height over the tangent: 0.6 at 45 degrees, about 0.35 at 60, and
            // practically nothing at 90, where the face becomes a wall.
            float h = 0.6f, run = h / MathF.Tan(degrees * MathUtil.Deg2Rad);
            var go = new GameObject("ramp") { layer = GameLayers.Solid };
            // The extra unit of flat top keeps the ramp's far side well away from the motor.
            go.AddComponent<PolygonCollider2D>().points = new[] { new Vector2(x0, 0f), new Vector2(x0 + run + 1f, 0f), new Vector2(x0 + run + 1f, h), new Vector2(x0 + run, h) };
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(45f, false)]
    [InlineData(60f, false)] // exactly the limit is still walkable
    [InlineData(61f, true)]
    [InlineData(90f, true)]
    public void Only_a_side_surface_steeper_than_the_limit_is_an_obstacle(float degrees, bool obstacle)
    {
        using var b = new Bench();
        // The ramp's foot is 0.03 beyond the motor's right side at 0.3, so a move of 0.1 is enough
        // to reach it.
        b.Ramp(0.33f, degrees);
        b.host.Step();
        b.motor.Move(new Vector2(0.1f, 0f));
        Assert.Equal(obstacle, b.motor.isRight);
        Assert.True(b.motor.isBelow);
    }

    [Fact]
    public void A_side_ray_starting_inside_a_collider_is_ignored()
    {
        using var b = new Bench();
        // The box begins at x 0.2, which is 0.1 inside the motor's right side.
        b.Box(new Vector2(0.2f, 0f), new Vector2(1f, 2f));
        b.host.Step();
        b.motor.Move(new Vector2(0.1f, 0f));
        Assert.False(b.motor.isRight);
    }

    [Fact]
    public void Without_horizontal_motion_no_side_rays_are_cast_and_the_facing_stays()
    {
        using var b = new Bench();
        b.Box(new Vector2(0.31f, 0f), new Vector2(1f, 2f));
        b.host.Step();
        b.motor.Move(new Vector2(0.05f, 0f));
        Assert.True(b.motor.isRight);
        // Turned by hand against the last move, so a facing recomputed from zero motion would
        // show. The right flag from that move must also be cleared.
        b.motor.faceDir = -1;
        b.motor.Move(new Vector2(0f, -0.01f));
        Assert.False(b.motor.isHorizontalCollision);
        Assert.Equal(-1, b.motor.faceDir);
    }

    [Theory]
    [InlineData(false, true, true)]  // at a ledge: no floor ahead, ground under the centre
    [InlineData(true, false, false)] // a flyer casts no ground rays at all
    public void A_ledge_ahead_is_flagged_as_a_wall_while_the_ground_is_still_below(bool flying, bool ahead, bool below)
    {
        // After moving 0.1 the motor's right side is at 0.4, past the floor's end at 0.35, while
        // its centre at 0.1 still has floor under it.
        using var b = new Bench(floorEnd: 0.35f);
        b.motor.flying = flying;
        b.motor.Move(new Vector2(0.1f, 0f));
        Assert.Equal((ahead, below), (b.motor.isRight, b.motor.isBelow));
        Assert.Equal(0.1f, b.motor.transform.position.X, 4); // moved in full
    }

    [Fact]
    public void A_falling_walker_has_its_side_flagged_but_no_ground_so_it_does_not_turn()
    {
        using var w = new EnemyWorld();
        var map = new TestMap(30, 10).Tiles("Terrain", EnemyWorld.Rows(10, new string('#', 30)));
        w.Load(map.Object("Goblin", 12f, 6f));
        var g = w.Enemy("Goblin");
        bool sawFlag = false;
        // The floor's top is at y 1; stopping at 2.2 keeps the loop to frames in the air.
        for (int i = 0; i < 100 && g.transform.position.Y > 2.2f; i++)
        {
            w.Step();
            sawFlag |= g.controller.isRight;
            Assert.False(g.controller.isBelow);
            Assert.Equal(1, g.controller.faceDir);
        }
        // Without this the facing check could pass simply because no side flag was raised during
        // the fall.
        Assert.True(sawFlag);
        Assert.Equal(EnemyAI.State.MOVE, g.state);
    }
}
