/*
 * Runs a physics world without a display and checks how bodies move and which contact callbacks
 * they hear. A test opens a HeadlessHost, places static boxes and tile floors through
 * PhysicsQueryTests and moving bodies through Body, then advances time with Step, Run or
 * RunSeconds. ContactLog turns callbacks into journal lines, whose order and counts the tests
 * compare, in places through Tally. A log has to be attached before the step whose contact it
 * should hear. With FrameSeconds at 0.02 a frame holds one fixed step, so callback counts can be
 * checked against frame counts.
 */
using System.Numerics;

namespace Axebound.Engine.Tests;

/// <summary>Writes every contact callback it hears into a shared journal.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Entries read "verb name", with the name of the other collider, in the order the callbacks
    /// arrive. Triggers and solid collisions share the list, so their order against each other can
    /// be checked too.
    /// </summary>
    public List<string> journal = new();
    // Reports are reused by the engine, so keep copies of what the tests look at.
    public Collider2D enterCollider, enterOwn;
    /// <summary>
    /// A new hit overwrites this and the other enter fields, so they describe the latest collision.
    /// Before the first hit the references are null and the velocity is zero.
    /// </summary>
    public GameObject enterObject;
    public ContactPoint2D[] enterContacts;
    public Vector2 enterRelative;
    protected internal override void OnTriggerEnter2D(Collider2D other) => journal.Add("enter " + other.name);
    protected internal override void OnTriggerStay2D(Collider2D other) => journal.Add("stay " + other.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => journal.Add("exit " + other.name);
    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        enterCollider = c.collider;
        enterOwn = c.otherCollider;
        enterObject = c.gameObject;
        enterContacts = c.contacts;
        enterRelative = c.relativeVelocity;
        journal.Add("hit " + c.collider.name);
    }
    protected internal override void OnCollisionExit2D(Collision2D c) => journal.Add("left " + c.collider.name);
}

public class PhysicsDynamicsTests
{
    /// <summary>
    /// Both shapes reach 0.5 from their centre, so a body that lies flat on a surface at y = 0 has
    /// its position at y = 0.5. Many expected heights below rest on this.
    /// </summary>
    private static Rigidbody2D Body(string name, Vector2 at, RigidbodyType2D type, bool circle = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        if (circle) go.AddComponent<CircleCollider2D>().radius = 0.5f;
        else go.AddComponent<BoxCollider2D>().size = Vector2.One;
        return rb;
    }

    /// <summary>
    /// GroupBy yields its groups in the order their keys first appear, so the result shows counts
    /// and order of first arrival: "enter a", "stay a", "stay a" becomes "enter a x1", "stay a x2".
    /// </summary>
    private static List<string> Tally(List<string> journal) =>
        journal.GroupBy(e => e).Select(g => $"{g.Key} x{g.Count()}").ToList();

    [Fact]
    public void KinematicBodyEntersStaysAndLeavesAStaticTrigger()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        var coin = PhysicsQueryTests.Box("coin", new Vector2(3, 0), Vector2.One, trigger: true);
        var coinLog = coin.gameObject.AddComponent<ContactLog>();
        var hero = Body("hero", Vector2.Zero, RigidbodyType2D.Kinematic);
        var heroLog = hero.gameObject.AddComponent<ContactLog>();

        // Walk through the coin at 0.1 per step: overlapping from x=2.0 to x=4.0 (with Box2D's skin).
        for (int i = 1; i <= 60; i++)
        {
            // The target is computed from i instead of being added up, so rounding errors don't
            // pile up and the last step ends at 60 * 0.1 = 6.
            hero.MovePosition(new Vector2(i * 0.1f, 0));
            host.Step();
        }

