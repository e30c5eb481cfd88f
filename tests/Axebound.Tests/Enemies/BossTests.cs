using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

/// <summary>
/// Waits are written as an asserted RunUntil, so a state that does not come within the limit fails
/// there rather than in a later check. Durations are differences of Time.timeAsDouble with a small
/// allowance, because a change is noticed only between steps.
/// </summary>
public class BossTests
{
    // A floor (top y 1) between walls at x 3 and x 36.
    private static TestMap Arena() => new TestMap(40, 10).Tiles("Terrain", EnemyWorld.Rows(10, new string('#', 40),
        (8, "   #                                #"), (7, "   #                                #"), (6, "   #                                #")));

    /// <summary>
    /// The caller owns the returned world and must dispose it. Each tuning pair names a value to
    /// set on the boss's map object, as the scorpion test does with betweenAttacks.
    /// </summary>
    private static EnemyWorld Fight(string boss, float bossX, float heroX, params (string, object)[] tuning)
    {
        var w = new EnemyWorld();
        BossTemplates.Register(w.lh.Engine);
        w.Load(Arena().Object(boss, bossX, 1f, tuning), heroX);
        return w;
    }

    /// <summary>
    /// Inactive objects are searched too, and Single throws unless the arena holds exactly one boss
    /// of the type.
    /// </summary>
    private static T Boss<T>() where T : BossEnemyAI => EngineObject.FindObjectsOfType<T>(true).Single();
    private static TestHero Stand(EnemyWorld w) => w.spy.gameObject.GetComponent<TestHero>();

    /// <summary>
    /// A swing start is the step where Attacking turns from false to true, so a long swing counts
    /// once. The loop has to last past the third start, about 4 s after the first, and end before a
    /// fourth at about 6 s.
    /// </summary>
    [Fact]
    public void The_troll_clubs_a_hero_in_reach_once_per_interval_never_flinches_mid_swing_and_asks_nothing_while_flinching()
    {
        using var w = Fight("Troll", 12f, 13f);
        var troll = Boss<TrollAI>();
        var starts = new List<double>();
        bool was = false;
        for (int i = 0; i < 260; i++)
        {
            w.Step();
            if (troll.Attacking && !was) starts.Add(Time.timeAsDouble);
            was = troll.Attacking;
            // The hit lands on the sixth step, and only if the first swing has begun by then. Were
            // the swing late, no hit would be dealt and the hit point check after the loop would
            // fail.
            if (starts.Count == 1 && i == 5)
            {
                // Struck mid-swing: the point goes, the swing goes on.
                troll.Health.TakeDamage(1f);
                Assert.False(troll.Hitted);
                Assert.Equal(BossEnemyAI.AttackAnim, troll.AnimState);
            }
        }
        Assert.Equal(troll.hitPoints - 1f, troll.HitPoints);
        Assert.Equal(3, starts.Count); // at once, then every 2 s
        Assert.Equal(2.0, starts[1] - starts[0], 0.05);
        Assert.Equal(2.0, starts[2] - starts[1], 0.05);

        // Struck between swings it flinches, and the swing due meanwhile waits for the flinch to end.
        Assert.True(w.RunUntil(() => !troll.Attacking, 100));
        // The pause puts the hit clear of the swing just ended but ahead of the next one, which is
        // due 2 s after the last start.
        w.RunSeconds(0.6);
        troll.Health.TakeDamage(1f);
        Assert.True(troll.Hitted);
        Assert.Equal(BossEnemyAI.HitAnim, troll.AnimState);
        double hitAt = Time.timeAsDouble;
        Assert.True(w.RunUntil(() => troll.Attacking, 200));
        // With the hero still in reach, only the flinch can hold the swing back, so the gap from
        // hit to swing must be at least hitDelay.
        Assert.True(Time.timeAsDouble - hitAt >= troll.hitDelay - 0.03);
    }

    [Fact]
    public void The_trolls_club_hurts_only_in_the_blow_after_its_wind_up()
    {
        // In reach of the club, clear of the troll's body.
        using var w = Fight("Troll", 12f, 14f);
        // The hero stands 2 units off instead of 1, so a recorded hit comes from the club and not
        // from touching the body. The first hit must fall between the end of the wind-up and the
        // end of the swing.
        var troll = Boss<TrollAI>();
        Assert.True(w.RunUntil(() => troll.Attacking, 50));
        double started = Time.timeAsDouble;
        Assert.True(w.RunUntil(() => w.spy.hits.Count > 0, 60));
        Assert.InRange(Time.timeAsDouble - started, BossTemplates.WindUp - 0.03, troll.meleeAttackDuration);
    }

