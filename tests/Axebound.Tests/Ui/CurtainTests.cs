/*
 * Checks the fades that cover or reveal the screen: Curtain with its end action and callback,
 * SubstrateCurtain with its IsFading flag, and the sprite fade FadeIn. The first two are run with
 * the time scale at 0 to show that they follow real time, while FadeIn must stand still when
 * paused. Each test starts a host, steps it once, starts a fade and then reads alpha values after
 * a measured stretch of time.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class CurtainTests
{
    private static Curtain MakeCurtain()
    {
        var canvas = UiTestKit.Canvas();
        var rt = UiFactory.Stretched("Curtain", canvas.transform);
        var c = rt.gameObject.AddComponent<Curtain>();
        c.image = rt.gameObject.AddComponent<Image>();
        c.image.color = Color.black;
        // The curtain is handed over switched off, so a test that finds it active after Fade knows
        // that Fade switched it on.
        rt.gameObject.SetActive(false);
        return c;
    }

    [Fact]
    public void Fade_out_on_real_time_starts_black_ends_clear_switches_off_then_calls_back()
    {
        using var host = UiTestKit.Host();
        host.Step();
        Time.timeScale = 0f;
        var curtain = MakeCurtain();
        bool offAtCallback = false;
        float alphaAtCallback = -1, at = 0;
        int calls = 0;
        // The callback records what it sees at the moment it is called. Reading the same values
        // after the run could not tell whether the curtain was switched off before or after the
        // callback.
        curtain.Fade(1f, 0f, 1f, Curtain.After.DISABLE, () =>
        {
            calls++;
            offAtCallback = !curtain.gameObject.activeSelf;
            alphaAtCallback = curtain.image.color.a;
            at = Time.realtimeSinceStartup;
        });
        Assert.True(curtain.gameObject.activeSelf);
        Assert.Equal(1f, curtain.image.color.a);
        float start = Time.realtimeSinceStartup;
        host.RunSeconds(0.5);
        // Half of a one-second fade from 1 to 0 should give about 0.5; the margin of 0.1 allows
        // for whole frames.
        Assert.InRange(curtain.image.color.a, 0.4f, 0.6f);
        host.RunSeconds(1);
        Assert.Equal(1, calls);
        Assert.True(offAtCallback);
        Assert.Equal(0f, alphaAtCallback);
        Assert.InRange(at - start, 1f, 1.05f);
    }

    [Theory]
    [InlineData(Curtain.After.NOTHING, true, false)]
    [InlineData(Curtain.After.DISABLE, false, false)]
    [InlineData(Curtain.After.DESTROY, false, true)]
    public void No_duration_writes_no_alpha_and_ends_at_once(Curtain.After after, bool staysOn, bool destroyed)
    {
        using var host = UiTestKit.Host();
        host.Step();
        var curtain = MakeCurtain();
        // 0.3 is neither the start value 1 nor the end value 0, so a write of either by the
        // zero-length fade would be noticed.
        curtain.image.color = new Color(0, 0, 0, 0.3f);
        int calls = 0;
        curtain.Fade(1f, 0f, 0f, after, () => calls++);
        host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(destroyed, curtain.gameObject == null);
        // The active flag is checked only for a curtain that still exists, because a destroyed one
        // has no game object to ask.
        if (!destroyed) Assert.Equal(staysOn, curtain.gameObject.activeSelf);
        Assert.Equal(0.3f, curtain.image.color.a);
    }

    [Fact]
    public void Alphas_outside_0_to_1_are_clamped()
    {
        using var host = UiTestKit.Host();
        host.Step();
        var curtain = MakeCurtain();
        // The start of -0.5 must read 0 straight away, and the end of 2 must read 1 once 0.6 s
        // have passed the 0.5 s duration. A null callback is accepted.
        curtain.Fade(-0.5f, 2f, 0.5f, Curtain.After.NOTHING, null);
        Assert.Equal(0f, curtain.image.color.a);
        host.RunSeconds(0.6);
        Assert.Equal(1f, curtain.image.color.a);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Backdrop_is_fading_until_it_reaches_its_end_value(float duration)
    {
        using var host = UiTestKit.Host();
        host.Step();
        Time.timeScale = 0f;
        var canvas = UiTestKit.Canvas();
        var rt = UiFactory.Stretched("Substrate", canvas.transform);
        rt.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        var s = rt.gameObject.AddComponent<SubstrateCurtain>();
        s.Fading(0f, 0.7f, duration);
        // Holds for a duration of 0 as well: the flag is up right after the call and drops only
        // once the host has run.
        Assert.True(s.IsFading);
        host.RunSeconds(duration + 0.05);
        Assert.False(s.IsFading);
        Assert.Equal(0.7f, rt.GetComponent<Image>().color.a);
    }

    [Fact]
    public void Sprites_fade_in_over_physics_steps_and_stop_while_paused()
    {
        using var host = UiTestKit.Host();
        host.Step();
        var fade = new GameObject("Spawn").AddComponent<FadeIn>();
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.color = new Color(1, 0, 0, 1);
        fade.sprites = new[] { sprite };
        fade.duration = 0.5f;
        fade.Do(false);
        // Do already applies the first step. 0.04 is 1/25 of the way, the share that a 0.02 s step
        // has in a 0.5 s fade. Red, green and blue stay as they were.
        Assert.Equal(new Color(1, 0, 0, 0.04f), sprite.color);
        Time.timeScale = 0f;
        host.RunSeconds(1);
        // One second is twice the fade's duration, so a fade that ignored the pause would have
        // reached 1 by now.
        Assert.True(sprite.color.a < 0.1f);
        Time.timeScale = 1f;
        host.RunSeconds(0.55);
        Assert.Equal(new Color(1, 0, 0, 1), sprite.color);
    }
}
