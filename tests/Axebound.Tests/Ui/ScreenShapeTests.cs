/*
 * Checks how the canvas, elements near the screen edges and a window react to the shape of the
 * screen. Each test makes its own host, writes Width and Height on host.Engine.Screen and then
 * steps frames, because the results are read only after the components have had frames to react.
 * The first test sets the size before the canvas exists, while the ultra-wide one changes it under
 * a running layout with an OrientationWatcher present.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class ScreenShapeTests
{
    [Theory]
    [InlineData(1024, 768, 0f)]    // 4:3, 1.33: matched by width
    [InlineData(1920, 1080, 1f)]   // 16:9, 1.78: keeps the height rule
    [InlineData(720, 1280, 0f)]    // standing up
    public void A_narrow_window_scales_the_canvas_by_its_width(int w, int h, float match)
    {
        using var host = UiTestKit.Host();
        host.Engine.Screen.Width = w;
        host.Engine.Screen.Height = h;
        var canvas = UiTestKit.Canvas();
        canvas.gameObject.AddComponent<AlignerPadScreen>();
        host.Run(2);
        // At 1024x768, matching the width gives a scale of 1024 / 1920 = 0.533, so the canvas is
        // 1920 units wide and 768 / 0.533 = 1440 high. Matching the height there would leave only
        // 1440 units of width.
        Assert.Equal(match, canvas.matchWidthOrHeight);
        // Either way the whole 1920x1080 reference fits on the window.
        Assert.True(canvas.rectTransform.rect.width >= 1919f && canvas.rectTransform.rect.height >= 1079f);
    }

    [Fact]
    public void On_an_ultra_wide_window_a_corner_element_moves_into_the_safe_area_within_a_second()
    {
        using var host = UiTestKit.Host();
        OrientationWatcher.Create();
        var canvas = UiTestKit.Canvas();
        var corner = UiFactory.Rect("Corner", canvas.transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -18), new Vector2(100, 100));
        var right = UiFactory.Rect("Right", canvas.transform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -18), new Vector2(100, 100));
        var middle = UiFactory.Rect("Middle", canvas.transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(100, 100));
        foreach (var rt in new[] { corner, right, middle }) rt.gameObject.AddComponent<AlignerIPhoneX>();
        host.Run(2);
        Assert.Equal(new Vector2(24, -18), corner.anchoredPosition);

        // 32:9: the safe area is the middle 21:9, 1120 pixels in from each side at this height.
        host.Engine.Screen.Width = 3840;
        host.Engine.Screen.Height = 1080;
        host.RunSeconds(1.1);
        // 1080 * 21 / 9 = 2520, so the inset is (3840 - 2520) / 2 = 660: the left element ends
        // near 684 and the right one near -684.
        float inset = (3840 - 1080 * 21f / 9f) / 2f;
        Assert.Equal(24 + inset, corner.anchoredPosition.X, 0);
        Assert.Equal(-24 - inset, right.anchoredPosition.X, 0);
        Assert.Equal(0f, middle.anchoredPosition.X);

        host.Engine.Screen.Width = 1920;
        host.RunSeconds(1.1);
        // Back at 16:9 the exact first offset returns, so insets must not add up over repeated
        // size changes.
        Assert.Equal(new Vector2(24, -18), corner.anchoredPosition);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1440, 1080, 0.93f)]
    public void A_big_window_opens_small_enough_to_show_whole(int w, int h, float scale)
    {
        using var host = UiTestKit.Host();
        host.Engine.Screen.Width = w;
        host.Engine.Screen.Height = h;
        DataManager.Initialize(Configuration.Load());
        var window = UIWindowOptions.Build();
        window.transform.SetParent(UiTestKit.Canvas().transform, false);
        host.Step();
        window.Open(false);
        host.Step();
        Assert.Equal(scale, window.transform.localScale.X, 2);
    }
}
