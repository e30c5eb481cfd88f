/*
 * Checks that physics objects switched off and on again come back where and as they now are, with
 * contacts and body links restored. Each test builds a small scene in its own HeadlessHost, steps
 * it, toggles a whole GameObject or just a collider, and reads the outcome through raycasts, a
 * contact log or the crate's position. The allocation checks run one cycle first, so that only
 * repeats are counted.
 */
using System.Numerics;

namespace Axebound.Engine.Tests;

public class PhysicsReactivationTests
{
    /// <summary>
    /// The ray runs right along y = 0, so for a wall across its path the result is the x of the
    /// wall's left face.
    /// </summary>
    private static float HitX() => Physics2D.Raycast(new Vector2(-10, 0), Vector2.UnitX, 40f).point.X;

    /// <summary>
    /// Both orders of adding body and collider are tried, since either component may find the other
    /// already there or still missing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingABodyOffAndOnAllocatesNothingAfterTheFirstTime(bool bodyFirst)
    {
        using var host = new HeadlessHost();
        PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0, 0.5f, 0);
        if (bodyFirst) crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();
        if (!bodyFirst) crate.AddComponent<Rigidbody2D>();
        // The child has a collider but no body of its own, so it has to attach to the crate's
        // body, and do so again after each cycle.
        var handle = new GameObject("handle");
        handle.transform.SetParent(crate.transform, false);
        handle.transform.localPosition = new Vector3(0, 0.75f, 0);
        handle.AddComponent<CircleCollider2D>().radius = 0.25f;
        host.Run(5);

        void Cycle()
        {
            crate.SetActive(false);
            host.Step();
            crate.SetActive(true);
            host.Step();
        }
        Cycle();
        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 100; i++) Cycle(); }));
        // The ground's top is at y = 0 and the crate is 1 high, so it rests with its centre at
        // 0.5; sinking or drifting over the cycles would show here.
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
        Assert.Same(crate.GetComponent<Rigidbody2D>(), handle.GetComponent<Collider2D>().attachedRigidbody);
    }

    /// <summary>
    /// The expected hit is the centre's x less half the width: 3 - 0.5 = 2.5, moved 6 - 0.5 = 5.5,
    /// resized 3 - 1.5 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(false, "same", 2.5f)]
    [InlineData(false, "moved", 5.5f)]
    [InlineData(false, "resized", 1.5f)]
    [InlineData(true, "same", 2.5f)]
    [InlineData(true, "moved", 5.5f)]
    [InlineData(true, "resized", 1.5f)]
    public void ASwitchedOnColliderIsWhereAndWhatItNowIs(bool withBody, string change, float expectedHit)
    {
        using var host = new HeadlessHost();
        var box = PhysicsQueryTests.Box("wall", new Vector2(3, 0), Vector2.One);
        if (withBody) box.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        host.Step();
        box.gameObject.SetActive(false);
        host.Step();
        Assert.False(Physics2D.Raycast(new Vector2(-10, 0), Vector2.UnitX, 40f));

        if (change == "moved") box.transform.position = new Vector3(6, 0, 0);
        if (change == "resized") box.size = new Vector2(3, 3);
        box.gameObject.SetActive(true);
        // Asked before any step has run: a query straight after switching on must already see the
        // new place and size, and the next step must not change the answer.
        Assert.Equal(expectedHit, HitX(), 3);
        host.Step();
        Assert.Equal(expectedHit, HitX(), 3);
    }

    [Fact]
    public void SwitchingOffEndsContactsAndSwitchingOnStartsThemAgain()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        var log = ground.gameObject.AddComponent<ContactLog>();
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(0, 1, 0);
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();
        host.RunSeconds(1);

        crate.SetActive(false);
        // No step runs between switching off and this check, so the contact's end has to be
        // reported within SetActive itself.
        Assert.Equal(new[] { "hit crate", "left crate" }, log.journal);
        host.Run(5);
        crate.SetActive(true);
        host.Run(5);
        Assert.Equal(new[] { "hit crate", "left crate", "hit crate" }, log.journal);
    }

    /// <summary>
    /// Only the child's collider is toggled while the body stays active. The box is 1 high, so its
    /// top is at 0.5, or at 1.5 once the child is raised by 1.
    /// </summary>
    [Theory]
    [InlineData("same", 0.5f)]
    [InlineData("moved", 1.5f)]
    public void AColliderSwitchedOffOnABodyThatStaysIsOutOfTheWorldUntilItComesBack(string change, float expectedTop)
    {
        using var host = new HeadlessHost();
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(0, 0, 0);
        var rb = hero.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var feet = new GameObject("feet");
        feet.transform.SetParent(hero.transform, false);
        var box = feet.AddComponent<BoxCollider2D>();
        host.Run(3);
        float Top() => Physics2D.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20f).point.Y;
        Assert.Equal(0.5f, Top(), 3);

        box.enabled = false;
        host.Step();
        Assert.False(Physics2D.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20f));
        if (change == "moved") feet.transform.localPosition = new Vector3(0, 1, 0);
        box.enabled = true;
        host.Step();
        Assert.Equal(expectedTop, Top(), 3);
        Assert.Same(rb, box.attachedRigidbody);

        void Cycle()
        {
            box.enabled = false;
            host.Step();
            box.enabled = true;
            host.Step();
        }
        Cycle();
        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 50; i++) Cycle(); }));
    }
}
