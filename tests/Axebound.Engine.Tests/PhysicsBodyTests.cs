/*
 * Checks how colliders and rigid bodies follow their transforms, and how transforms follow the
 * simulation. Most tests place unit boxes on a headless host, change a transform or a body, step
 * so that the change reaches the physics world, then probe with a ray through HitX or read bounds.
 * The expected numbers are the near faces of those shapes, worked out from position, offset, scale
 * and half size. Other tests cover parenting, turning without allocations, removing or freezing a
 * body, kinematic pushing and fast shots.
 */
using System.Numerics;

namespace Axebound.Engine.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// Gives the x of the first surface met from x = -10 going right at height y, so it reports the
    /// left face of whatever stands nearest.
    /// </summary>
    private static float HitX(float y = 0) => Physics2D.Raycast(new Vector2(-10, y), Vector2.UnitX, 40f).point.X;

    [Fact]
    public void StaticColliderFollowsItsTransform()
    {
        using var host = new HeadlessHost();
        var box = PhysicsQueryTests.Box("wall", new Vector2(3, 0), Vector2.One);
        // The box is one wide and centred on 3, so its left face is at 2.5. It is found without a
        // step, as soon as it is made.
        Assert.Equal(2.5f, HitX(), 3);

        box.transform.position = new Vector3(6, 0, 0);
        host.Step();
        Assert.Equal(5.5f, HitX(), 3);

        box.transform.localScale = new Vector3(4, 1, 1);
        host.Step();
        // Four wide around x = 6 reaches from 4 to 8. Its height is still 1, which gives the -0.5
        // below.
        Assert.Equal(4f, HitX(), 3);
        Assert.Equal(new Vector3(4, -0.5f, 0), box.bounds.min);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderTakenOffAMovingBodyStaysWhereItWasLeftAndOneHungUnderABodyMovesWithIt(bool ontoBody)
    {
        using var host = new HeadlessHost();
        var lift = new GameObject("lift");
        var body = lift.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var wall = PhysicsQueryTests.Box("wall", new Vector2(3, 0), Vector2.One);
        if (ontoBody) wall.transform.SetParent(lift.transform, true);
        else
        {
            wall.transform.SetParent(lift.transform, true);
            // The wall must first ride on the body for a frame, so that taking it off really has
            // an attachment to undo.
            host.Step();
            wall.transform.SetParent(null, true);
        }
        host.Step();
        // The lift rises by 5. A wall still attached goes up with it and leaves the ray at y = 0
        // with nothing to hit; a detached one stays at 0 and is hit.
        body.MovePosition(new Vector2(0, 5));
        host.Step();
        Assert.Equal(ontoBody ? lift.GetComponent<Rigidbody2D>() : null, wall.attachedRigidbody);
        Assert.Equal(ontoBody ? 5f : 0f, wall.bounds.center.Y, 3);
        var hit = Physics2D.Raycast(new Vector2(-10, 0), Vector2.UnitX, 40f);
        Assert.Equal(!ontoBody, hit.collider == wall);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void BoundsOfABoxOnABodyAreItsRectangleWithoutTheContactSkin(float scaleX)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("hero");
        go.transform.position = new Vector3(2, 1, 0);
        go.transform.localScale = new Vector3(scaleX, 1, 1);
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 1.6f);
        box.offset = new Vector2(0.5f, 0.8f);
        host.Step();

        // The offset is mirrored with the scale: the centre is at 2.5 for scale 1 and at 1.5 for
        // scale -1. Half the width of 0.8 is then taken off and added.
        float cx = 2f + 0.5f * scaleX;
        var b = box.bounds;
        // In height the centre is 1 + 0.8 = 1.8, and half of 1.6 either way gives 1 to 2.6.
        // Rounding to five decimals absorbs float error but would still show a contact margin.
        Assert.Equal((cx - 0.4f, 1f), (MathF.Round(b.min.X, 5), MathF.Round(b.min.Y, 5)));
        Assert.Equal((cx + 0.4f, 2.6f), (MathF.Round(b.max.X, 5), MathF.Round(b.max.Y, 5)));
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(-1f, -2.5f)] // a flipped object mirrors its collider's offset
    public void OffsetFollowsTheSignOfTheScale(float scaleX, float expectedHit)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("hero");
        go.transform.localScale = new Vector3(scaleX, 1, 1);
        go.AddComponent<BoxCollider2D>().offset = new Vector2(2, 0);
        // The offset of 2 puts the centre at 2 or, flipped, at -2; the left face is half a unit
        // before it.
        Assert.Equal(expectedHit, HitX(), 3);
    }

    [Theory]
    [InlineData(false, 0f, 2.5f, 2.5f)] // centred: the same box either way round
    [InlineData(true, 0f, 2.5f, 2.5f)]
    [InlineData(false, 1f, 3.5f, 1.5f)] // off centre: the box swaps sides
    public void AWalkerTurningRoundKeepsASymmetricShapeWithoutRebuilding(bool circle, float offsetX, float hitBefore, float hitAfter)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("walker");
        go.transform.position = new Vector3(3, 0, 0);
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        // The circle and the box are both half a unit from centre to side, so one set of expected
        // hits serves both.
        Collider2D shape = circle ? go.AddComponent<CircleCollider2D>() : go.AddComponent<BoxCollider2D>();
        shape.offset = new Vector2(offsetX, 0);
        host.Step();
        Assert.Equal(hitBefore, HitX(), 3);

        // Mirrors the walker in x and steps, since the physics shape follows the transform during
        // a frame.
        void Turn()
        {
            var s = go.transform.localScale;
            go.transform.localScale = new Vector3(-s.X, s.Y, s.Z);
            host.Step();
        }
        Turn();
        Assert.Equal(hitAfter, HitX(), 3);
        // Back to the first facing before measuring, so both facings have been built once and the
        // measured turns can only reuse them.
        Turn();
        // An even number of turns a window, so every window ends the way round it began.
        long least = Allocations.Least(() => { for (int i = 0; i < 100; i++) Turn(); });
        // Off centre too: the shape built facing the other way is kept for the turn back.
        Assert.Equal(0, least);
        Assert.Equal(hitBefore, HitX(), 3);
    }

    [Fact]
    public void AWeaponHeldToOneSideTurnsWithItsOwnerWithoutRebuilding()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("troll");
        owner.transform.position = new Vector3(3, 0, 0);
        owner.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var weapon = new GameObject("weapon");
        weapon.transform.SetParent(owner.transform, false);
        weapon.transform.localPosition = new Vector3(2, 0, 0);
        weapon.AddComponent<BoxCollider2D>();
        host.Step();
        // The weapon's centre is at 3 + 2 = 5, so its left face is at 4.5. Turned, the centre is
        // at 3 - 2 = 1 and the face at 0.5.
        Assert.Equal(4.5f, HitX(), 3);

        // Only the owner's scale changes; the weapon must notice the turn through its parent.
        void Turn()
        {
            var s = owner.transform.localScale;
            owner.transform.localScale = new Vector3(-s.X, s.Y, s.Z);
            host.Step();
        }
        Turn();
        Assert.Equal(0.5f, HitX(), 3);
        Turn();
        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 100; i++) Turn(); }));
        Assert.Equal(4.5f, HitX(), 3);
        // Grown or moved while turned, it is built afresh for where it is now.
        weapon.transform.localPosition = new Vector3(4, 0, 0);
        Turn();
        // The new offset of 4, mirrored, puts the centre at 3 - 4 = -1 and the face at -1.5. A
        // shape kept from the earlier turns would still answer 0.5.
        Assert.Equal(-1.5f, HitX(), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChildCollidersRideOnTheParentBody(bool bodyFirst)
    {
        using var host = new HeadlessHost();
        PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var root = new GameObject("cart");
        root.transform.position = new Vector3(0, 3, 0);
        var child = new GameObject("wheel");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(2, -1, 0);
        // The body comes either before or after the colliders, and they must end up attached to it
        // both ways. Rotation is frozen because the wheel is off to one side and the cart would
        // otherwise tip over.
        if (bodyFirst) root.AddComponent<Rigidbody2D>().freezeRotation = true;
        root.AddComponent<BoxCollider2D>();
        child.AddComponent<BoxCollider2D>();
        if (!bodyFirst) root.AddComponent<Rigidbody2D>().freezeRotation = true;

        host.RunSeconds(3);

        // The wheel hangs one unit below the root, so it lands first and holds the root up.
        Assert.Equal(0.5f, child.transform.position.Y, 1);
        Assert.Equal(1.5f, root.transform.position.Y, 1);
        var rb = root.GetComponent<Rigidbody2D>();
        Assert.Same(rb, child.GetComponent<BoxCollider2D>().attachedRigidbody);
        // Two colliders on the body leave its mass at 1.
        Assert.Equal(1f, rb.mass);
    }

    [Fact]
    public void DestroyingTheBodyLeavesItsCollidersStatic()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("crate");
        go.transform.position = new Vector3(0, 5, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        var box = go.AddComponent<BoxCollider2D>();
        host.RunSeconds(0.5);
        float y = go.transform.position.Y;
        // Proves that the crate was falling before its body is removed; otherwise staying put
        // afterwards would show nothing.
        Assert.True(y < 4.5f);

        GameObject.Destroy(rb);
        host.RunSeconds(0.5);
        Assert.Null(box.attachedRigidbody);
        // Compared exactly: with the body gone, nothing may move the crate at all.
        Assert.Equal(y, go.transform.position.Y);
        // The ray still finds the crate, so the collider outlives its body and remains in the
        // world as a static one.
        Assert.Equal("crate", Physics2D.Raycast(new Vector2(0, 10), -Vector2.UnitY).collider?.name);
    }

    [Fact]
    public void UnsimulatedBodyIsFrozenAndInvisibleToQueries()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("crate");
        go.transform.position = new Vector3(0, 5, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>();
        rb.simulated = false;
        host.RunSeconds(0.5);
        Assert.Equal(5f, go.transform.position.Y);
        // The hit itself converts to a bool, false when the ray met nothing.
        Assert.False(Physics2D.Raycast(new Vector2(0, 10), -Vector2.UnitY));

        // Switching simulation on again must bring back both the fall and the crate's place in
        // queries.
        rb.simulated = true;
        host.RunSeconds(0.5);
        Assert.True(go.transform.position.Y < 4f);
        Assert.Equal("crate", Physics2D.Raycast(new Vector2(0, 10), -Vector2.UnitY).collider?.name);
    }

    [Fact]
    public void KinematicMovePositionPushesDynamicBodies()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(3, 0.5f, 0);
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();
        var pusher = new GameObject("pusher");
        // At height 0.6 the pusher's lower side is 0.1 above the ground, so it touches only the
        // crate.
        pusher.transform.position = new Vector3(0, 0.6f, 0);
        var rb = pusher.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        pusher.AddComponent<BoxCollider2D>();

        for (int i = 1; i <= 100; i++)
        {
            // Each frame holds one fixed step of 0.02 s, so every target is reached before the
            // next is set: 100 moves of 0.05 end at x = 5.
            rb.MovePosition(new Vector2(i * 0.05f, 0.6f));
            host.Step();
        }

        Assert.Equal(5f, pusher.transform.position.X, 3);
        // The pusher's right face ends at 5.5, which puts a crate resting against it at 6; the
        // limit of 5.9 allows for slight overlap.
        Assert.True(crate.transform.position.X > 5.9f, $"crate at {crate.transform.position.X}");
    }

    [Fact]
    public void MoveRotationTurnsTheShortWayAndTurnsTheTransform()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        var go = new GameObject("platform");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().size = new Vector2(4, 0.2f);
        rb.MoveRotation(90);
        host.Step();
        Assert.Equal(90f, rb.rotation, 2);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 2);
        // MoveRotation turns the body for that step only and must not leave it spinning.
        Assert.Equal(0f, rb.angularVelocity, 3);
        // The platform now stands upright: a horizontal ray meets it at x = -0.1.
        Assert.Equal(-0.1f, Physics2D.Raycast(new Vector2(-5, 1), Vector2.UnitX).point.X, 3);

        rb.MoveRotation(-170); // 100 degrees further on, not 260 back
        host.Step();
        // The angle is kept running past 180 and not wrapped: 90 + 100 = 190, the same heading as
        // -170.
        Assert.Equal(190f, rb.rotation, 2);
    }

    [Fact]
    public void ContinuousBodiesDoNotTunnelThroughThinWalls()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        PhysicsQueryTests.Box("wall", new Vector2(5, 0), new Vector2(0.1f, 4));
        // Fires a small ball along x without gravity. The two shots fly at heights 1 and -1, both
        // within the wall's reach of -2 to 2 and far enough apart not to touch.
        Rigidbody2D Shot(float y, CollisionDetectionMode2D mode)
        {
            var go = new GameObject("shot");
            go.transform.position = new Vector3(0, y, 0);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
            rb.collisionDetectionMode = mode;
            go.AddComponent<CircleCollider2D>().radius = 0.1f;
            // At 90 units a second a step of 0.02 s covers 1.8 units, going from 3.6 to 5.4 over a
            // wall only 0.1 thick. A test of end positions alone misses it.
            rb.velocity = new Vector2(90, 0);
            return rb;
        }
        var careful = Shot(1, CollisionDetectionMode2D.Continuous);
        var careless = Shot(-1, CollisionDetectionMode2D.Discrete);
        host.Run(10);
        Assert.True(careful.transform.position.X < 5f);
        Assert.True(careless.transform.position.X > 5f);
    }
}