    [Fact]
    public void The_bear_charges_into_the_wall_sticks_there_vulnerable_rests_facing_the_hero_and_charges_again()
    {
        // The bear starts at 20 and the hero at 6, so the charge goes left, past the hero's spot
        // and into the wall whose inner face is at x 4.
        using var w = Fight("Bear", 20f, 6f);
        var bear = Boss<BearAI>();
        Assert.True(w.RunUntil(() => bear.RunState == BearAI.Running, 80));
        Assert.Equal(-1, bear.controller.faceDir);
        Assert.True(w.RunUntil(() => bear.state == EnemyAI.State.ATONIC, 300));
        double stuck = Time.timeAsDouble;
        Assert.True(bear.Vulnerable);
        Assert.Equal(BossEnemyAI.SpentAnim, bear.AnimState);
        Assert.InRange(bear.posX, 4f, 6f); // against the wall at x 4
        // Stuck it is harmless even to a hero standing in it.
        w.spy.hits.Clear();
        // Hits from the charge itself were cleared just before, so whatever the spy holds after
        // this second was dealt by the stuck bear.
        Stand(w).MoveTo(new Vector2(bear.posX, 1f));
        w.RunSeconds(1);
        Assert.Empty(w.spy.hits);
        Stand(w).MoveTo(new Vector2(6f, 1f));
        bear.Health.TakeDamage(2f);
        // Stuck, the bear pays the full price: 12 - 2 = 10. Outside that moment the same hit would
        // leave 11.
        Assert.Equal(10f, bear.HitPoints);

        Assert.True(w.RunUntil(() => bear.RunState == BearAI.Resting, 300));
        Assert.Equal(3.0, Time.timeAsDouble - stuck, 0.05);
        Assert.False(bear.Vulnerable);
        // Still measured from the moment it stuck: 3 s stuck, 4 s of rest, then chargeWindup. The
        // upper bound adds one meleeAttackDuration for a swipe already under way.
        Assert.True(w.RunUntil(() => bear.RunState == BearAI.Running, 400));
        // After the rest and its wind-up; a swipe at the hero beside it finishes first.
        Assert.InRange(Time.timeAsDouble - stuck, 3.0 + 4.0 + bear.chargeWindup - 0.05, 3.0 + 4.0 + bear.chargeWindup + bear.meleeAttackDuration + 0.05);
    }

    // Every charge is told first: the bear stands still, pawing the ground in its own pose, roars as the
    // wind-up starts, and sets off only when it is over; a hero who leaves the run zone meanwhile calls it off.
    [Fact]
    public void The_bear_stands_pawing_the_ground_and_roars_before_every_charge()
    {
        using var w = Fight("Bear", 20f, 6f);
        var heard = new HeardSounds();
        // The recorder goes in after the world is loaded and before the first step, so it hears
        // the fight from its start.
        LevelLinks.Sounds = heard;
        var bear = Boss<BearAI>();
        for (int charge = 0; charge < 2; charge++)
        {
            Assert.True(w.RunUntil(() => bear.RunState == BearAI.WindingUp, 600));
            double from = Time.timeAsDouble;
            float x = bear.posX;
            Assert.Equal(BossEnemyAI.WindupAnim, bear.AnimState);
            Assert.Equal("bearRoar", heard.names.Last());
            Assert.Equal(MathF.Sign(Stand(w).transform.position.X - bear.posX), bear.controller.faceDir);
            Assert.False(bear.Attacking);
            bool stood = true;
            // The condition doubles as a check made on each step. Running is tested first, so the
            // step on which the bear sets off is not held against it as having moved or changed
            // pose.
            Assert.True(w.RunUntil(() =>
            {
                if (bear.RunState == BearAI.Running) return true;
                stood &= MathF.Abs(bear.posX - x) < 0.01f && bear.AnimState == BossEnemyAI.WindupAnim;
                return false;
            }, 60));
            Assert.True(stood, "the bear moved or left its pose during its wind-up");
            Assert.Equal(bear.chargeWindup, Time.timeAsDouble - from, 0.05);
            Assert.Equal(1, bear.AnimState);
            // Into the wall, stuck, rested: the next charge is told the same way.
            Assert.True(w.RunUntil(() => bear.RunState == BearAI.Resting, 600));
        }

        // Off out of its run zone during the wind-up: it stands down instead of charging.
        Stand(w).MoveTo(new Vector2(bear.posX - 5f, 1f));
        Assert.True(w.RunUntil(() => bear.RunState == BearAI.WindingUp, 600));
        Stand(w).MoveTo(new Vector2(bear.posX + 14f, 1f));
        // The wait is expected to run out. Its limit of 60 is the one within which both charges
        // above set off, so a wind-up that had not been called off would show up as Running.
        Assert.False(w.RunUntil(() => bear.RunState == BearAI.Running, 60));
        Assert.Equal(BearAI.Ready, bear.RunState);
        Assert.NotEqual(BossEnemyAI.WindupAnim, bear.AnimState);
    }

