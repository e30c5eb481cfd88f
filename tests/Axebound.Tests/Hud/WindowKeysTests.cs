/*
 * Checks that the level windows can be worked without a pointer: where the highlight starts, how
 * it moves, what pressing and going back lead to, and which of two open windows listens. Each test
 * builds a HudWorld, lets the level run for a second, opens a window through Open and then queues
 * input for the coming frame before running the host. Results are read from the window's
 * navigator, or from the scene, level instance and time scale that the key press leads to.
 */
using Axebound.Engine;

namespace Axebound.Tests.Hud;

/// <summary>The level windows worked by keyboard and gamepad, as every window is.</summary>
public class WindowKeysTests
{
    /// <summary>
    /// FailedPoor is the failed window with too few crystals for a reborn, which changes the
    /// default button.
    /// </summary>
    public enum Opened { Pause, PauseWithOptions, Failed, FailedPoor, Completed }

    /// <summary>
    /// Crystals are set before the window opens because they decide its default button: 9 covers
    /// the reborn cost of 5, 0 does not.
    /// </summary>
    private static UIWindow Open(HudWorld w, Opened opened)
    {
        if (opened == Opened.FailedPoor) DataManager.PlayerData.crystals = 0;
        else DataManager.PlayerData.crystals = 9;
        // The options button (shown when the game has an options window) sits at the top corner.
        if (opened == Opened.PauseWithOptions) w.Windows.buttonOptions.gameObject.SetActive(true);
        // The back key stands for the pause button here, so the window is also opened from the
        // keyboard.
        if (opened is Opened.Pause or Opened.PauseWithOptions) w.BackKey();
        else if (opened == Opened.Completed) w.Level.LevelComplete();
        else { w.Hero.hp = 0; w.Level.LevelFailed(); }
        // Half a second lets the backdrop finish fading in; keys sent earlier may not be taken.
        w.Seconds(0.5);
        return w.Windows.ActiveWindow;
    }

    /// <summary>
    /// Gives null when nothing is focused, so a lost highlight fails the comparison and does not
    /// throw.
    /// </summary>
    private static string Focused(UIWindow window) => window.navigator.FocusedWidget?.name;

    // The default button on open, then where each key takes the highlight (it wraps at the ends).
    [Theory]
    [InlineData(Opened.Pause, "Resume", "Down Down Down Down Up", "Checkpoint Restart ToMap Resume ToMap")]
    [InlineData(Opened.PauseWithOptions, "Resume", "Down Up Up", "Checkpoint Resume Options")]
    [InlineData(Opened.Failed, "Reborn", "Down Down Down Down", "Checkpoint Restart ToMap Reborn")]
    [InlineData(Opened.FailedPoor, "Checkpoint", "Up Up", "Reborn ToMap")]
    [InlineData(Opened.Completed, "Next", "Left Left Left Right", "Restart ToMap Next ToMap")]
    [InlineData(Opened.Pause, "Resume", "PadDown StickDown PadUp", "Checkpoint Restart Checkpoint")]
    public void Arrows_d_pad_and_stick_move_a_visible_highlight_from_the_default_button(Opened opened, string first, string keys, string path)
    {
        using var w = new HudWorld();
        w.Seconds(1);
        var window = Open(w, opened);
        Assert.Equal(first, Focused(window));
        var seen = new List<string>();
        foreach (var k in keys.Split(' '))
        {
            // Input is queued for the next frame and released the frame after, so the three frames
            // run below cover press, release and one more.
            int f = w.Host.Input.Frame + 1;
            switch (k)
            {
                case "PadDown": w.Host.Input.Button(f, GamepadButton.DPadDown, true).Button(f + 1, GamepadButton.DPadDown, false); break;
                case "PadUp": w.Host.Input.Button(f, GamepadButton.DPadUp, true).Button(f + 1, GamepadButton.DPadUp, false); break;
                case "StickDown": w.Host.Input.Stick(f, new System.Numerics.Vector2(0, -0.9f)).Stick(f + 1, System.Numerics.Vector2.Zero); break;
                // Plain names in the row are parsed as Key members, so a misspelt one throws.
                default: w.Host.Input.Tap(f, Enum.Parse<Key>(k)); break;
            }
            w.Run(3);
            seen.Add(Focused(window));
            var frame = window.navigator.highlight;
            Assert.True(frame.gameObject.activeInHierarchy);
            // The highlight is moved under the focused widget, so its parent tells where it is
            // drawn.
            Assert.Same(window.navigator.FocusedWidget.transform, frame.parent);
        }
        Assert.Equal(path, string.Join(' ', seen));
        // Moving the highlight never reaches the hero behind the window.
        Assert.Equal(0f, Time.timeScale);
    }