        Assert.Equal(1, heroLog.journal.Count(e => e == "enter coin"));
        Assert.Equal(1, heroLog.journal.Count(e => e == "exit coin"));
        // Two shapes 1 wide overlap for 2 units of travel, which is about 20 steps of 0.1. The
        // range leaves room for the skin and for the entering step, which sends no stay.
        Assert.InRange(heroLog.journal.Count(e => e == "stay coin"), 15, 25);
        Assert.Equal("enter hero", coinLog.journal[0]);
        // The coin has no body of its own, yet it hears the same meeting from its side, under the
        // hero's name.
        Assert.Equal("exit hero", coinLog.journal[^1]);
        Assert.Equal(new Vector3(6, 0, 0), hero.transform.position);
    }

    [Fact]
    public void DisablingATriggerWhileInsideSendsExitOnce()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        var zone = PhysicsQueryTests.Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var hero = Body("hero", Vector2.Zero, RigidbodyType2D.Kinematic);
        var log = hero.gameObject.AddComponent<ContactLog>();
        host.Run(3);

        zone.enabled = false;
        // The exit is expected from the setter itself, before another step runs.
        Assert.Equal("exit zone", log.journal[^1]);
        host.Run(3);
        // The first of the three steps sends the enter and the other two a stay each. The three
        // steps run with the zone disabled must add nothing, neither a stay nor a second exit.
        Assert.Equal(new[] { "enter zone x1", "stay zone x2", "exit zone x1" }, Tally(log.journal));

        zone.enabled = true;
        host.Step();
        Assert.Equal("enter zone", log.journal[^1]);
        GameObject.Destroy(zone.gameObject);
        // Unlike disabling, destroying is checked only after a step has run.
        host.Step();
        Assert.Equal("exit zone", log.journal[^1]);
    }

    [Fact]
    public void StaticTriggerAndStaticColliderNeverMeet()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        var zone = PhysicsQueryTests.Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var log = zone.gameObject.AddComponent<ContactLog>();
        // Neither box has a Rigidbody2D, so both are static, and the full overlap must still
        // produce no callback.
        PhysicsQueryTests.Box("wall", Vector2.Zero, Vector2.One);
        host.Run(3);
        Assert.Empty(log.journal);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f)]
    public void DynamicBodyComesToRestOnTheTileFloor(bool circle, float halfHeight)
    {
        using var host = new HeadlessHost();
        // The crate starts above the middle of tile 5, which spans x = 5 to 6.
        PhysicsQueryTests.Floor(20, 3, topY: -1); // top surface at y = 0
        var rb = Body("crate", new Vector2(5.5f, 4), RigidbodyType2D.Dynamic, circle);

        host.RunSeconds(3);

        // The centre rests half a height above the floor. The bounds allow 0.001 of sinking and
        // 0.025 of hovering.
        Assert.InRange(rb.transform.position.Y, halfHeight - 0.001f, halfHeight + 0.025f);
        Assert.InRange(rb.velocity.Length(), 0f, 0.01f);
        Assert.Equal(5.5f, rb.transform.position.X, 2);
    }

    [Fact]
    public void FallingBodyHearsCollisionEnterWithPointAndNormal()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        var groundLog = ground.gameObject.AddComponent<ContactLog>();
        var rb = Body("crate", new Vector2(0, 3), RigidbodyType2D.Dynamic);
        var log = rb.gameObject.AddComponent<ContactLog>();

        host.RunSeconds(2);

        // The exact list also rules out a bounce, which would add a "left ground" and a second
        // hit.
        Assert.Equal(new[] { "hit ground" }, log.journal);
        Assert.Same(ground, log.enterCollider);
        Assert.Same(rb.GetComponent<BoxCollider2D>(), log.enterOwn);
        Assert.Same(ground.gameObject, log.enterObject);
        // A box landing on a flat top touches with one corner or with two, depending on how level
        // it is.
        Assert.InRange(log.enterContacts.Length, 1, 2);
        var p = log.enterContacts[0];
        Assert.Equal(0f, p.normal.X, 3);
        Assert.Equal(1f, p.normal.Y, 3);
        // The crate's bottom falls 2.5 units and lands at about sqrt(2 * 9.81 * 2.5) = 7 units per
        // second. That is 0.14 per step of 0.02, hence the lower bound of -0.15.
        Assert.InRange(p.point.Y, -0.15f, 0.05f); // discrete steps may sink in by one step of travel
        Assert.InRange(p.point.X, -0.55f, 0.55f);
        // The crate comes down at about -7 but reports a positive Y, so the value is the other
        // side's velocity minus its own: 0 - (-7) = 7.
        Assert.True(log.enterRelative.Y > 1f, $"relative velocity {log.enterRelative}");
        // The ground hears it the other way round.
        Assert.Equal(-1f, groundLog.enterContacts[0].normal.Y, 3);
        Assert.True(groundLog.enterRelative.Y < -1f);

        // At 20 upwards gravity takes off only about 3 in 0.3 seconds, so the crate is still
        // rising when the journal is read.
        rb.velocity = new Vector2(0, 20);
        host.RunSeconds(0.3);
        Assert.Equal("left ground", log.journal[^1]);
    }

    [Fact]
    public void TouchingAnswersForSolidContactsAndTriggers()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(10, 1), layer: 9);
        // The zone spans y = -1 to 2 and the crate's bottom starts at 1.5, so the crate is inside
        // it both at the start and when resting on the ground.
        var zone = PhysicsQueryTests.Box("zone", new Vector2(0, 0.5f), new Vector2(3, 3), trigger: true);
        var crate = Body("crate", new Vector2(0, 2), RigidbodyType2D.Dynamic).GetComponent<Collider2D>();
        host.Run(2); // the first fixed step falls in the second frame
        // The layer argument is a bit mask, so 1 << 9 asks about layer 9, the ground's, which is
        // still 1.5 below the crate.
        Assert.False(crate.IsTouchingLayers(1 << 9));
        Assert.True(crate.IsTouching(zone));

        host.RunSeconds(1.5);
        Assert.True(crate.IsTouching(ground));
        Assert.True(crate.IsTouchingLayers(1 << 9));
        Assert.False(crate.IsTouchingLayers(1 << 3));
        zone.enabled = false;
        // No step runs in between, so the answer has to change as soon as the trigger is disabled.
        Assert.False(crate.IsTouching(zone));
    }

    [Fact]
    public void DestroyingABodySendsCollisionExitToWhatItTouched()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        var groundLog = ground.gameObject.AddComponent<ContactLog>();
        var rb = Body("crate", new Vector2(0, 1), RigidbodyType2D.Dynamic);
        host.RunSeconds(1);
        Assert.Equal(new[] { "hit crate" }, groundLog.journal);

        GameObject.Destroy(rb.gameObject);
        host.Step();
        // The log reads the name from the collider in the exit report, so that name must still be
        // readable after its object was destroyed.
        Assert.Equal(new[] { "hit crate", "left crate" }, groundLog.journal);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LayerMatrixDecidesWhetherBodiesCollide(bool ignore, bool expectResting)
    {
        using var host = new HeadlessHost();
        Physics2D.IgnoreLayerCollision(8, 9, ignore);
        // Set as (8, 9) and read as (9, 8), because a rule between two layers must not depend on
        // their order.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(9, 8));
        PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(10, 1), layer: 9);
        var rb = Body("crate", new Vector2(0, 2), RigidbodyType2D.Dynamic, layer: 8);

        host.RunSeconds(1.5);

        // A crate that collides rests at 0.5. One that ignores the ground falls for 1.5 seconds,
        // about 11 units, and ends near -9, so the sign of Y tells them apart.
        Assert.Equal(expectResting, rb.transform.position.Y > 0);
    }

    [Fact]
    public void IgnoringLayersLetsARestingBodyFallThrough()
    {
        using var host = new HeadlessHost();
        PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(10, 1), layer: 9);
        var rb = Body("crate", new Vector2(0, 0.6f), RigidbodyType2D.Dynamic, layer: 8);
        host.RunSeconds(1);
        Assert.True(rb.transform.position.Y > 0.4f);

        Physics2D.IgnoreLayerCollision(8, 9);
        // After a second the crate may have gone to sleep, and gravity does not move a sleeping
        // body. Waking it lets the new layer rule show.
        rb.WakeUp();
        host.RunSeconds(1);
        // One second of free fall covers about 4.9 units, well past this bound.
        Assert.True(rb.transform.position.Y < -1f);
    }

    [Fact]
    public void IgnoredColliderPairPassesThroughWhileOthersStillCollide()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        var platform = PhysicsQueryTests.Box("platform", new Vector2(0, 2), new Vector2(4, 0.2f));
        var hero = Body("hero", new Vector2(0, 2.7f), RigidbodyType2D.Dynamic);
        host.RunSeconds(1);
        // The platform's top is at 2.1, so the hero rests on it at about 2.6.
        Assert.True(hero.transform.position.Y > 2f);

        var heroBox = hero.GetComponent<Collider2D>();
        Physics2D.IgnoreCollision(heroBox, platform);
        // The colliders are passed in the opposite order to check that the pair has no direction.
        Assert.True(Physics2D.GetIgnoreCollision(platform, heroBox));
        hero.WakeUp();
        host.RunSeconds(1.5);
        // Ending at 0.5, on the ground's top, shows that only the ignored platform was passed
        // through.
        Assert.Equal(0.5f, hero.transform.position.Y, 1);
        Assert.True(heroBox.IsTouching(ground));
    }

    [Fact]
    public void CopiedObjectGetsItsOwnBody()
    {
        using var host = new HeadlessHost();
        PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        var original = Body("crate", new Vector2(0, 0.5f), RigidbodyType2D.Dynamic);
        // Stepping first makes the copy come from an object that has already taken part in the
        // simulation.
        host.Step();

        // The ground is 40 wide and reaches x = 20, so it lies under the copy as well.
        var copy = GameObject.Instantiate(original.gameObject, new Vector3(10, 5, 0), Quaternion.Identity).GetComponent<Rigidbody2D>();
        host.RunSeconds(2);

        Assert.Equal(0f, original.transform.position.X, 2);
        Assert.Equal(0.5f, original.transform.position.Y, 1);
        Assert.Equal(10f, copy.transform.position.X, 2);
        Assert.Equal(0.5f, copy.transform.position.Y, 1);
        // The copy's name gains "(Clone)", which lets a ray from above tell the two crates apart.
        Assert.Equal("crate(Clone)", Physics2D.Raycast(new Vector2(10, 5), -Vector2.UnitY).collider?.name);
        Assert.Equal("crate", Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY).collider?.name);

        Assert.True(copy.GetComponent<BoxCollider2D>().OverlapPoint(new Vector2(10, 0.5f)));
        // The copied collider must follow its own object, not answer at the place of the crate it
        // came from.
        Assert.False(copy.GetComponent<BoxCollider2D>().OverlapPoint(new Vector2(0, 0.5f)));

        GameObject.Destroy(copy.gameObject);
        host.Step();
        // With the copy gone the ray reaches the ground, while the next check shows the first
        // crate is still in place.
        Assert.Equal("ground", Physics2D.Raycast(new Vector2(10, 5), -Vector2.UnitY).collider?.name);
        Assert.Equal("crate", Physics2D.Raycast(new Vector2(0, 5), -Vector2.UnitY).collider?.name);
    }

    [Fact]
    public void ImpulseAndGravityScaleMoveADynamicBody()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        var rb = Body("ball", Vector2.Zero, RigidbodyType2D.Dynamic, circle: true);
        rb.mass = 2f;
        rb.gravityScale = 0f;
        // An impulse changes velocity by impulse / mass, here 4 / 2 = 2, so the mass has to be set
        // before this call.
        rb.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        host.Run(50);
        Assert.Equal(2f, rb.velocity.X, 3);
        // 50 steps of 0.02 make one second, so a speed of 2 covers 2 units.
        Assert.Equal(2f, rb.transform.position.X, 1);
        Assert.Equal(0f, rb.transform.position.Y, 3);

        rb.gravityScale = 2f;
        rb.velocity = Vector2.Zero;
        host.Run(50);
        Assert.Equal(-9.81f * 2f, rb.velocity.Y, 1);
    }

    // A crate that fell onto the floor inside a still trigger zone and went to sleep there.
    private static (BoxCollider2D zone, Rigidbody2D crate, ContactLog log) CrateAsleepInZone(HeadlessHost host)
    {
        // The floor's top is at -0.5 and the crate's bottom starts at -0.49, so it drops only 0.01
        // and settles quickly.
        PhysicsQueryTests.Box("floor", new Vector2(0, -1), new Vector2(20, 1));
        var zone = PhysicsQueryTests.Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var crate = Body("crate", new Vector2(0, 0.01f), RigidbodyType2D.Dynamic);
        var log = crate.gameObject.AddComponent<ContactLog>();
        // The host passed in needs FrameSeconds of 0.02: then this is 120 fixed steps, the number
        // the tally of stays depends on.
        host.Run(120);
        Assert.True(crate.IsSleeping());
        return (zone, crate, log);
    }

    [Fact]
    public void ABodyAsleepInATriggerStaysInItAndLeavesWhenTheTriggerMovesAway()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        var (zone, crate, log) = CrateAsleepInZone(host);
        // One enter and 119 stays account for all 120 steps, so stays go on while the crate
        // sleeps. The floor hit is listed first because it was heard before the enter.
        Assert.Equal(new[] { "hit floor x1", "enter zone x1", "stay zone x119" }, Tally(log.journal));

        // The zone now spans x = 8 to 12, clear of the crate at 0. Only the trigger moves, so the
        // exit must come without the crate moving.
        zone.transform.position = new Vector3(10, 0, 0);
        host.Run(2);
        Assert.Equal("exit zone", log.journal[^1]);
        Assert.Equal(1, log.journal.Count(e => e == "exit zone"));
    }

    [Fact]
    public void ASleepingBodyLeavesAStillTriggerWhenTheyAreToldToIgnoreEachOther()
    {
        // Neither moves, so the pair is kept untested; being told apart must still end it.
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        var (zone, crate, log) = CrateAsleepInZone(host);
        Physics2D.IgnoreCollision(crate.GetComponent<Collider2D>(), zone, true);
        host.Run(2);
        Assert.Equal("exit zone", log.journal[^1]);
        // Ending the trigger pair must not wake the crate.
        Assert.True(crate.IsSleeping());
    }

    /// <summary>Hears enters only, as a pickup waiting for the hero does.</summary>
    private sealed class EnterLog : Behaviour
    {
        public int enters;
        /// <summary>
        /// Overriding only the enter callback matters: it leaves the quiet row without a listener
        /// for stay or exit.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;
    }

    private static Rigidbody2D Parked(string name, Vector2 at)
    {
        var rb = Body(name, at, RigidbodyType2D.Kinematic);
        // Set after Body has added the collider, since GetComponent has to find it.
        rb.GetComponent<Collider2D>().isTrigger = true;
        return rb;
    }

    [Fact]
    public void ParkedTriggersSideBySideAreNotKeptUnlessSomeoneHearsThemStayOrLeave()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02 };
        // Two rows of overlapping parked triggers: one row hears only enters, the other stays too.
        var quiet = Enumerable.Range(0, 6).Select(i => Parked("q" + i, new Vector2(i * 0.8f, 0))).ToList();
        // At a spacing of 0.8, boxes 1 wide overlap their direct neighbours by 0.2 and miss the
        // next ones, 1.6 away. The height of 10 keeps the two rows apart.
        var told = Enumerable.Range(0, 2).Select(i => Parked("t" + i, new Vector2(i * 0.8f, 10))).ToList();
        var enters = quiet.Select(rb => rb.gameObject.AddComponent<EnterLog>()).ToList();
        // Only one of the two has a log, so a single listener must be enough to keep the pair.
        var log = told[0].gameObject.AddComponent<ContactLog>();
        host.Run(10);

        // Each met its neighbours once as they came into the world; the row nobody listens to
        // stays in is then let go, the other goes on hearing its stay every step.
        Assert.Equal(new[] { 1, 2, 2, 2, 2, 1 }, enters.Select(e => e.enters));
        // The boxes still overlap here. False means the pair is no longer kept, not that the
        // shapes are apart.
        Assert.False(quiet[0].GetComponent<Collider2D>().IsTouching(quiet[1].GetComponent<Collider2D>()));
        Assert.True(told[0].GetComponent<Collider2D>().IsTouching(told[1].GetComponent<Collider2D>()));
        int stays = log.journal.Count(e => e == "stay t1");
        host.Run(10);
        Assert.Equal(stays + 10, log.journal.Count(e => e == "stay t1"));

        // When one of them moves, its neighbours are met again as an enter.
        quiet[1].transform.position = new Vector3(0.85f, 0, 0);
        host.Run(2);
        // At 0.85 box 1 still overlaps box 0 and box 2 and meets both again: its count goes from 2
        // to 4, box 0 from 1 to 2 and box 2 from 2 to 3. The rest did not move and stay as they
        // were.
        Assert.Equal(new[] { 2, 4, 3, 2, 2, 1 }, enters.Select(e => e.enters));
    }
}

