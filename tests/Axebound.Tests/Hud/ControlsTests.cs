/*
 * Checks the touch buttons in two ways: their screen rectangles must stay apart at several window
 * shapes, and they must hide or return according to the device last used. Rect and Overlap do the
 * geometry. The other tests script a key, pad, stick, mouse or finger for coming frames, run a few
 * frames and read Shown on the controls. OnScreenControls keeps its setting and its state in
 * static members.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Hud;

/// <summary>The on-screen buttons: where they sit at every window shape, and who has them shown.</summary>
public class ControlsTests
{
    private static RectF Rect(Component c) => ((RectTransform)c.transform).GetScreenRect();

    /// <summary>
    /// Edges that only touch do not overlap: a box from 0 to 10 and one starting at 10 fail the
    /// strict comparison.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [InlineData(1024, 768)]    // 4:3
    [InlineData(1280, 1024)]   // 5:4
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]   // 21:9
    public void Control_and_bag_buttons_never_overlap_at_any_window_shape(int width, int height)
    {
        // The window size is set during setup, so that the HUD is laid out for it from the start.
        using var w = new HudWorld(setup: e => { e.Screen.Width = width; e.Screen.Height = height; });
        w.Run(3);
        var t = TouchInput.Instance;
        var controls = new[] { t.left, t.right, t.jump, t.attack };
        var bags = EngineObject.FindObjectsOfType<BagButton>();
        // Without this count a missing bag button would let the overlap checks pass with nothing
        // to compare.
        Assert.Equal(3, bags.Count);
        // What shows: the four pictures and the three bag buttons, all apart and inside the window.
        var shown = controls.Select(c => (c.name, r: Rect(c.image))).Concat(bags.Select(b => (b.name, r: Rect(b)))).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var r = shown[i].r;
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= width && r.y + r.height <= height, $"{shown[i].name} leaves the window");
            // Starting at i + 1 compares each pair once and keeps a button from being tested
            // against itself.
            for (int k = i + 1; k < shown.Count; k++)
                Assert.False(Overlap(r, shown[k].r), $"{shown[i].name} overlaps {shown[k].name} at {width}x{height}");
        }
        // A control's wider touch area never takes a press meant for a bag button.
        foreach (var c in controls)
            foreach (var b in bags)
                Assert.False(Overlap(Rect(c), Rect(b)), $"{c.name}'s touch area covers {b.name} at {width}x{height}");
    }

    /// <summary>
    /// What the player does after the first device was used.
    /// </summary>
    public enum Then { Nothing, MouseOnButton, MouseElsewhere, TouchOnButton }

    // The keyboard or the pad puts the buttons aside; the mouse or a finger on them brings them back.
    [Theory]
    [InlineData("key", Then.Nothing, false)]
    [InlineData("pad", Then.Nothing, false)]
    [InlineData("stick", Then.Nothing, false)]
    [InlineData("key", Then.MouseOnButton, true)]
    [InlineData("key", Then.TouchOnButton, true)]
    [InlineData("key", Then.MouseElsewhere, false)]
    [InlineData("none", Then.MouseElsewhere, true)]
    public void Keys_and_pad_hide_the_on_screen_buttons_and_a_pointer_on_them_brings_them_back(string device, Then then, bool shown)
    {
        using var w = new HudWorld();
        w.Seconds(1);
        var input = w.Host.Input;
        // Input is scheduled for a frame still to come, counted from the current one because a
        // second has already been played.
        int f = input.Frame + 1;
        switch (device)
        {
            case "key": input.Tap(f, Key.Right); break;
            case "pad": input.Button(f, GamepadButton.A, true).Button(f + 1, GamepadButton.A, false); break;
            case "stick": input.Stick(f, new Vector2(0.9f, 0f)).Stick(f + 2, Vector2.Zero); break;
        }
        w.Run(4);
        // The buttons must be gone first, otherwise their presence at the end would prove nothing
        // about the pointer.
        if (device != "none") Assert.All(w.Controls, c => Assert.False(c.Shown));
        // A hidden button keeps its place on the screen, so its centre can still be aimed at.
        var onButton = Rect(TouchInput.Instance.jump).center;
        f = input.Frame + 1;
        switch (then)
        {
            case Then.MouseOnButton: input.Pointer(f, onButton, false); break;
            case Then.MouseElsewhere: input.Pointer(f, new Vector2(960, 300), false); break;
            case Then.TouchOnButton: input.Touch(f, 3, onButton, true).Touch(f + 1, 3, onButton, false); break;
        }
        w.Run(4);
        Assert.All(w.Controls, c => Assert.Equal(shown, c.Shown));
        // The static flag must agree with what is shown: keys count as in use exactly while the
        // buttons are away.
        Assert.Equal(!shown, OnScreenControls.KeysInUse);
    }

    [Fact]
    public void With_the_setting_off_the_buttons_stay_for_the_keyboard()
    {
        using var w = new HudWorld();
        // This is switched off before the key press, which would otherwise hide the buttons.
        OnScreenControls.AutoHide = false;
        w.Seconds(1);
        w.Host.Input.Tap(w.Host.Input.Frame + 1, Key.Right);
        w.Run(4);
        Assert.All(w.Controls, c => Assert.True(c.Shown));
    }
}
