using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

public class FixedEnemyTests
{
    /// <summary>
    /// Single throws unless exactly one such component exists, inactive ones included, so a map for
    /// these tests may hold only one enemy of the type.
    /// </summary>
    private static T Find<T>() where T : Behaviour => EngineObject.FindObjectsOfType<T>(true).Single();
    private static float Y(Component c) => c.transform.position.Y;
    private static TestHero Stand(EnemyWorld w) => w.spy.gameObject.GetComponent<TestHero>();

    // The spider hangs at y 6 over the floor (top y 1); its box is 0.7 high, so it lands at y 1.35.
    public enum Bottom { Floor, Bound, None }

    [Theory]
    [InlineData(0f, Bottom.Floor, 1.35f)]
    [InlineData(1f, Bottom.Floor, 1.35f)]
    [InlineData(0f, Bottom.Bound, 3f)]
    public void A_spider_waits_its_start_and_top_times_drops_to_its_bottom_waits_and_climbs_back(float timeStart, Bottom bottom, float lowY)
    {
        var props = new List<(string, object)> { ("timeStart", timeStart), ("timeWaitInTop", 1f), ("timeWaitInBottom", 1f) };
        if (bottom == Bottom.Bound) props.AddRange(new (string, object)[] { ("bottomBounded", true), ("bottomBound", 3f) });
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Spider", 12f, 6f, props.ToArray()));
        var s = Find<SpiderEnemyAI>();
        var web = s.spiderWeb;
        double t0 = Time.timeAsDouble;
        // Runs on until the condition holds and returns the seconds since t0. The order of calls
        // matters: Idle stands for the wait at the top as well as at the bottom, and only the move
        // awaited before it tells which one is meant.
        double T(Func<bool> c) { Assert.True(w.RunUntil(c, 1000)); return Time.timeAsDouble - t0; }

        double drops = T(() => s.CurrentState == EnemyCollision.State.MovingDown);
        // With a start time of 1 the first drop comes at 1 + 1 = 2 s, otherwise at 1 s.
        Assert.Equal(timeStart + 1f, drops, 0.05);
        w.Run(5);
        Assert.Equal(6f - Y(s) + s.threadAbove, web.size.Y, 3); // the thread follows it down

        double lands = T(() => s.CurrentState == EnemyCollision.State.Idle);
        Assert.Equal(lowY, Y(s), 3);
        // It drops at 4 units a second and climbs at 2. To the floor that is 6 - 1.35 = 4.65
        // units, so about 1.16 s down and 2.33 s up; to the bound at y 3 it is 0.75 s and 1.5 s.
        Assert.Equal(drops + (6f - lowY) / 4f, lands, 0.06);

        double climbs = T(() => s.CurrentState == EnemyCollision.State.MovingUp);
        Assert.Equal(lands + 1f, climbs, 0.05);
        double top = T(() => s.CurrentState == EnemyCollision.State.Idle);
        Assert.Equal(6f, Y(s), 3);
        Assert.Equal(climbs + (6f - lowY) / 2f, top, 0.06);
        // ...and starts over after its top wait, with no start delay this time.
        Assert.Equal(top + 1f, T(() => s.CurrentState == EnemyCollision.State.MovingDown), 0.05);
    }