    [Fact]
    public void The_bear_brakes_when_it_reaches_the_hero_and_rests_after_the_brake_if_no_wall_stops_it()
    {
        // Only 4 units apart and far from the left wall, the bear reaches the hero first and
        // brakes. It then rests 2 s after the brake began, without the 3 s spent stuck in a wall.
        using var w = Fight("Bear", 32f, 28f);
        var bear = Boss<BearAI>();
        Assert.True(w.RunUntil(() => bear.RunState == BearAI.Running, 80));
        Assert.True(w.RunUntil(() => bear.RunState == BearAI.Braking, 100));
        double braked = Time.timeAsDouble;
        Assert.True(w.RunUntil(() => bear.RunState == BearAI.Resting, 200));
        Assert.Equal(2.0, Time.timeAsDouble - braked, 0.05);
        Assert.NotEqual(EnemyAI.State.ATONIC, bear.state);
    }

    // Outside its vulnerable moments a boss gets the point a hit cost back at once; a killing hit still kills.
    [Theory]
    [InlineData("Bear", 12f, 1f, 12f)]
    [InlineData("Bear", 12f, 3f, 10f)]
    [InlineData("Bear", 12f, 0.5f, 12f)] // never above full
    [InlineData("Bear", 6f, 0.5f, 6.5f)] // a light hit heals a hurt one a little
    [InlineData("Maya", 12f, 2f, 11f)]
    [InlineData("Maya", 2f, 2f, 0f)]     // a killing hit still kills
    public void Out_of_its_window_a_hit_costs_a_boss_one_point_less(string boss, float hpBefore, float hit, float hpAfter)
    {
        using var w = Fight(boss, 30f, 8f);
        var b = Boss<BossEnemyAI>();
        w.Run(2);
        // The second argument is the points already lost: for 6 left of 12 it is 6. A hit of 0.5
        // then gives 5.5, and the returned point makes 6.5. From full, 11.5 + 1 is capped at 12,
        // while 2 - 2 = 0 gets nothing back.
        b.Health.Set(12f, 12f - hpBefore);
        b.Health.TakeDamage(hit);
        Assert.Equal(hpAfter, b.HitPoints);
        // Checked both ways: the boss is dead when the expected points are 0 and not dead in the
        // other cases.
        Assert.Equal(hpAfter == 0f, b.state == EnemyAI.State.DEAD);
        Assert.False(b.Hitted);
    }

    [Fact]
    public void Maya_walks_faces_shoots_and_is_hurt_only_while_exhausted()
    {
        // Follows one whole cycle in order: walk, attack with an arrow in the air, exhausted, walk
        // again. Each wait starts from the phase before, so a skipped phase fails the test.
        using var w = Fight("Maya", 24f, 8f);
        var maya = Boss<MayaAI>();
        Assert.Equal(MayaAI.Walk, maya.Phase);
        Assert.True(w.RunUntil(() => maya.Phase == MayaAI.Attack, 600));
        Assert.True(w.RunUntil(() => EngineObject.FindObjectsOfType<Arrow>().Any(a => !a.sleep), 60));
        Assert.True(w.RunUntil(() => maya.Phase == MayaAI.Exhausted, 100));
        Assert.True(maya.Vulnerable);
        maya.Health.TakeDamage(1f);
        // Exhausted, Maya gets nothing back: a hit of 1 takes 12 to 11, where outside this phase
        // it would leave 12.
        Assert.Equal(11f, maya.HitPoints);
        Assert.True(maya.Hitted);
        Assert.True(w.RunUntil(() => maya.Phase == MayaAI.Walk, 300));
        Assert.False(maya.Vulnerable);
    }

