/*
 * Checks how many particles a ParticleSystem keeps alive, when it counts as playing, and where its
 * quads appear and in what colour. Make builds a system with a fixed seed, and tests then adjust
 * it, let the host run for some simulated time and read particleCount or the draw list. Tests
 * about movement set the rate to 0 and call Emit, so that they know exactly which particles exist.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class GraphicsParticleTests
{
    private static ParticleSystem Make(float rate, float lifetime, ParticleBurst[] bursts = null, bool loop = true, float duration = 5f)
    {
        var go = new GameObject("fx");
        // The object stays inactive while it is set up, so the system first wakes with its rate,
        // bursts and seed in place.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = rate;
        ps.startLifetime = lifetime;
        ps.bursts = bursts ?? Array.Empty<ParticleBurst>();
        ps.loop = loop;
        ps.duration = duration;
        ps.randomSeed = 3;
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(10f, 5f, 1.0, 10)]   // rate only, nothing dies yet
    [InlineData(50f, 0.5f, 2.0, 25)] // steady state: rate times lifetime
    [InlineData(0f, 1f, 0.5, 20)]    // the burst at 0 alone
    [InlineData(0f, 1f, 1.5, 0)]     // burst particles have died
    [InlineData(0f, 5f, 1.6, 40)]    // a second burst at 1.5 s
    public void EmissionCountsFollowRateBurstsAndLifetime(float rate, float lifetime, double seconds, int expected)
    {
        using var host = new HeadlessHost();
        // Only the rows with rate 0 get bursts. With a lifetime of 1 s the first burst is gone by
        // 1.5 s; with 5 s both bursts are alive at 1.6 s, making 40.
        var bursts = rate == 0 ? new[] { new ParticleBurst(0, 20), new ParticleBurst(1.5f, 20) } : null;
        var ps = Make(rate, lifetime, bursts);
        host.RunSeconds(seconds);
        // One particle either way allows for emission and death falling on frame boundaries.
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    // The graphics quality's share: rate and bursts follow it, a burst keeps at least one particle,
    // and above 1 the pool grows so the extra particles have room.
    [Theory]
    [InlineData(0.5f, 40f, 0, 1000, 20)]
    [InlineData(0.5f, 0f, 12, 1000, 6)]
    [InlineData(0.5f, 0f, 1, 1000, 1)]
    [InlineData(1.5f, 40f, 0, 1000, 60)]
    [InlineData(1.5f, 0f, 12, 1000, 18)]
    [InlineData(1.5f, 0f, 30, 30, 45)]
    [InlineData(0f, 40f, 12, 1000, 0)]
    public void EmissionFollowsTheGraphicsQualityShare(float scale, float rate, int burst, int pool, int expected)
    {
        using var host = new HeadlessHost();
        // Expected counts are the share times the emission: 0.5 * 40 a second over 1 s is 20, and
        // 1.5 * 30 is 45 even though the pool was set to 30.
        host.Engine.Graphics.ParticleEmissionScale = scale;
        // The 5 s lifetime outlasts the run, so the live count equals the number emitted.
        var ps = Make(rate, 5f, burst > 0 ? new[] { new ParticleBurst(0, burst) } : null);
        ps.maxParticles = pool;
        host.RunSeconds(rate > 0 ? 1.0 : 0.1);
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void SettingsMadeRightAfterSpawningStillGiveTheFirstBurst()
    {
        using var host = new HeadlessHost();
        var ps = new GameObject("spawned").AddComponent<ParticleSystem>(); // wakes and plays at once
        // The system is already playing here, so the burst at time 0 must still be unspent when
        // the first step comes.
        ps.rateOverTime = 0;
        ps.bursts = new[] { new ParticleBurst(0, 12) };
        host.Step();
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void StopEndsEmissionClearEmptiesAndThePoolCaps()
    {
        using var host = new HeadlessHost();
        var ps = Make(100, 10);
        ps.maxParticles = 30;
        // Rate 100 for 1 s would make 100 particles, and none dies within 10 s, so only the pool
        // limit explains the 30.
        host.RunSeconds(1);
        Assert.Equal(30, ps.particleCount);
        ps.Stop();
        host.RunSeconds(0.5);
        Assert.Equal(30, ps.particleCount);
        // A stopped system counts as playing while particles are still alive; it ends only once
        // Clear has emptied it.
        Assert.True(ps.isPlaying);
        ps.Clear();
        host.Step();
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void NonLoopingSystemStopsEmittingAfterItsDuration()
    {
        using var host = new HeadlessHost();
        // The steady count is 20 * 0.2 = 4. Emission ends at 0.5 s, and the last particles die 0.2
        // s later, well within the second run.
        var ps = Make(20, 0.2f, loop: false, duration: 0.5f);
        host.RunSeconds(0.5);
        Assert.InRange(ps.particleCount, 3, 5);
        host.RunSeconds(0.5);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void LocalParticlesFollowTheEmitterWorldOnesStayBehind(ParticleSystemSimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var ps = Make(0, 5);
        ps.simulationSpace = space;
        ps.startSpeed = 0;
        // The particle is born at the origin before the emitter moves. Its speed is 0, so a shift
        // to x 5 can only come from following the emitter.
        ps.Emit(1);
        ps.transform.localPosition = new Vector3(5, 0, 0);
        host.Step();
        var q = Assert.Single(host.Engine.DrawList.Quads);
        Assert.Equal(expectedX, (q.P0.X + q.P2.X) / 2, 3);
    }

    [Fact]
    public void GravityAndSpeedMoveParticlesAndColourFadesOverLife()
    {
        using var host = new HeadlessHost();
        var ps = Make(0, 1);
        ps.startSpeed = 2;
        ps.spreadAngle = 0;
        ps.direction = Vector2.UnitX;
        ps.gravityModifier = 1;
        ps.colorOverLifetimeEnd = Color.clear;
        ps.Emit(1);
        // Half a second at speed 2 gives x 1. It is also half of the 1 s lifetime, so alpha has
        // faded to about half of 255.
        host.RunSeconds(0.5);
        var q = Assert.Single(host.Engine.DrawList.Quads);
        var centre = (q.P0 + q.P2) / 2;
        Assert.Equal(1f, centre.X, 1);
        Assert.InRange(centre.Y, -1.4f, -1.0f); // about half g t squared
        Assert.InRange((int)(q.Color >> 24), 110, 145);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local)]
    [InlineData(ParticleSystemSimulationSpace.World)]
    public void A_shape_spreads_births_over_its_rectangle_scaled_with_the_emitter(ParticleSystemSimulationSpace space)
    {
        using var host = new HeadlessHost();
        var ps = Make(0, 5);
        ps.simulationSpace = space;
        ps.startSpeed = 0;
        // A 1 by 1 shape scaled by 8 and 2 around (1, 0.5) covers x -3 to 5 and y -0.5 to 1.5.
        ps.shapeSize = Vector2.One;
        ps.transform.localPosition = new Vector3(1, 0.5f, 0);
        ps.transform.localScale = new Vector3(8, 2, 1);
        ps.Emit(200);
        host.Step();
        var centres = host.Engine.DrawList.Quads.Select(q => (q.P0 + q.P2) / 2).ToArray();
        // The count matters for the next check too, since Assert.All passes on an empty array.
        Assert.Equal(200, centres.Length);
        Assert.All(centres, c => { Assert.InRange(c.X, -3f, 5f); Assert.InRange(c.Y, -0.5f, 1.5f); });
        // Staying within bounds would also hold if all were born at one point, so the births must
        // span over 6 of the 8 units.
        Assert.True(centres.Max(c => c.X) - centres.Min(c => c.X) > 6f);
    }
}
