/*
 * Checks that an interpolated body is drawn smoothly between fixed steps while the simulation
 * keeps its true pose. Frames default to 1/60 second and fixed steps to 0.02, so some frames run
 * no step and an uninterpolated body stands still in them. Glider moves a body in FixedUpdate and
 * samples the shown position in Update, and the tests compare the differences between successive
 * samples. Sampling starts only after some warm-up frames, when a test assigns the list.
 */
using System.Numerics;

namespace Axebound.Engine.Tests;

public class PhysicsInterpolationTests
{
    // Glides a kinematic body at a constant speed, the way the hero's motor moves it.
    private sealed class Glider : Behaviour
    {
        public Rigidbody2D body;
        public Vector2 speed = new(3f, 0f);
        /// <summary>
        /// Null until a test wants samples. While it is null Update records nothing, which also
        /// keeps the list's growth out of the allocation test.
        /// </summary>
        public List<float> seenInUpdate;
        /// <summary>
        /// Largest distance seen between the transform and the body at the start of a fixed step.
        /// It stays near zero only if the true pose is put back before FixedUpdate runs.
        /// </summary>
        public float worstFixedMismatch;
        public int steps;

        protected override void FixedUpdate()
        {
            worstFixedMismatch = MathF.Max(worstFixedMismatch, Vector2.Distance(transform.position.XY(), body.position));
            // Each step covers 3 * 0.02 = 0.06 units, starting from the body's position and not
            // from the blended transform.
            body.MovePosition(body.position + speed * Time.fixedDeltaTime);
            steps++;
        }

        protected override void Update()
        {
            // A query between steps must not take the shown pose for a teleport.
            Physics2D.Raycast(new Vector2(-50f, 20f), Vector2.UnitX, 1f);
            seenInUpdate?.Add(transform.position.X);
        }
    }

    private static Glider MakeGlider(bool interpolate, float y = 0f)
    {
        var go = new GameObject("glider");
        go.transform.position = new Vector3(0f, y, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        if (interpolate) rb.interpolation = RigidbodyInterpolation2D.Interpolate;
        go.AddComponent<BoxCollider2D>();
        var g = go.AddComponent<Glider>();
        g.body = rb;
        return g;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConstantSpeedShowsEvenStepsOnlyWhenInterpolated(bool interpolate)
    {
        using var host = new HeadlessHost();
        var g = MakeGlider(interpolate);
        host.Run(10);
        g.seenInUpdate = new List<float>();
        host.Run(60);

        // Pairs each sample with the next, so 60 samples give 59 differences.
        var deltas = g.seenInUpdate.Zip(g.seenInUpdate.Skip(1), (a, b) => b - a).ToList();
        float spread = deltas.Max() - deltas.Min();
        if (interpolate)
        {
            Assert.True(spread < 1e-3f, $"uneven steps on screen: {spread}");
            // Smooth motion shows 3 / 60 = 0.05 units per frame. Without interpolation a frame
            // shows 0.06 or nothing, hence the spread above 0.05 expected below.
            Assert.Equal(3f / 60f, deltas.Average(), 4);
        }
        else Assert.True(spread > 0.05f, $"expected judder without interpolation, spread {spread}");

        // Fixed steps see the true pose, and the shown pose never leaks back into the body.
        Assert.True(g.worstFixedMismatch < 1e-5f, $"FixedUpdate saw a pose {g.worstFixedMismatch} off the body's");
        // If a blended pose were written back, the body would drift away from the sum of its
        // steps.
        Assert.Equal(g.steps * 3f * 0.02f, g.body.position.X, 3);
    }

    // Switched in play, or the body parked and brought back, the blend follows at once.
    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData("parked and back", true)]
    public void InterpolationChangedInPlayHoldsFromTheNextFrame(string change, bool smooth)
    {
        using var host = new HeadlessHost();
        // The middle one is not interpolated, so the world holds a mix of both kinds while g
        // changes.
        var others = Enumerable.Range(0, 3).Select(i => MakeGlider(i != 1, 5f + i * 3f)).ToList();
        var g = MakeGlider(change != "on");
        host.Run(10);
        if (change == "parked and back")
        {
            g.gameObject.SetActive(false);
            // This one stays parked, so g returns to a different set of active bodies than it
            // left.
            others[0].gameObject.SetActive(false);
            host.Run(3);
            g.gameObject.SetActive(true);
            host.Run(2);
        }
        else g.body.interpolation = change == "on" ? RigidbodyInterpolation2D.Interpolate : RigidbodyInterpolation2D.None;
        // One frame for the change to take hold before sampling starts.
        host.Step();
        g.seenInUpdate = new List<float>();
        host.Run(60);
        var deltas = g.seenInUpdate.Zip(g.seenInUpdate.Skip(1), (a, b) => b - a).ToList();
        float spread = deltas.Max() - deltas.Min();
        if (smooth) Assert.True(spread < 1e-3f, $"uneven steps on screen: {spread}");
        else Assert.True(spread > 0.05f, $"expected judder without interpolation, spread {spread}");
        Assert.True(g.worstFixedMismatch < 1e-5f, $"FixedUpdate saw a pose {g.worstFixedMismatch} off the body's");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATeleportSnapsInsteadOfSliding(bool throughTheBody)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("axe");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.interpolation = RigidbodyInterpolation2D.Interpolate;
        rb.velocity = new Vector2(3f, 0f);
        go.AddComponent<BoxCollider2D>();
        // Frame 13 runs no fixed step: only the blend itself can slide the body across.
        host.Run(12);

        if (throughTheBody) rb.position = new Vector2(100f, 5f);
        else go.transform.position = new Vector3(100f, 5f, 0f);
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            var p = go.transform.position;
            // Five fixed steps fall within these six frames, so the body moves on by at most 5 *
            // 0.06 = 0.3. A blend from the old place near x = 0.6 would show far below 100.
            Assert.InRange(p.X, 100f - 1e-4f, 100f + 0.3f);
            Assert.Equal(5f, p.Y, 4);
        }
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 3; i++) MakeGlider(true, i * 3f);
        var spinner = new GameObject("spinner");
        spinner.transform.position = new Vector3(0f, -5f, 0f);
        var rb = spinner.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        // Without drag the spin goes on, so rotation is blended during the measured frames too.
        rb.angularDrag = 0f;
        rb.interpolation = RigidbodyInterpolation2D.Interpolate;
        rb.angularVelocity = 90f;
        spinner.AddComponent<BoxCollider2D>();
        // Warm-up, so that one-time setup is done before allocations are measured.
        host.Run(30);

        Assert.Equal(0, Allocations.Least(() => host.Run(120)));
    }
}
