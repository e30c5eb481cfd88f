/*
 * Exercises the Health component alone: damage, healing, death and bad maximums. Make attaches it
 * to a bare object and writes both callbacks to one list, so a test can check the points left as
 * well as which callbacks ran, how often and in what order.
 */
using Axebound.Engine;

namespace Axebound.Tests.Heroes;

public class HealthTests
{
    private static (Health h, List<string> calls) Make(HeadlessHost host)
    {
        var h = new GameObject("h").AddComponent<Health>();
        var calls = new List<string>();
        h.OnDamageReceived = () => calls.Add("hit");
        h.OnDeath = () => calls.Add("death");
        return (h, calls);
    }

    [Fact]
    public void Fresh_component_has_3_of_3_and_is_completely_healthy()
    {
        using var host = new HeadlessHost();
        var (h, _) = Make(host);
        Assert.Equal(3f, h.HitPoints);
        Assert.Equal(3f, h.MaxHitPoints);
        Assert.True(h.canReceiveDamage);
        Assert.True(h.isCompletelyHealthy);
        Assert.True(h.IsAlive);
    }

    [Theory]
    [InlineData(1f, 2f, "hit")]
    [InlineData(3f, 0f, "death")]
    [InlineData(10f, 0f, "death")]
    public void A_hit_clamps_damage_and_runs_exactly_one_callback(float damage, float left, string callback)
    {
        using var host = new HeadlessHost();
        var (h, calls) = Make(host);
        // From 3 points a hit of 10 leaves 0, not -7. A killing hit reports only the death,
        // without a hit before it.
        h.TakeDamage(damage);
        Assert.Equal(left, h.HitPoints);
        Assert.Equal(new[] { callback }, calls);
        Assert.Equal(left <= 0, h.IsDead);
    }

    [Fact]
    public void Without_canReceiveDamage_hits_and_Die_change_nothing()
    {
        using var host = new HeadlessHost();
        var (h, calls) = Make(host);
        h.canReceiveDamage = false;
        h.TakeDamage(2f);
        // Die obeys the same switch as ordinary damage, so it cannot be used to force a death
        // while damage is off.
        h.Die();
        Assert.Equal(3f, h.HitPoints);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_further_hit_at_zero_runs_OnDeath_again()
    {
        using var host = new HeadlessHost();
        var (h, calls) = Make(host);
        h.Die();
        // Death is not remembered as already reported, so code assigned to OnDeath has to cope
        // with being run more than once.
        h.TakeDamage(1f);
        Assert.Equal(new[] { "death", "death" }, calls);
    }

    [Fact]
    public void Healing_never_goes_above_the_maximum_and_runs_no_callback()
    {
        using var host = new HeadlessHost();
        var (h, calls) = Make(host);
        // Raises the maximum to 5 with no damage taken; after losing 2, healing by 10 stops at 5
        // instead of 13.
        h.Set(5f, 0f);
        h.TakeDamage(2f);
        h.Heal(10f);
        Assert.Equal(5f, h.HitPoints);
        Assert.True(h.isCompletelyHealthy);
        Assert.Equal(new[] { "hit" }, calls);
    }

    // A mistyped level file gives a maximum below 0 (or not a number): the first hit kills, nothing throws.
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-3f, 5f)]
    public void A_maximum_below_zero_reads_as_zero_and_the_first_hit_kills(float max, float damage)
    {
        using var host = new HeadlessHost();
        var (h, calls) = Make(host);
        h.Set(max, damage);
        // Neither the negative maximum, NaN nor damage of 5 against a maximum of zero may leave
        // points below zero.
        Assert.Equal((0f, 0f), (h.MaxHitPoints, h.HitPoints));
        h.TakeDamage(1f);
        // With a maximum of zero there is nothing to heal up to, so no points return and the death
        // stays the single callback.
        h.Heal(1f);
        Assert.Equal(new[] { "death" }, calls);
    }
}
