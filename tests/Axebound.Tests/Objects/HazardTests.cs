/*
 * Runs blades, spikes, falling drops and fire drops in a small level and checks how they move and
 * when they cost the hero hit points. Each test starts its own LevelHost, loads a strip of ground
 * from Flat with the hero and one hazard, advances time through lh.Host and then reads positions,
 * states and hit points. Objects can be looked up only after Load has placed them, so that order
 * has to stay.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Objects;

/// <summary>Things that hurt: blades, spikes, drops and fire drops.</summary>
public class HazardTests
{
    /// <summary>
    /// Nine blank rows over one full row put the ground at y 0..1, so an object placed at y 1 rests
    /// on it.
    /// </summary>
    private static TestMap Flat(int width = 40) => new TestMap(width, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', width));

    [Theory]
    [InlineData("Sword", 6f, 2f)]
    [InlineData("Spikes", 6f, 1f)]
    public void A_hazard_hurts_on_contact_and_the_blink_after_a_hit_spaces_the_damage(string hazard, float x, float y)
    {
        using var lh = new LevelHost(PlatformTests.HeroConfig());
        var gm = lh.Load("1-1", Flat().Object("Player", 2f, 1f).Object(hazard, x, y));
        var hero = (PlayerController)gm.player;
        float hp = hero.HitPoints;
        lh.Host.Run(10);
        Assert.Equal(hp, hero.HitPoints);
        void OnIt()
        {
            // Both the transform and the physics body are set, so neither can pull the hero back
            // to where the other still was.
            hero.transform.position = new Vector3(x, 1f, 0f);
            hero.Motor.body.position = new Vector2(x, 1f);
        }
        OnIt();
        lh.Host.RunSeconds(0.3);
        Assert.Equal(hp - 1f, hero.HitPoints);
        // Knocked off it, put back while still blinking: no harm yet.
        OnIt();
        lh.Host.RunSeconds(0.3);
        Assert.Equal(hp - 1f, hero.HitPoints);
        // The hero was put on the hazard at 0 s and 0.3 s; this wait moves the third time to about
        // 1.2 s, when the blink must be over and one more point is lost.
        lh.Host.RunSeconds(0.6);
        OnIt();
        lh.Host.RunSeconds(0.3);
        Assert.Equal(hp - 2f, hero.HitPoints);
    }

    [Fact]
    public void Hidden_spikes_sink_out_of_reach()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Player", 2f, 1f).Object("Spikes", 6f, 1f, ("duration", 0.5f)));
        EngineObject.FindObjectOfType<HideSpikes>().Hide();
        lh.Host.RunSeconds(0.6);
        lh.Hero.MoveTo(new Vector2(6f, 1f));
        lh.Host.RunSeconds(0.5);
        Assert.Equal(3f, lh.Hero.hp);
    }

    [Fact]
    public void A_sword_turns_by_its_speed_and_faces_its_spin()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Player", 2f, 1f).Object("Sword", 6f, 3f, ("speed", -90f), ("faceOnSpin", true)));
        var sword = EngineObject.FindObjectOfType<Sword>();
        float a0 = sword.transform.eulerAngles.Z;
        lh.Host.RunSeconds(1);
        // Angles may be read as 0..360, so the difference is folded into -180..180: a turn from 0
        // to 270 counts as 270 - 360 = -90, one second at -90 degrees a second.
        Assert.Equal(-90f, Math.IEEERemainder(sword.transform.eulerAngles.Z - a0, 360), 0);
        Assert.True(sword.transform.localScale.X > 0f);
    }

    [Fact]
    public void A_drip_lets_a_drop_fall_bursts_it_on_the_ground_and_drops_another_after_its_pause()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Player", 2f, 1f).Object("BlobDripper", 8f, 7f, ("everySeconds", 1f)));
        var drip = EngineObject.FindObjectOfType<BlobDripper>();
        var drop = drip.Drop;
        Assert.Equal(1f, drip.FloorY, 2);
        float t0 = Time.time;
        // Six units under gravity 9.8: about 1.1 s.
        Assert.True(lh.Host.RunUntil(() => !drop.gameObject.activeSelf, 120));
        Assert.InRange(Time.time - t0, 1f, 1.3f);
        // The pause of 1 s counts from the burst: at 0.8 s the drop is still hidden, at 1.1 s it
        // is out again and has barely left y 7.
        lh.Host.RunSeconds(0.8);
        Assert.False(drop.gameObject.activeSelf);
        lh.Host.RunSeconds(0.3);
        Assert.True(drop.gameObject.activeSelf);
        Assert.True(drop.transform.position.Y > 6.5f);
    }

    [Fact]
    public void A_drop_bursts_on_the_hero_it_hits()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Player", 8f, 1f).Object("BlobDripper", 8f, 7f));
        var drop = EngineObject.FindObjectOfType<BlobDripper>().Drop;
        Assert.True(lh.Host.RunUntil(() => !drop.gameObject.activeSelf, 120));
        Assert.Equal(2f, lh.Hero.hp);
        Assert.True(drop.transform.position.Y > 2f); // it burst on the hero's head, not on the ground
    }

    [Fact]
    public void A_fire_drop_three_above_its_line_leaps_at_six_under_a_gravity_of_six_and_is_back_at_the_top_a_second_later()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Player", 2f, 1f).Object("Firedrop", 6f, 4f, ("bottom", 1f)));
        var drop = EngineObject.FindObjectOfType<Firedrop>(true);
        lh.Host.Run(3);
        Assert.True(drop.enabled); // the camera is near
        // Speed 6 against gravity 6 rises 6 x 6 / (2 x 6) = 3 units and takes 6 / 6 = 1 s, which
        // is the height from the line at y 1 to the start at y 4.
        Assert.Equal((-6f, 6f), (drop.Gravity, drop.JumpVelocity.Y));
        Assert.True(lh.Host.RunUntil(() => drop.State == 1, 120));
        var body = drop.body2d;
        Assert.InRange(body.position.Y, 1f, 1.25f); // it left the line at most a step ago
        float top = 0f;
        // The highest point is kept over 68 steps, since the drop is already on its way down at
        // the end and its last position would lie below the top.
        for (int i = 0; i < 68; i++) { lh.Host.Step(); top = MathF.Max(top, body.position.Y); }
        Assert.InRange(top, 3.9f, 4.1f); // back at its start height, give or take a step's rise
        Assert.Equal(2, drop.State);
        lh.Host.Run(12); // turned over at 15 degrees a step
        // Twelve steps of 15 degrees make a half turn. The folding keeps the sign of -180, so the
        // turn has to go the negative way.
        Assert.Equal(-180f, Math.IEEERemainder(body.rotation, 360), 0);
        Assert.True(lh.Host.RunUntil(() => drop.State == 0, 120));
        // The wake-up path stayed behind, from the top down to the line.
        var path = EngineObject.FindObjectsOfType<EdgeCollider2D>(true).Single(e => e.gameObject.name == "path");
        Assert.Equal(new Vector2(6f, 4f), path.transform.position.XY());
        Assert.Null(path.attachedRigidbody);
        Assert.Equal((1f, 4f), (path.bounds.min.Y, path.bounds.max.Y));
    }

    [Fact]
    public void A_fire_drop_far_from_the_camera_stays_asleep()
    {
        using var lh = new LevelHost();
        // The drop stands 98 units from the hero, out of the camera's reach, and must still hold
        // state -1 after two seconds.
        lh.Load("1-1", Flat(120).Object("Player", 2f, 1f).Object("Firedrop", 100f, 4f, ("bottom", 1f)));
        lh.Host.RunSeconds(2);
        var drop = EngineObject.FindObjectOfType<Firedrop>(true);
        Assert.False(drop.enabled);
        Assert.Equal(-1, drop.State);
    }
}
