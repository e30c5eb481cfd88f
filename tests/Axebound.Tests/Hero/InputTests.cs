/*
 * Drives the hero's controls with scripted input and checks what comes out at both ends: the held
 * state of TouchInput's buttons and the axis and edges that InputController publishes. Controls
 * builds the template on a headless host; a test then scripts events by frame number, advances
 * with Step or Run, and reads the state that the last frame left. The first Step plays frame 1,
 * and a hold from one frame until another covers the first but not the second. These frames last
 * 1/60 s, which the ramp counts rest on. InputBehindWindowsTests instead uses a whole hero world,
 * to follow presses through a pause.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Heroes;

public class InputTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why each test puts it in a
    /// using variable. The default sensitivity of 1 gives the fast ramp of 5 per second, so the
    /// axis is full after 12 frames.
    /// </summary>
    private static (HeadlessHost host, TouchInput touch, InputController input) Controls(float sensitivity01 = 1f)
    {
        var host = new HeadlessHost();
        var root = HeroControlsTemplate.Build();
        var touch = root.GetComponent<TouchInput>();
        touch.SetSensitivity01(sensitivity01);
        return (host, touch, root.GetComponent<InputController>());
    }

    [Theory]
    [InlineData(1f, 12)] // 5 per second: full after 0.2 s
    [InlineData(0f, 20)] // 3 per second: full after about 0.33 s
    public void Holding_right_ramps_the_axis_at_the_sensitivity(float sensitivity01, int framesToFull)
    {
        // Each frame adds rate / 60 to the axis. At 5 per second, 11 frames give about 0.92 and
        // the twelfth reaches 1; at 3 per second, 19 frames give 0.95 and the twentieth reaches 1.
        // Stopping one frame short catches a ramp that is too quick as well as one that is too
        // slow.
        var (host, touch, input) = Controls(sensitivity01);
        using var _ = host;
        host.Input.Press(1, Key.Right);
        host.Run(framesToFull - 1);
        Assert.InRange(input.horizontal, 0.5f, 0.999f);
        host.Step();
        Assert.Equal(1f, input.horizontal, 3);
    }

    [Fact]
    public void Releasing_returns_to_exactly_zero_at_3_per_second_never_below()
    {
        var (host, _, input) = Controls();
        using var _h = host;
        // The key is down in frames 1 to 30, long enough for the axis to be full and clamped at 1.
        // Frames 31 to 40 then take off 10 × 3/60 = 0.5.
        host.Input.Hold(1, 31, Key.Right);
        host.Run(30);
        Assert.Equal(1f, input.horizontal);
        host.Run(10);
        Assert.Equal(0.5f, input.horizontal, 2);
        var seen = new List<float>();
        // Ten of these frames bring 0.5 down to 0; the other five would show an axis that
        // overshoots or swings around zero.
        for (int i = 0; i < 15; i++) { host.Step(); seen.Add(input.horizontal); }
        Assert.All(seen, v => Assert.True(v >= 0f));
        Assert.Equal(0f, seen[^1]);
    }

    [Fact]
    public void Switching_right_to_left_drops_to_zero_or_below_at_once_then_ramps_to_minus_one()
    {
        var (host, _, input) = Controls();
        using var _h = host;
        // Right ends and left begins in the same frame, 31, so no idle frame lies between them.
        // The old value of 1 must be dropped at once rather than ramped down, and the 13 frames
        // after it cover the 12 that a full ramp needs.
        host.Input.Hold(1, 31, Key.Right).Press(31, Key.Left);
        host.Run(31);
        Assert.InRange(input.horizontal, -1f, 0f);
        host.Run(13);
        Assert.Equal(-1f, input.horizontal);
    }

    [Fact]
    public void Left_wins_when_both_are_held()
    {
        var (host, _, input) = Controls();
        using var _h = host;
        // Both keys go down in the same frame, so the result comes from the rule for the two
        // together and not from which was pressed last.
        host.Input.Press(1, Key.Right).Press(1, Key.Left);
        host.Run(3);
        Assert.True(input.horizontal < 0f);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_publish_both_edges_once()
    {
        var (host, touch, input) = Controls();
        using var _h = host;
        host.Step();
        // The button is called directly between two frames, as a very quick tap would do. The
        // edges have to be remembered until the next step publishes them, since by then Hold is
        // already false; the step after that must clear them.
        touch.jump.OnDown();
        touch.jump.OnUp();
        host.Step();
        Assert.True(input.jumpDown);
        Assert.True(input.jumpUp);
        Assert.False(touch.jump.Hold());
        host.Step();
        Assert.False(input.jumpDown);
        Assert.False(input.jumpUp);
    }

    [Fact]
    public void After_Sleep_nothing_is_published()
    {
        var (host, _, input) = Controls();
        using var _h = host;
        host.Input.Hold(1, 100, Key.Right).Tap(5, Key.Space).Tap(5, Key.X);
        // Three frames of holding right have already moved the axis off zero, so the zero below
        // shows that Sleep clears the value and does not merely stop updating it.
        host.Run(3);
        input.Sleep();
        host.Run(5);
        Assert.Equal(0f, input.horizontal);
        Assert.False(input.jumpDown || input.fire);
    }

    /// <summary>
    /// Stands for a button in InlineData, where only constants are allowed and a VirtualButton
    /// object could not be given. It is public because public test methods take it as a parameter.
    /// </summary>
    public enum Btn { Left, Right, Jump, Attack }

    /// <summary>
    /// Attack has no arm of its own: whatever is not Left, Right or Jump gives the attack button,
    /// so a new member of Btn needs its own arm here.
    /// </summary>
    private static VirtualButton Pick(TouchInput t, Btn b) => b switch
    {
        Btn.Left => t.left, Btn.Right => t.right, Btn.Jump => t.jump, _ => t.attack,
    };

    [Theory]
    [InlineData(Key.Left, Btn.Left)]
    [InlineData(Key.A, Btn.Left)]
    [InlineData(Key.Right, Btn.Right)]
    [InlineData(Key.D, Btn.Right)]
    [InlineData(Key.Space, Btn.Jump)]
    [InlineData(Key.Up, Btn.Jump)]
    [InlineData(Key.W, Btn.Jump)]
    [InlineData(Key.Z, Btn.Jump)]
    [InlineData(Key.X, Btn.Attack)]
    [InlineData(Key.J, Btn.Attack)]
    [InlineData(Key.LeftControl, Btn.Attack)]
    [InlineData(Key.RightControl, Btn.Attack)]
    public void Keys_hold_their_button(Key key, Btn button)
    {
        var (host, touch, _) = Controls();
        using var _h = host;
        // Held in frames 1 and 2 and let go in frame 3, so both the press and the release of each
        // key are checked.
        host.Input.Hold(1, 3, key);
        host.Run(2);
        Assert.True(Pick(touch, button).Hold());
        host.Step();
        Assert.False(Pick(touch, button).Hold());
    }

    [Theory]
    [InlineData(GamepadButton.DPadLeft, Btn.Left)]
    [InlineData(GamepadButton.DPadRight, Btn.Right)]
    [InlineData(GamepadButton.A, Btn.Jump)]
    [InlineData(GamepadButton.X, Btn.Attack)]
    [InlineData(GamepadButton.B, Btn.Attack)]
    public void Gamepad_buttons_hold_their_button(GamepadButton pad, Btn button)
    {
        var (host, touch, _) = Controls();
        using var _h = host;
        host.Input.Button(1, pad, true);
        host.Step();
        Assert.True(Pick(touch, button).Hold());
    }

    [Theory]
    [InlineData(-0.9f, Btn.Left)]
    [InlineData(0.9f, Btn.Right)]
    public void The_stick_holds_left_or_right(float x, Btn button)
    {
        var (host, touch, _) = Controls();
        using var _h = host;
        // The stick is pushed purely sideways and far out, so the test does not depend on the
        // exact threshold at which it counts as left or right.
        host.Input.Stick(1, new Vector2(x, 0f));
        host.Step();
        Assert.True(Pick(touch, button).Hold());
    }

    [Fact]
    public void Escape_presses_no_button()
    {
        var (host, touch, _) = Controls();
        using var _h = host;
        host.Input.Press(1, Key.Escape);
        host.Step();
        Assert.DoesNotContain(new[] { touch.left, touch.right, touch.jump, touch.attack }, b => b.Hold());
    }

    /// <summary>
    /// The middle of the button's rectangle in screen coordinates, the ones that scripted pointers
    /// and touches use.
    /// </summary>
    private static Vector2 Centre(TouchInput t, VirtualButton b)
    {
        return b.GetComponent<RectTransform>().GetScreenRect().center;
    }

    [Fact]
    public void Mouse_and_touch_on_a_button_area_press_it_until_that_pointer_lifts()
    {
        var (host, touch, input) = Controls();
        using var _h = host;
        var jump = Centre(touch, touch.jump);
        var right = Centre(touch, touch.right);
        // Mouse and finger 7 press different buttons in the same frame, so each button must follow
        // its own pointer.
        host.Input.Pointer(2, jump, true).Touch(2, 7, right, true);
        host.Step();
        host.Step();
        Assert.True(input.jumpDown);
        Assert.True(touch.jump.Hold() && touch.right.Hold());
        // In frame 4 the mouse moves to (5, 5) while still pressed, and jump must stay held: a
        // press belongs to the pointer until it lifts, wherever it has moved. Both lift in frame
        // 5.
        host.Input.Pointer(4, new Vector2(5, 5), true).Pointer(5, new Vector2(5, 5), false).Touch(5, 7, right, false);
        host.Run(2);
        Assert.True(touch.jump.Hold());
        host.Step();
        Assert.False(touch.jump.Hold() || touch.right.Hold());
    }

    [Fact]
    public void Two_devices_on_one_button_release_it_only_when_both_let_go()
    {
        var (host, touch, input) = Controls();
        using var _h = host;
        // Space is down in frames 1 to 9 and the pad button in frames 3 to 19. At frame 12 only
        // the pad still holds jump, and at frame 20 nothing does.
        host.Input.Hold(1, 10, Key.Space).Button(3, GamepadButton.A, true).Button(20, GamepadButton.A, false);
        host.Run(12);
        Assert.True(touch.jump.Hold());
        host.Run(8);
        Assert.False(touch.jump.Hold());
    }

    public enum Holder { Key, Pad, Pointer, Finger }

    // Whatever holds the jump button, keys and pad read in the input phase or pointers dispatched
    // by the interface, the hero is told of one press when the first comes and one release when
    // the last goes, each in the frame it happened.
    [Theory]
    [InlineData(Holder.Key, Holder.Pointer)]
    [InlineData(Holder.Pointer, Holder.Pad)]
    [InlineData(Holder.Finger, Holder.Key)]
    [InlineData(Holder.Pad, Holder.Finger)]
    public void Two_holders_of_one_button_make_one_press_and_one_release(Holder first, Holder second)
    {
        var (host, touch, input) = Controls();
        using var _h = host;
        // The buttons stay on screen for the keys and the pad, so a pointer can come second.
        OnScreenControls.AutoHide = false;
        var at = Centre(touch, touch.jump);
        // Scripts one holder as down from the first frame up to, but not including, the second.
        // The finger keeps the id 4 for both events, so that its release matches its press.
        void Hold(Holder h, int from, int until)
        {
            var s = host.Input;
            switch (h)
            {
                case Holder.Key: s.Hold(from, until, Key.Space); break;
                case Holder.Pad: s.Button(from, GamepadButton.A, true).Button(until, GamepadButton.A, false); break;
                case Holder.Pointer: s.Pointer(from, at, true).Pointer(until, at, false); break;
                case Holder.Finger: s.Touch(from, 4, at, true).Touch(until, 4, at, false); break;
            }
        }
        // The holds overlap in frames 6 to 9, so together they cover frames 3 to 14 without a gap.
        // The second press at 6 and the first release at 10 must therefore publish no edge.
        Hold(first, 3, 10);
        Hold(second, 6, 15);
        var downs = new List<int>();
        var ups = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            if (input.jumpDown) downs.Add(host.Input.Frame);
            if (input.jumpUp) ups.Add(host.Input.Frame);
            Assert.Equal(host.Input.Frame is >= 3 and < 15, touch.jump.Hold());
        }
        Assert.Equal(new[] { 3 }, downs);
        Assert.Equal(new[] { 15 }, ups);
    }

    [Fact]
    public void The_button_picture_shows_the_pressed_opacity_while_held()
    {
        var (host, touch, _) = Controls();
        using var _h = host;
        // Frame 1 shows the idle picture, frame 2 the pressed one, and frame 4, in which the key
        // is let go, the idle one again.
        host.Input.Hold(2, 4, Key.Space);
        host.Step();
        Assert.Equal(0.5f, touch.jump.image.color.a);
        host.Step();
        Assert.Equal(1f, touch.jump.image.color.a);
        host.Run(2);
        Assert.Equal(0.5f, touch.jump.image.color.a);
    }
}

public class InputBehindWindowsTests
{
    // While a window holds the game (time scale 0) presses reach nobody, and none is kept for after.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]   // the jump key still held when the game goes on
    [InlineData(true, false)]
    public void Presses_while_the_game_stands_still_throw_and_jump_neither_then_nor_after(bool gamepad, bool holdThrough)
    {
        // The hero settles for 60 frames, the presses fall into the 20 frames run at time scale 0,
        // and 20 more frames at normal speed give a remembered press time to show. A key held
        // until frame 90 is still down when time goes on, but that is not a new press.
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Run(60);
        Time.timeScale = 0f;
        if (gamepad) w.Input.Button(62, GamepadButton.B, true).Button(63, GamepadButton.B, false).Button(66, GamepadButton.A, true).Button(67, GamepadButton.A, false);
        else w.Input.Tap(62, Key.X).Hold(66, holdThrough ? 90 : 67, Key.Space);
        w.Run(20);
        Time.timeScale = 1f;
        w.Run(20);
        // An axe in flight would be awake in the pool, the player data would show a launch even if
        // the axe slept again, and a jump would lift the feet off the floor at height 0.
        Assert.Equal(0, hero.GetComponent<AxeProjectile>().AxePool.pool.Count(a => !a.sleep));
        Assert.Equal(0, DataManager.PlayerData.launchedProjectiles);
        Assert.Equal(0f, w.FeetY, 2);
    }
}
