/*
 * Steps small visual components frame by frame and compares what they write to transforms and
 * active flags. Pulse and swing follow game time, so Time.timeScale = 0 must freeze them, while
 * the title's shine has to keep moving. The scroll test places a content object by hand and checks
 * which children UIScrollItems leaves active.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class SmallEffectsTests
{
    [Fact]
    public void Pulse_and_swing_stand_still_while_paused_and_the_title_shine_goes_on()
    {
        using var host = UiTestKit.Host();
        var canvas = UiTestKit.Canvas();
        var pulse = UiFactory.Centered("Pulse", canvas.transform, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<EffectPulse>();
        pulse.s1 = 1f;
        pulse.s2 = 2f;
        var sign = new GameObject("Sign").AddComponent<Ticker>();
        sign.amplitude = 10f;
        var blink = UiFactory.Centered("Title", canvas.transform, Vector2.Zero, new Vector2(400, 100)).gameObject.AddComponent<TitleBlink>();
        host.RunSeconds(0.3);
        Time.timeScale = 0f;
        // One paused frame passes before the samples are taken, so they hold the frozen state.
        host.Step();
        var scale = pulse.transform.localScale;
        var roll = sign.transform.localRotation;
        float shine = blink.BlinkOffset;
        // One that starts while paused holds still too (it must not flip between its scales).
        var still = new GameObject("Still").AddComponent<EffectPulse>();
        still.s2 = 2f;
        var seen = new HashSet<float>();
        for (int i = 0; i < 4; i++) { host.Step(); seen.Add(still.transform.localScale.X); }
        Assert.Single(seen);
        host.RunSeconds(0.2);
        Assert.Equal(scale, pulse.transform.localScale);
        Assert.Equal(roll, sign.transform.localRotation);
        Assert.NotEqual(shine, blink.BlinkOffset);
        // The frozen scale must lie well inside the two ends; a pulse that had never moved would
        // also pass the equality check above.
        Assert.InRange(scale.X, 1.01f, 1.99f);
    }

    [Fact]
    public void Pulse_swings_between_its_two_scales()
    {
        using var host = UiTestKit.Host();
        var pulse = new GameObject("Pulse").AddComponent<EffectPulse>();
        pulse.s1 = 1f;
        pulse.s2 = 2f;
        pulse.duration = 0.5f;
        // Both start outside the 1 to 2 range, so the first frame replaces them.
        float max = 0, min = 10;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            max = MathF.Max(max, pulse.transform.localScale.X);
            min = MathF.Min(min, pulse.transform.localScale.X);
        }
        Assert.Equal(2f, max, 3);
        Assert.Equal(1f, min, 3);
    }

    /// <summary>
    /// Relative to the canvas the entries sit at 0, -100 and -200 unscrolled, and the last is below
    /// -120. Scrolled by 150 they sit at 150, 50 and -50: the first is above 50, and the second,
    /// exactly on the bound, stays on.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { true, true, false })]
    [InlineData(150f, new[] { false, true, true })]
    public void Scrolled_list_switches_off_entries_outside_its_band(float scrolled, bool[] shown)
    {
        using var host = UiTestKit.Host();
        var canvas = UiTestKit.Canvas();
        var content = UiFactory.Centered("Content", canvas.transform, new Vector2(0, scrolled), new Vector2(100, 600));
        for (int i = 0; i < 3; i++) UiFactory.Centered("Item" + i, content, new Vector2(0, -100 * i), new Vector2(100, 80));
        var items = content.gameObject.AddComponent<UIScrollItems>();
        items.boundTop = 50;
        items.boundBottom = -120;
        host.Run(2);
        Assert.Equal(shown, Enumerable.Range(0, 3).Select(i => content.GetChild(i).gameObject.activeSelf));
    }
}
