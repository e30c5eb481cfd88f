/*
 * Runs windows and panels through opening and closing on a headless host that moves only when the
 * test steps it, so animation progress can be checked at chosen moments. Each test owns its host,
 * builds its tree on a fresh canvas and steps once before anything opens. Assertions then compare
 * scale, alpha, position, button state and callbacks before and after the animation's end. Some
 * tests set the time scale to zero, so those animations have to progress without scaled game time.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class WindowTests
{
    [Fact]
    public void Window_cannot_be_clicked_while_it_scales_open_even_when_paused()
    {
        using var host = UiTestKit.Host();
        int clicks = 0;
        var (w, b) = UiTestKit.Window(UiTestKit.Canvas(), () => clicks++);
        host.Step();
        Time.timeScale = 0f;
        w.Open(true);
        Assert.True(w.IsActive);
        Assert.Equal(0.5f, w.transform.localScale.X, 5);
        // Press on frame 20 and release on 21 both fall inside the 30 frames run next, about half
        // a second at 60 frames a second, while the window is still scaling. The point is the
        // canvas centre, where the button sits, so only its disabled state keeps the count at
        // zero.
        UiTestKit.Click(host, 20, Vector2.Zero);
        host.Run(30);
        Assert.Equal(0, clicks);
        Assert.False(b.interactable);
        Assert.NotEqual(1f, w.transform.localScale.X);

        host.RunSeconds(1);
        Assert.True(b.interactable);
        Assert.Equal(1f, w.transform.localScale.X);
        UiTestKit.Click(host, Time.frameCount + 2, Vector2.Zero);
        host.Run(5);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The two peak times add up to one second: closing passes the same 1.05 peak at 0.42 s that
    /// opening passes at 0.58 s, as a mirrored curve would.
    /// </summary>
    [Theory]
    [InlineData(false, 1.05f, 0.58f)]
    [InlineData(true, 1.05f, 0.42f)]
    public void The_scale_overshoots_once_on_the_open_side(bool closing, float peak, float peakAt)
    {
        using var host = UiTestKit.Host(0.01);
        var (w, _) = UiTestKit.Window(UiTestKit.Canvas(), () => { });
        host.Step();
        // For the closing case the window opens without animation, so the close starts from full
        // scale.
        w.Open(!closing);
        if (closing) w.Close(true);
        float max = 0, maxAt = 0, start = Time.realtimeSinceStartup;
        // A closing window ends the loop by going inactive; an opened one stays active and runs to
        // the two-second limit.
        while (w.IsActive && Time.realtimeSinceStartup - start < 2)
        {
            host.Step();
            if (w.transform.localScale.X > max) { max = w.transform.localScale.X; maxAt = Time.realtimeSinceStartup - start; }
        }
        Assert.InRange(max, peak - 0.01f, peak + 0.01f);
        // With 0.01 s frames, the tolerance allows about three frames either way.
        Assert.InRange(maxAt, peakAt - 0.03f, peakAt + 0.03f);
        Assert.Equal(closing ? 0.5f : 1f, w.transform.localScale.X, 4);
    }

    [Fact]
    public void Without_animation_open_is_at_once_clickable_and_close_calls_back_in_the_call()
    {
        using var host = UiTestKit.Host();
        var (w, b) = UiTestKit.Window(UiTestKit.Canvas(), () => { });
        host.Step();
        w.Open(false);
        Assert.True(b.interactable);
        Assert.Equal(1f, w.transform.localScale.X);
        bool offInCallback = false;
        // No frame is stepped after this, so the flag turns true only if the callback runs inside
        // Close, with the window already inactive.
        w.Close(false, () => offInCallback = !w.IsActive);
        Assert.True(offInCallback);
    }

    [Fact]
    public void Animated_close_calls_back_after_the_window_is_off()
    {
        using var host = UiTestKit.Host();
        var (w, b) = UiTestKit.Window(UiTestKit.Canvas(), () => { });
        host.Step();
        w.Open(false);
        int calls = 0;
        bool offInCallback = false;
        w.Close(true, () => { calls++; offInCallback = !w.IsActive; });
        Assert.False(b.interactable);
        // The checks at 0.5 s and 1.1 s bracket the end of the closing animation.
        host.RunSeconds(0.5);
        Assert.Equal(0, calls);
        host.RunSeconds(0.6);
        Assert.Equal(1, calls);
        Assert.True(offInCallback);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Panel_fades_or_slides_in_on_its_first_frame_and_reports_its_moments(bool withGroup)
    {
        using var host = UiTestKit.Host();
        host.Step();
        Time.timeScale = 0f;
        var canvas = UiTestKit.Canvas();
        var rt = UiFactory.Centered("Panel", canvas.transform, Vector2.Zero, new Vector2(600, 400));
        var b = UiFactory.Button(UiFactory.Centered("Ok", rt, Vector2.Zero, new Vector2(200, 80)), null);
        var group = withGroup ? rt.gameObject.AddComponent<CanvasGroup>() : null;
        var moments = new List<string>();
        // Set up like a template: fields first, then the panel wakes.
        rt.gameObject.SetActive(false);
        var panel = rt.gameObject.AddComponent<WndBase>();
        // Asks for a fade either way: without a group the panel has to slide.
        panel.tweenAlpha = true;
        panel.canvasGroup = group;
        panel.buttons = new[] { b };
        panel.destroyOnClose = true;
        panel.onBeforeOpen = () => moments.Add("beforeOpen");
        panel.onOpen = () => moments.Add("open");
        panel.onBeforeClose = () => moments.Add("beforeClose");
        panel.onClose = () => moments.Add("close");
        // Activation alone starts the opening; the test never calls Open on the panel.
        rt.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "beforeOpen" }, moments);
        Assert.False(b.interactable);
        if (withGroup)
        {
            Assert.InRange(group.alpha, 0.01f, 0.2f);
            Assert.Equal(Vector2.Zero, rt.anchoredPosition);
        }
        else Assert.InRange(rt.anchoredPosition.Y, 300f, 400f);
        host.RunSeconds(0.6);
        Assert.Equal(new[] { "beforeOpen", "open" }, moments);
        Assert.True(b.interactable);
        Assert.Equal(Vector2.Zero, rt.anchoredPosition);
        if (withGroup) Assert.Equal(1f, group.alpha);

        panel.Close();
        host.RunSeconds(0.6);
        Assert.Equal(new[] { "beforeOpen", "open", "beforeClose", "close" }, moments);
        Assert.True(rt.gameObject == null);
    }
}