    [Fact]
    public void A_spider_that_casts_no_rays_and_has_no_bound_drops_through_everything_until_killed_then_falls_out_of_sight_and_is_gone()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Spider", 12f, 6f, ("rayCasting", false), ("timeWaitInTop", 0.5f)));
        var s = Find<SpiderEnemyAI>();
        // After the wait of 0.5 s it has 1.3 s to fall at 4 units a second, about 5.2 units, which
        // takes it from y 6 to about 0.8. Had the floor stopped it, it would rest at 1.35.
        w.RunSeconds(1.8);
        Assert.Equal(EnemyCollision.State.MovingDown, s.CurrentState);
        Assert.True(Y(s) < EnemyWorld.Floor);
        s.Health.Die();
        Assert.False(s.spiderWeb.enabled);
        Assert.Equal(1, w.gm.enemiesKilled);
        Assert.True(w.RunUntil(() => s == null, 60)); // the camera lost it
    }

    [Fact]
    public void A_plant_rises_to_bite_after_its_hidden_wait_holds_at_the_top_sinks_and_rises_again()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Plant", 12f, 1f));
        var p = Find<PlantEnemyAI>();
        var anim = p.animator;
        int Anim() => anim.GetInteger("state");
        double t0 = Time.timeAsDouble;
        double T(Func<bool> c) { Assert.True(w.RunUntil(c, 1500)); return Time.timeAsDouble - t0; }

        // The height on the map is where the plant bites; it starts hidden 2.53 units below that.
        Assert.Equal(1f - 2.53f, Y(p), 3);
        double rises = T(() => p.CurrentState == EnemyCollision.State.MovingUp);
        Assert.Equal(3, rises, 0.05);
        Assert.Equal(2, Anim());
        double up = T(() => p.CurrentState == EnemyCollision.State.Idle);
        Assert.Equal(1f, Y(p), 3);
        Assert.Equal(rises + 2.53 / 4, up, 0.05);
        // The bite is timed from the start of the rise, not from the top: the plant is up after
        // 2.53 / 4, about 0.63 s, and the animation changes at 1.2 s. That is why it can be
        // awaited after the top has been reached.
        Assert.Equal(rises + 1.2, T(() => Anim() == 1), 0.05); // the bite ends
        double sinks = T(() => p.CurrentState == EnemyCollision.State.MovingDown);
        // The wait at the top runs from the moment it arrived. Altogether it rises at 3 s, is up
        // at about 3.63, sinks at 6.63 and is hidden again at about 7.9.
        Assert.Equal(up + 3, sinks, 0.05);
        double hidden = T(() => p.CurrentState == EnemyCollision.State.Idle);
        Assert.Equal(sinks + 2.53 / 2, hidden, 0.05);
        Assert.Equal(p.HiddenPosY, Y(p), 3);
        Assert.Equal(hidden + 3, T(() => p.CurrentState == EnemyCollision.State.MovingUp), 0.05);
    }

    [Fact]
    public void A_plant_killed_while_rising_keeps_rising_slows_down_and_is_gone_below_its_hidden_height()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Plant", 12f, 1f, ("timeWaitInHidden", 0.5f)));
        var p = Find<PlantEnemyAI>();
        Assert.True(w.RunUntil(() => p.CurrentState == EnemyCollision.State.MovingUp));
        w.Run(5);
        p.Health.Die();
        float killedAt = Y(p), peak = killedAt;
        // The null test comes first, so the height is read only while the plant still exists.
        Assert.True(w.RunUntil(() => { if (p == null) return true; peak = MathF.Max(peak, Y(p)); return false; }, 300));
        // The extra height is speed squared over twice the deceleration: 16 / 30, about 0.53.
        Assert.InRange(peak - killedAt, 0.3f, 0.7f); // 4 units/s against -15: about half a unit more
        Assert.Equal(1, w.gm.enemiesKilled);
    }

    // The archer stands at x 12 on a ledge at y 16; the hero's middle is 0.9 above its feet.
    [Theory]
    [InlineData(20f, 16f, false)] // level, right: leans a little
    [InlineData(14f, 25f, false)] // high up: the body leans far back, the arms do the rest
    [InlineData(14f, 2f, false)]  // far below: the body stops at its lowest lean
    [InlineData(4f, 16f, true)]   // behind it: it turns round first
    public void An_archer_turns_to_the_hero_and_aims_with_its_body_leaning_within_its_limits_and_its_arms_the_rest(float hx, float hy, bool turns)
    {
        // Row 14 of 30 covers y 15 to 16, so the ledge's top is at y 16, and it spans x 10 to 15.
        var rows = EnemyWorld.Rows(30, new string('#', 40), (14, "          #####"));
        using var w = new EnemyWorld().Load(new TestMap(40, 30).Tiles("Terrain", rows).Object("Archer", 12f, 16f), hx, hy);
        var a = Find<ArcherEnemyAI>();
        Stand(w).MoveTo(new Vector2(hx, hy));
        // Enabled by hand, so the test does not depend on the archer having been woken for a hero
        // this far away.
        a.enabled = true;
        w.Run(3);
        Assert.Equal(turns ? -1 : 1, a.FaceDirection);
        Assert.Equal(turns, a.transform.lossyScale.X < 0f);
        var from = a.muzzleAiming.position;
        var v = new Vector2(hx - from.X, hy + 0.9f - from.Y);
        // Multiplying x by the facing direction measures the angle from straight ahead on either
        // side. For the hero at x 4, the negative distance times -1 turns positive, and the angle
        // stays small instead of coming out near 180 degrees.
        float aim = MathF.Atan2(v.Y, v.X * a.FaceDirection) * 180f / MathF.PI;
        Assert.InRange(a.BodyAngle, a.bodyMinSlopeAngle, a.bodyMaxSlopeAngle);
        // The body takes 0.8 of the aim within -30 to 80 degrees, and the arms add the remainder.
        // An aim of 50 gives 40 and 10; an aim of -75 would give -60, is held at -30 and leaves
        // -45 to the arms.
        Assert.Equal(Math.Clamp(aim * 0.8f, -30f, 80f), a.BodyAngle, 1);
        Assert.Equal(aim, a.BodyAngle + a.HandsAngle, 1);
    }

    [Fact]
    public void An_archer_keeps_its_pose_while_the_hero_is_close_and_shoots_nothing_while_touched()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Archer", 12f, 1f), 18f);
        var a = Find<ArcherEnemyAI>();
        w.Run(3);
        float body = a.BodyAngle;
        // Right beside it, a little behind: no turn, no new aim, and a touch all along.
        Stand(w).MoveTo(new Vector2(11.5f, 1.1f));
        // Four seconds would be time for two draws, as an archer draws every two seconds, so the
        // lack of an arrow is not just a matter of waiting too briefly.
        w.RunSeconds(4);
        Assert.Equal(1, a.FaceDirection);
        Assert.Equal(body, a.BodyAngle);
        Assert.True(a.PlayerIsStayingHere);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Arrow>(true), x => !x.sleep);
        Assert.NotEqual(2, a.animator.GetInteger("state"));
    }

    [Fact]
    public void An_archer_draws_every_two_seconds_looses_at_the_release_frame_and_the_arrow_hurts_the_hero()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Archer", 14f, 1f), 4f);
        var a = Find<ArcherEnemyAI>();
        double t0 = Time.timeAsDouble;
        Arrow Flying() => EngineObject.FindObjectsOfType<Arrow>(true).FirstOrDefault(x => !x.sleep);
        Assert.True(w.RunUntil(() => a.animator.GetInteger("state") == 2, 300));
        Assert.Equal(2.0, Time.timeAsDouble - t0, 0.05);
        // At the start of the draw no arrow may be out yet; it has to wait for the release frame.
        Assert.Null(Flying());
        Assert.True(w.RunUntil(() => Flying() != null, 100));
        // The draw is the warning: the arrow leaves at the fifth frame, six frames a second.
        Assert.Equal(2.0 + 4.0 / 6.0, Time.timeAsDouble - t0, 0.05);
        var arrow = Flying();
        Assert.True(arrow.Velocity.X < -9f);
        Assert.True(w.RunUntil(() => w.spy.hits.Count > 0, 100));
        Assert.Equal(a.damage, w.spy.hits[0]);
        Assert.Equal(1, a.animator.GetInteger("state"));
    }

    [Fact]
    public void A_hit_during_the_archers_flinch_does_not_restart_it_but_the_bar_still_drops()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Archer", 12f, 1f, ("hitPoints", 4f)), 20f);
        var a = Find<ArcherEnemyAI>();
        w.Run(3);
        a.Health.TakeDamage(1f);
        Assert.True(a.Attacked);
        Assert.Equal(3, a.animator.GetInteger("state"));
        w.RunSeconds(0.3);
        a.Health.TakeDamage(1f);
        // The full bar is 0.7 wide, and two hits leave 2 of 4 points, so 0.35. The second hit
        // counts although the flinch ignores it.
        Assert.Equal(0.7f * 2f / 4f, a.healthBar.sprite.size.X, 3);
        // Now 0.52 s have passed since the first hit but only 0.22 s since the second. A flinch
        // begun anew would still be running.
        w.RunSeconds(0.22);
        Assert.False(a.Attacked); // 0.5 s after the first hit, not the second
        Assert.Equal(1, a.animator.GetInteger("state"));
    }

    // High above the level's ground, where nothing stops an arrow: it goes when its flight time is up.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_arrow_that_meets_nothing_is_put_away_when_its_flight_time_is_up(bool sentBack)
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map(), 2f);
        var arrow = w.lh.Engine.Templates.Instantiate(FixedEnemyTemplates.ElvenArrowName).GetComponent<ElvenArrow>();
        // Set up by hand in the order the launch needs: initialised, woken, then launched.
        arrow.Initialization();
        arrow.WakeUp();
        var muzzle = new GameObject("muzzle").transform;
        muzzle.position = new Vector3(15f, 40f, 0f);
        arrow.Launch(new Vector2(-1f, 0f), muzzle, 1f, 1f, -1);
        w.RunSeconds(1);
        // Sent back, it flies a whole flight time again from then.
        if (sentBack) arrow.SendBack();
        // Both cases stop 0.1 s short of the end. Without a return, 1 s is already flown, so
        // lifeTime - 1.1 remains; after one, the count began afresh, so lifeTime - 0.1. The 0.2 s
        // that follow pass the end.
        w.RunSeconds(arrow.lifeTime - (sentBack ? 0.1 : 1.1));
        Assert.False(arrow.sleep);
        w.RunSeconds(0.2);
        Assert.True(arrow.sleep);
    }

    [Fact]
    public void An_elven_arrow_sent_back_by_an_axe_hurts_the_archer_that_shot_it_and_never_the_hero()
    {
        using var w = new EnemyWorld();
        // Registered before the map is loaded, since the axe comes from the hero's templates,
        // which a world without the real hero does not register.
        HeroTemplate.Register(w.lh.Engine);
        w.Load(EnemyWorld.Map().Object("ElvenArcher", 14f, 1f), 6f);
        var a = Find<ArcherEnemyAI>();
        float hp = a.HitPoints;
        ElvenArrow arrow = null;
        // The condition also stores the arrow it finds, so the one in flight is at hand for the
        // steps below.
        Assert.True(w.RunUntil(() => (arrow = EngineObject.FindObjectsOfType<ElvenArrow>(true).FirstOrDefault(x => !x.sleep)) != null, 300));
        // An axe thrown from in front of the hero meets it on the way.
        var axe = w.lh.Engine.Templates.Instantiate(HeroTemplate.AxeName).GetComponent<Axe>();
        axe.Initialization();
        axe.WakeUp();
        // Thrown at the arrow's own height from one unit in front of the hero at x 6, so the two
        // meet before the arrow can reach the hero.
        axe.Launch(new Vector2(7f, arrow.transform.position.Y), 1f, 1f);
        Assert.True(w.RunUntil(() => arrow.IsReturned, 60));
        Assert.True(arrow.Velocity.X > 9f);
        Assert.True(w.RunUntil(() => a.HitPoints < hp, 60));
        // The returned arrow takes the archer's own damage value from it.
        Assert.Equal(hp - a.damage, a.HitPoints);
        Assert.True(arrow.sleep); // spent on the hit
        // Half a second more gives a late hit on the hero time to show up.
        w.RunSeconds(0.5);
        Assert.Empty(w.spy.hits);
    }

    // An acid plant hangs from a ceiling whose underside is at y 8; its drops start 2 lower.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_acid_plant_spits_a_drop_that_falls_and_bursts_on_the_ground_or_on_the_hero(bool heroBelow)
    {
        // Two solid rows at the top fill y 8 to 10, which puts the ceiling's underside at y 8.
        var rows = EnemyWorld.Rows(10, new string('#', 30), (0, new string('#', 30)), (1, new string('#', 30)));
        var map = new TestMap(30, 10).Tiles("Terrain", rows).Object("Acidplant", 12f, 8f);
        using var w = new EnemyWorld().Load(map, heroBelow ? 12f : 4f);
        var plant = Find<AcidplantEnemyAI>();
        double t0 = Time.timeAsDouble;
        AcidplantBlob Blob() => EngineObject.FindObjectsOfType<AcidplantBlob>(true).FirstOrDefault(b => b.gameObject.activeInHierarchy);
        Assert.True(w.RunUntil(() => Blob() != null, 400));
        // Swelling is the warning: the drop leaves half a second into the spit.
        Assert.Equal(3.0 + 0.5, Time.timeAsDouble - t0, 0.08);
        var blob = Blob();
        Assert.Equal(6f, Y(blob), 1);
        Assert.Equal(0, plant.animator.GetInteger("state"));
        float lowest = Y(blob);
        // The height is taken before the drop is tested for being gone, so the place where it
        // burst is included.
        Assert.True(w.RunUntil(() => { lowest = MathF.Min(lowest, Y(blob)); return !blob.gameObject.activeInHierarchy; }, 100));
        if (heroBelow)
        {
            Assert.Single(w.spy.hits);
            // The hero's feet are at y 1, so a burst above 2.5 means the drop ended on the hero
            // and not on the floor.
            Assert.True(lowest > 2.5f);
        }
        else
        {
            Assert.Empty(w.spy.hits);
            Assert.InRange(lowest, 1f, 1.6f); // burst just above the floor
        }
        var splash = EngineObject.FindObjectsOfType<PoolMember>(true).Single(m => m.name.StartsWith(FixedEnemyTemplates.SplashName) && !m.sleep);
        // The splash belongs on the surface that was struck, which lies the drop's ray length
        // below its centre.
        Assert.Equal(lowest - blob.rayCastDistance, splash.transform.position.Y, 1);
    }
}
