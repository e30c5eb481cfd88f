/*
 * Runs walking enemies through tile levels and checks when they start, sleep, turn, pause and die.
 * Maps are drawn as text rows or built by EnemyWorld, enemies come from map objects or straight
 * from templates, and the tests step frames while tracking state and x. Pauses and deaths take
 * time, so several tests check just before and just after the expected moment. Kills are read both
 * from the level and from the shared player profile.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

public class WalkerTests
{
    private static float X(EnemyAI e) => e.transform.position.X;

    [Fact]
    public void An_idle_enemy_never_moves_until_started_and_then_walks_its_way()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Goblin", 12f, 1f, ("state", "IDLE")));
        var e = w.Enemy("Goblin");
        w.RunSeconds(2);
        Assert.True(e.enabled);
        Assert.Equal(EnemyAI.State.IDLE, e.state);
        Assert.Equal(12f, X(e), 3);
        // This call is what takes the enemy out of IDLE; two seconds of play before it left the
        // goblin at x 12.
        e.WaitUntilVisibleState();
        w.RunSeconds(0.5);
        Assert.Equal(EnemyAI.State.MOVE, e.state);
        // Half a second at 3.2 units/s is 1.6 units, so about 13.6, with 0.2 allowed for the
        // frames around the start.
        Assert.InRange(X(e), 13.4f, 13.8f); // 3.2 units/s to the right
    }

    [Fact]
    public void Enemies_sleep_away_from_the_camera_and_each_takes_its_own_depth_slice()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map(80).Object("Goblin", 10f, 1f).Object("Boar", 70f, 1f));
        var near = w.Enemy("Goblin");
        var far = w.Enemy("Boar");
        w.RunSeconds(1);
        Assert.True(near.enabled);
        Assert.False(far.enabled);
        // Asleep means no movement either, yet the boar still counts among the level's enemies
        // below.
        Assert.Equal(70f, X(far), 3);
        Assert.Equal(2, w.gm.EnemiesCount);
        // Depths are sorted, so the test does not depend on which enemy got which slice, and
        // rounded to drop float error.
        Assert.Equal(new[] { 0f, 0.2f }, w.Enemies.Select(e => e.transform.position.Z).OrderBy(z => z).Select(z => MathF.Round(z, 3)));
    }

    // A platform from x 6 to 14 above the floor: the walker turns at its ends (a ledge) or at a wall.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_walker_turns_at_a_ledge_or_a_wall_after_its_pause(bool ledge)
    {
        // Both layouts leave the same stretch from x 6 to 14. The platform is row 6, with its top
        // at y 4; the walls stand in columns 5 and 14 on the floor at y 1.
        var rows = ledge
            ? EnemyWorld.Rows(10, new string('#', 30), (6, "      ########"))
            : EnemyWorld.Rows(10, new string('#', 30), (8, "     #        #"), (7, "     #        #"));
        using var w = new EnemyWorld().Load(new TestMap(30, 10).Tiles("Terrain", rows));
        var boar = (EnemyAI)null;
        float feet = ledge ? 4f : 1f;
        w.lh.Engine.Templates.Instantiate("Boar", new Vector3(10f, feet, 0f), Quaternion.Identity);
        // The boar is not part of the loaded map, so a frame runs before it is looked up.
        w.Step();
        boar = w.Enemy("Boar");
        float maxX = 0f;
        bool paused = false;
        for (int i = 0; i < 500; i++)
        {
            w.Step();
            // The farthest x is kept because the boar may be on its way back when the loop ends.
            maxX = MathF.Max(maxX, X(boar));
            paused |= boar.state == EnemyAI.State.IDLE;
        }
        Assert.True(paused);
        Assert.InRange(maxX, 13.3f, 14.1f); // turned at the edge, box within reach of x 14
        Assert.Equal(feet, boar.transform.position.Y, 1);
        Assert.True(X(boar) > 6f);
    }

    [Fact]
    public void A_wedged_walker_stops_shaking_and_pauses_at_every_obstacle()
    {
        // Walls 1 apart: a goblin that turns at once meets the other wall in under 0.25 s.
        var rows = EnemyWorld.Rows(10, new string('#', 30), (8, "          # #"), (7, "          # #"));
        // The walls fill columns 10 and 12, leaving a gap from x 11 to 12 with the goblin in its
        // middle.
        using var w = new EnemyWorld().Load(new TestMap(30, 10).Tiles("Terrain", rows));
        w.lh.Engine.Templates.Instantiate("Goblin", new Vector3(11.5f, 1f, 0f), Quaternion.Identity);
        w.Step();
        var g = w.Enemy("Goblin");
        // The pause starts at zero, so the goblin turns at once; its own rapid turning is what
        // raises it to 1 s.
        Assert.Equal(0f, g.idleTimeWhenCollide);
        Assert.True(w.RunUntil(() => g.idleTimeWhenCollide == 1f, 200));
        // Raising the pause does not itself stop the goblin; the first wait begins at a later
        // obstacle.
        Assert.Equal(EnemyAI.State.MOVE, g.state);
        Assert.True(w.RunUntil(() => g.state == EnemyAI.State.IDLE, 100));
        // 0.9 s is still inside the 1 s pause and 1.1 s is past it.
        w.RunSeconds(0.9);
        Assert.Equal(EnemyAI.State.IDLE, g.state);
        w.RunSeconds(0.2);
        Assert.Equal(EnemyAI.State.MOVE, g.state);
    }

    [Fact]
    public void Falling_out_of_the_level_counts_as_a_kill_with_its_experience()
    {
        // A pit from x 8 to 12, and the camera's lower edge at the floor's bottom.
        var map = new TestMap(30, 10).Tiles("Terrain", EnemyWorld.Rows(10, "########    ##################"))
            .Property("minBounds", "0,0").Property("maxBounds", "30,10");
        using var w = new EnemyWorld().Load(map.Object("Boar", 10f, 3f));
        var boar = w.Enemy("Boar");
        var profile = DataManager.PlayerData;
        // The profile may carry totals from before, so the kill and the 30 points are checked as
        // differences.
        int killed = profile.killedEnemies, expa = profile.expaPoints;
        Assert.True(w.RunUntil(() => boar.state == EnemyAI.State.DEAD, 200));
        Assert.True(boar.transform.position.Y < 0f);
        Assert.Equal((1, 0), (w.gm.enemiesKilled, w.gm.EnemiesCount));
        Assert.Equal(killed + 1, profile.killedEnemies);
        Assert.Equal(expa + 30, profile.expaPoints);
        w.RunSeconds(3);
        Assert.True(boar == null);
    }

    [Fact]
    public void A_pause_or_a_fade_under_way_when_the_camera_leaves_still_runs_its_course()
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map().Object("Boar", 12f, 1f).Object("Goblin", 20f, 1f));
        var boar = w.Enemy("Boar");
        var goblin = w.Enemy("Goblin");
        w.Run(2);
        // Flip starts the boar's pause and Die the goblin's fade; both must be running before the
        // components are switched off.
        boar.Flip();
        goblin.Health.Die();
        // The camera moves away: both fall asleep mid-wait.
        boar.enabled = false;
        goblin.enabled = false;
        w.RunSeconds(1.1);
        Assert.Equal(EnemyAI.State.MOVE, boar.state);
        // The flip had taken effect although the boar was disabled: it now faces left.
        Assert.Equal(-1, boar.controller.faceDir);
        w.RunSeconds(2);
        Assert.True(goblin == null);
    }

    // Walkers meeting each other turn (or pause, with idleTimeWhenCollide) instead of merging into one.
    [Theory]
    [InlineData("Goblin", "Goblin")]
    [InlineData("Goblin", "Boar")]
    public void Walkers_meeting_each_other_turn_back_instead_of_merging(string a, string b)
    {
        using var w = new EnemyWorld().Load(EnemyWorld.Map(30).Object(a, 8f, 1f, ("faceDir", 1)).Object(b, 13f, 1f, ("faceDir", -1)), heroX: 10.5f);
        w.gm.player = null;
        // Picked by position because one case has two goblins, which a lookup by name could not
        // tell apart.
        var left = w.Enemies.OrderBy(X).First();
        var right = w.Enemies.OrderBy(X).Last();
        float closest = float.MaxValue, apartAgain = 0f;
        for (int i = 0; i < 100; i++)
        {
            w.Step();
            // The difference is signed, so walkers that passed through each other would give a
            // negative gap and fail as well.
            closest = MathF.Min(closest, X(right) - X(left));
        }
        apartAgain = X(right) - X(left);
        Assert.True(closest > 0.5f, $"came within {closest}");
        // They start 5 apart; being over 2 apart at the end shows they separated again and did not
        // just stop short.
        Assert.True(apartAgain > 2f, $"only {apartAgain} apart after turning");
    }
}
