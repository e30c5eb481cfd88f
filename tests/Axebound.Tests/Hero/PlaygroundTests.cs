/*
 * Loads the playground scene in a headless engine, puts the hero on its moving lift and checks
 * that he rides along.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Heroes;

public class PlaygroundTests
{
    [Fact]
    public void The_playground_builds_and_its_lift_carries_the_hero()
    {
        using var host = new HeadlessHost();
        HeroPlayground.Register(host.Engine);
        SceneManager.LoadScene(HeroPlayground.Name);
        host.Step();
        var hero = EngineObject.FindObjectOfType<PlayerController>();
        var lift = EngineObject.FindObjectOfType<PlaygroundElevator>();
        Assert.NotNull(hero);
        Assert.Equal(0, host.Engine.BehaviourErrors);
        var top = lift.transform.position.XY() + new Vector2(0f, 0.2f);
        hero.Reborn(top, 3f);
        host.RunSeconds(0.5);
        Assert.True(hero.Motor.isBelow);
        // Half a second lets the hero land before his distance from the lift is noted; he must
        // keep it while the lift travels over a unit.
        float offset = hero.Position.X - lift.transform.position.X;
        host.RunSeconds(1.5);
        Assert.True(lift.transform.position.X - top.X > 1f);
        Assert.Equal(offset, hero.Position.X - lift.transform.position.X, 1);
    }
}