    [Fact]
    public void The_elf_shrugs_off_axes_and_is_hurt_by_its_own_arrow_sent_back()
    {
        // Built without Fight because the axes come from the hero's templates, which must also be
        // registered before the map is loaded.
        using var w = new EnemyWorld();
        BossTemplates.Register(w.lh.Engine);
        HeroTemplate.Register(w.lh.Engine);
        w.Load(Arena().Object("Elven", 16f, 1f), 6f);
        var elf = Boss<ElvenAI>();
        float hp = elf.HitPoints;
        Axe Throw(float x, float y)
        {
            // The axe is made from its template and launched directly, with no hero throwing it.
            // It has to be initialized and woken before Launch sends it off.
            var axe = w.lh.Engine.Templates.Instantiate(HeroTemplate.AxeName).GetComponent<Axe>();
            axe.Initialization();
            axe.WakeUp();
            axe.Launch(new Vector2(x, y), 1f, 1f);
            return axe;
        }
        var first = Throw(elf.posX - 2f, 1.5f);
        Assert.True(w.RunUntil(() => !first.IsFlying, 60));
        Assert.Equal(hp, elf.HitPoints);

        ElvenArrow arrow = null;
        // The condition also stores the arrow it finds, so the steps below follow that same arrow.
        // One with sleep false counts as in flight.
        Assert.True(w.RunUntil(() => (arrow = EngineObject.FindObjectsOfType<ElvenArrow>().FirstOrDefault(a => !a.sleep)) != null, 800));
        // Thrown at the arrow's own height from just in front of the hero at 6, so the two meet on
        // the way. The elf then loses its own damage value, not the axe's.
        Throw(7f, arrow.transform.position.Y);
        Assert.True(w.RunUntil(() => arrow.IsReturned, 60));
        Assert.True(w.RunUntil(() => elf.HitPoints < hp, 120));
        Assert.Equal(hp - elf.damage, elf.HitPoints);
    }

    [Fact]
    public void The_scorpion_shoots_only_at_a_hero_in_its_zone_and_holds_a_shot_the_hero_ran_from()
    {
        // They start 20 units apart, well outside the zone of 7. Moving the hero to 4 and then 12
        // units away puts it inside the zone and out again.
        using var w = Fight("Scorpion", 26f, 6f, ("betweenAttacks", 1.5f));
        var s = Boss<ScorpionAI>();
        Arrow Flying() => EngineObject.FindObjectsOfType<Arrow>().FirstOrDefault(a => !a.sleep);
        // Out of its zone (7 either side): it walks after the hero and shoots nothing.
        w.RunSeconds(0.5);
        Assert.False(s.AttackState);
        Stand(w).MoveTo(new Vector2(s.posX - 4f, 1f));
        Assert.True(w.RunUntil(() => s.Attacking, 200));
        // The hero runs off before the shot leaves (0.6 s): nothing comes.
        Stand(w).MoveTo(new Vector2(s.posX - 12f, 1f));
        // Long enough to pass the 0.6 s mark at which the shot would have left, so finding no
        // arrow means it was held and not merely late.
        w.RunSeconds(0.8);
        Assert.Null(Flying());
        Stand(w).MoveTo(new Vector2(s.posX - 4f, 1f));
        Assert.True(w.RunUntil(() => Flying() != null, 300));
    }

    [Fact]
    public void A_dead_boss_drops_the_scroll_part_and_collecting_it_completes_the_level()
    {
        var w = new EnemyWorld();
        BossTemplates.Register(w.lh.Engine);
        using (w)
        {
            // The scroll part is placed in the map from the start but stays inactive while the
            // boss lives, which is why the search below includes inactive objects.
            w.Load(Arena().Object("Troll", 20f, 1f).Object("ScrollPart", 20f, 3f), 6f);
            var troll = Boss<TrollAI>();
            var scroll = EngineObject.FindObjectsOfType<ScrollPart>(true).Single();
            w.Run(3);
            Assert.False(scroll.gameObject.activeSelf);
            troll.Health.Die();
            Assert.False(troll.enabled);
            Assert.Equal(1, w.gm.enemiesKilled);
            w.Run(2);
            Assert.True(scroll.gameObject.activeSelf);
            Assert.InRange(scroll.transform.position.X, 18f, 22f);
            w.RunSeconds(1.2);
            Assert.False(troll.healthBar.IsShown);
            Stand(w).MoveTo(scroll.transform.position.XY() - new Vector2(0f, 0.5f));
            // Time standing still is the sign that the pickup has ended the level. The record
            // checked next is that of level 1-1.
            Assert.True(w.RunUntil(() => Time.timeScale == 0f, 200));
            Assert.True(DataManager.PlayerData.GetLevelByID(1, 1).completed);
        }
    }