    // Enter, Space or the pad's A press the highlighted button; Escape or the pad's B go back.
    [Theory]
    [InlineData(Opened.Pause, "Down Down Enter", "1-1 again")]
    [InlineData(Opened.Pause, "Space", "1-1 play")]
    [InlineData(Opened.Pause, "PadA", "1-1 play")]
    [InlineData(Opened.Pause, "PadB", "1-1 play")]
    [InlineData(Opened.Completed, "Enter", "1-2")]
    [InlineData(Opened.Completed, "PadB", "Map1")]
    [InlineData(Opened.Failed, "Enter", "1-1 play")]
    public void Keys_and_pad_press_the_highlighted_button_or_go_back(Opened opened, string keys, string outcome)
    {
        using var w = new HudWorld();
        w.Seconds(1);
        // The level object is kept to tell a reloaded 1-1 from the one that simply went on.
        var first = w.Level;
        Open(w, opened);
        foreach (var k in keys.Split(' '))
        {
            int f = w.Host.Input.Frame + 1;
            if (k == "PadA") w.Host.Input.Button(f, GamepadButton.A, true).Button(f + 1, GamepadButton.A, false);
            else if (k == "PadB") w.Host.Input.Button(f, GamepadButton.B, true).Button(f + 1, GamepadButton.B, false);
            else w.Host.Input.Tap(f, Enum.Parse<Key>(k));
            w.Run(3);
        }
        w.Seconds(1.5);
        string state = w.SceneName;
        // A different level object means the scene was loaded again. Otherwise the window must be
        // gone and time running to count as play; "stuck" matches no row and so fails. For
        // example, Down Down Enter on the pause window reaches Restart and gives "1-1 again".
        if (state == "1-1") state += w.Level != first ? " again" : w.Windows.ActiveWindow == null && Time.timeScale == 1f ? " play" : " stuck";
        Assert.Equal(outcome, state);
    }

    [Fact]
    public void Only_the_window_opened_last_takes_the_keys()
    {
        using var w = new HudWorld();
        w.Seconds(1);
        Open(w, Opened.Pause);
        // A second window is laid over the pause window with a single button that counts its
        // presses.
        var rt = UiFactory.Centered("Ask", w.Windows.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400, 300));
        var ask = rt.gameObject.AddComponent<UIWindow>();
        int yes = 0;
        var button = UiParts.Button("Yes", rt, UiParts.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 100), null, null, () => yes++);
        ask.buttons = new[] { button };
        ask.Open(false);
        w.Host.Input.Tap(w.Host.Input.Frame + 1, Key.Enter);
        w.Run(3);
        Assert.Equal(1, yes);
        // Enter would have pressed Resume had the pause window also heard it, closing it and
        // restarting time.
        Assert.True(w.Windows.windowPause.IsActive);
        Assert.Equal(0f, Time.timeScale);
        ask.Close(false);
        // With the upper window closed, the same key goes back to the pause window: Resume is
        // pressed, yes stays at 1 and time runs again.
        w.Host.Input.Tap(w.Host.Input.Frame + 1, Key.Enter);
        w.Run(3);
        Assert.Equal(1, yes);
        w.Seconds(1);
        Assert.Equal(1f, Time.timeScale);
    }
}