    [Fact]
    public void A_boss_stands_idle_while_the_hero_is_dead_and_fights_on_once_it_is_reborn()
    {
        using var w = Fight("Troll", 20f, 6f);
        var troll = Boss<TrollAI>();
        var hero = Stand(w);
        // The game master is given this hero before the boss is told of a rebirth, and the real
        // rebirth further down goes through the same game master.
        w.gm.player = hero;
        troll.OnHeroReborn();
        w.Run(30);
        Assert.Equal(EnemyAI.State.MOVE, troll.state);
        hero.hp = 0f;
        // One step is enough for the troll to notice a hero with no hit points, disable itself and
        // go idle.
        w.Step();
        Assert.False(troll.enabled);
        Assert.Equal(EnemyAI.State.IDLE, troll.state);
        float x = troll.posX;
        w.RunSeconds(1);
        Assert.Equal(x, troll.posX, 3);

        // Hit points come back before the rebirth, since a hero at 0 is what made the troll stand
        // down.
        hero.hp = 3f;
        w.gm.RebornAtTheNearestPoint();
        Assert.True(troll.enabled);
        w.RunSeconds(1);
        Assert.True(troll.posX < x - 0.5f); // after the hero again
    }

    // The level's sounds as names, in the order they were asked for.
    private sealed class HeardSounds : ILevelSounds
    {
        /// <summary>
        /// Effects and music fades share one list, so a test can check their order. Starting music,
        /// pausing and resuming leave no entry and cannot upset an exact comparison.
        /// </summary>
        public readonly List<string> names = new();
        public void Play(string soundName) => names.Add(soundName);
        public void PlayMusic(string music, float delay, bool forceRestart) { }
        public void FadeMusic(float from, float to, float duration) => names.Add("(music off)");
        public float MusicVolume => 1f;
        public void PauseAll() { }
        public void ResumeAll() { }
    }

    [Fact]
    public void A_boss_cries_as_its_attack_winds_up_grunts_when_a_hit_gets_through_and_silences_the_music_as_it_dies()
    {
        using var w = Fight("Troll", 12f, 13f);
        var heard = new HeardSounds();
        LevelLinks.Sounds = heard;
        var troll = Boss<TrollAI>();
        Assert.True(w.RunUntil(() => troll.Attacking, 60));
        w.Step();
        Assert.Contains("trollCry", heard.names);
        Assert.True(w.RunUntil(() => !troll.Attacking, 100));
        // A short wait after the swing, so the hit falls where the troll can flinch. The list is
        // then cleared of the cry, because the comparison below allows the grunt alone.
        w.RunSeconds(0.3);
        heard.names.Clear();
        troll.Health.TakeDamage(1f);
        w.Run(2);
        Assert.Equal(new[] { "bossHurt" }, heard.names);
        heard.names.Clear();
        troll.Health.Die();
        w.Run(2);
        // The fade must come before the death sound. Only the first two entries are compared, so
        // later sounds do not matter.
        Assert.Equal(new[] { "(music off)", "bossDeath" }, heard.names.Take(2));
    }

    [Fact]
    public void The_bear_roars_as_it_sets_off_on_a_charge_and_slams_into_the_wall()
    {
        using var w = Fight("Bear", 20f, 6f);
        var heard = new HeardSounds();
        LevelLinks.Sounds = heard;
        var bear = Boss<BearAI>();
        Assert.True(w.RunUntil(() => bear.RunState == BearAI.Running, 80));
        // The roar belongs to the wind-up, so by the time the bear runs it has been heard exactly
        // once, and setting off adds no second one.
        Assert.Equal(new[] { "bearRoar" }, heard.names);
        Assert.True(w.RunUntil(() => bear.Vulnerable, 300));
        Assert.Equal(new[] { "bearRoar", "bearSlam" }, heard.names);
        // A hit shrugged off out of its window draws no grunt.
        Assert.True(w.RunUntil(() => bear.RunState == BearAI.Resting, 300));
        heard.names.Clear();
        // At rest the bear gets this one point straight back, so the hit costs nothing. Other
        // sounds may still occur, hence the check for the missing grunt only.
        bear.Health.TakeDamage(1f);
        w.Run(2);
        Assert.DoesNotContain("bossHurt", heard.names);
    }
}
