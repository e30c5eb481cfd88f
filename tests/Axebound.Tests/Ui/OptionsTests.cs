/*
 * Covers the options window and the settings behind it: sound, quality, on-screen buttons,
 * sensitivity, key bindings, window size, player name and the privacy page. Tests act through the
 * window's widgets or scripted keys, then read the result from DataManager, KeyBindings,
 * DisplaySettings or the account. Scripted input is placed relative to the host's current frame,
 * and the host must then run past it. Refused or damaged values matter as much as good ones: they
 * must leave the remaining settings alone, and some must be reported in the log.
 */
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class OptionsTests
{
    /// <summary>
    /// Initialises DataManager before opening, so the window finds a profile to show. Tests that
    /// need a language or a stored profile prepare it before calling this.
    /// </summary>
    private static UIWindowOptions Window(HeadlessHost host)
    {
        DataManager.Initialize(Configuration.Load());
        return UiTestKit.OpenOptions(host);
    }

    /// <summary>
    /// Counts recent log lines that contain the fragment, so a test can demand exactly one report
    /// and not merely at least one.
    /// </summary>
    private static int Warnings(HeadlessHost host, string fragment) => host.Engine.Log.Recent.Count(l => l.Contains(fragment));

    [Fact]
    public void Options_and_key_bindings_persist_across_a_restart()
    {
        // Both hosts share this folder, and it is the only link between them: whatever the second
        // one knows must have been saved there by the first.
        var dir = Path.Combine(Path.GetTempPath(), "axebound-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = UiTestKit.Host(dataDirectory: dir))
            {
                var w = Window(host);
                w.toggleMusic.OnToggleButton(0);
                w.toggleQuality.OnToggleButton(0);
                w.toggleButtons.OnToggleButton((int)OnScreenButtons.Never);
                w.sliderSensitivity.SetValue(0.3f);
                w.ShowPage(1);
                // Slot 1 is Jump's second key, so K takes the place of the key that was there and
                // the keys in the other slots stay.
                w.controls.Listen((int)GameAction.Jump, 1);
                int f = host.Input.Frame;
                // The tap lies two frames ahead, when the page is already listening, and the four
                // frames run next cover it.
                host.Input.Tap(f + 2, Key.K);
                host.Run(4);
                w.Close(false);
                // What the map or the level does when the game quits.
                DataManager.SavePlayerProfile();
            }
            using (var host = UiTestKit.Host(dataDirectory: dir))
            {
                DataManager.Initialize(Configuration.Load());
                // Hands over the stored profile text directly, so the saved values are in place
                // before they are read.
                DataManager.OnCloudLoadComplete(GameServices.GetString(DataManager.ProfileKey));
                var p = DataManager.PlayerData;
                // Toggle 0 of the music buttons means sound off, so the profile must come back
                // muted.
                Assert.True(p.soundMute);
                Assert.Equal(0.3f, p.sensitivity01, 3);
                Assert.Equal(0, DataManager.qualityLevel);
                Assert.Equal(OnScreenButtons.Never, DisplaySettings.Buttons);
                Assert.False(OnScreenControls.AutoHide);
                Assert.Equal(Key.K, KeyBindings.Current.GetKey(GameAction.Jump, 1));
                Assert.Equal(GameAction.Jump, KeyBindings.Current.ActionOf(Key.K));
                // Up was Jump's second key until K replaced it, so it must now belong to no
                // action.
                Assert.Null(KeyBindings.Current.ActionOf(Key.Up));
                var w = Window(host);
                // A freshly opened window has to show the loaded values and not its own defaults.
                Assert.Equal(0, w.toggleMusic.selectedId);
                Assert.Equal(0.3f, w.sliderSensitivity.Value, 3);
            }
        }
        finally
        {
            // A folder that cannot be removed is ignored, so that cleaning up does not hide the
            // real result of the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(GameAction.Jump, 0, Key.X, GameAction.Attack)]   // taken by another action: refused
    [InlineData(GameAction.Left, 1, Key.F11, null)]               // the window's own key: refused
    [InlineData(GameAction.Back, 0, Key.None, null)]              // an action's only key stays
    public void A_rebinding_that_would_give_a_key_two_meanings_is_refused(GameAction action, int slot, Key key, GameAction? owner)
    {
        using var host = UiTestKit.Host();
        var b = KeyBindings.Current;
        // The whole table as text, so the later comparison also catches a change to an action
        // other than the one asked for.
        var before = b.ToText();
        Assert.False(b.TrySetKey(action, slot, key, out var conflict));
        // The conflict names the action that owns the key; it is null when the refusal has another
        // reason, as for F11 or for emptying an action's only key.
        Assert.Equal(owner, conflict);
        Assert.Equal(before, b.ToText());
    }

    [Fact]
    public void The_controls_page_says_who_has_a_key_and_keeps_it_there()
    {
        using var host = UiTestKit.Host();
        var w = Window(host);
        w.ShowPage(1);
        w.controls.Listen((int)GameAction.Jump, 0);
        host.Input.Tap(host.Input.Frame + 2, Key.X);
        host.Run(4);
        Assert.Equal(Key.Space, KeyBindings.Current.GetKey(GameAction.Jump, 0));
        Assert.Equal(GameAction.Attack, KeyBindings.Current.ActionOf(Key.X));
        // The message is compared with the localized name of Attack, so the check does not depend
        // on the wording around it.
        Assert.Contains(DataManager.Localizator.GetString("action_attack"), w.controls.status.text);
        Assert.False(w.controls.Listening);

        // A key of its own is moved, not doubled; reset brings every default back.
        w.controls.Listen((int)GameAction.Jump, 0);
        host.Input.Tap(host.Input.Frame + 2, Key.W);
        host.Run(4);
        Assert.Equal(Key.W, KeyBindings.Current.GetKey(GameAction.Jump, 0));
        // Space and W trade places: W was in slot 2 and moves to slot 0, and Space takes slot 2.
        // Jump therefore keeps as many keys as before.
        Assert.Equal(Key.Space, KeyBindings.Current.GetKey(GameAction.Jump, 2));
        Assert.Equal("W", w.controls.captions[(int)GameAction.Jump, 0].text);
        w.controls.ResetToDefaults();
        // Compared with a newly made KeyBindings, which holds the defaults, so the test needs no
        // list of its own.
        Assert.Equal(new KeyBindings().ToText(), KeyBindings.Current.ToText());
    }

    [Fact]
    public void A_rebound_key_moves_the_hero_and_the_old_one_no_longer_does()
    {
        using var host = UiTestKit.Host();
        // Slot 0 of Right holds the right arrow by default, so L replaces that key.
        KeyBindings.Current.TrySetKey(GameAction.Right, 0, Key.L, out _);
        var go = new GameObject("Controls");
        var touch = go.AddComponent<TouchInput>();
        touch.right = go.AddComponent<VirtualButton>();
        host.Step();
        host.Input.Press(host.Input.Frame + 1, Key.L);
        host.Run(2);
        // Read by hand after the frames have run, so the button reflects the keys held at this
        // point.
        touch.ReadDevices(host.Engine.Input);
        Assert.True(touch.right.Hold());
        // L goes up and the right arrow goes down in the same frame. Only the old key is then
        // held, and the hero's button must stay up.
        host.Input.Release(host.Input.Frame + 1, Key.L).Press(host.Input.Frame + 1, Key.Right);
        host.Run(2);
        touch.ReadDevices(host.Engine.Input);
        Assert.False(touch.right.Hold());
    }

    /// <summary>
    /// Each line of a stored binding is action=keys|pad buttons. The first row has a key name that
    /// does not exist; the others give jump a key or a button that an earlier line already uses. In
    /// those cases the blame falls on jump, the later of the two, and not on the action that had it
    /// first.
    /// </summary>
    [Theory]
    [InlineData("left=Left,Q|DPadLeft\nright=Right,D\njump=Space,Banana|A\nattack=X|X\nback=Escape|Back\n", "jump", "unknown key 'Banana'")]
    [InlineData("left=Left,A\nright=Right,D\njump=Space,A|A\nattack=X|X\nback=Escape\n", "jump", "shares the key A with left")]
    [InlineData("left=Left,A|DPadLeft\nright=Right,D|A\njump=Space|A\nattack=X\nback=Escape\n", "jump", "shares the button A with right")]
    public void A_damaged_binding_falls_back_to_defaults_for_that_action_alone(string stored, string broken, string why)
    {
        using var host = UiTestKit.Host();
        var b = new KeyBindings();
        b.Load(stored);
        // One line in total, and the next check finds the reason in one line as well, so a single
        // fault must not be reported for several actions.
        Assert.Equal(1, Warnings(host, "Key bindings: "));
        Assert.Equal(1, Warnings(host, why));
        Assert.Contains(broken, host.Engine.Log.Recent.Last(l => l.Contains("Key bindings")));
        // The broken action is back on its defaults, minus any key another action now holds.
        Assert.Equal(GameAction.Jump, b.ActionOf(Key.Space));
        Assert.Equal(GameAction.Jump, b.ActionOf(Key.W));
        // These keys belong to the other actions in the three rows, and restoring the defaults for
        // jump must not take them over.
        foreach (var k in new[] { Key.Left, Key.D, Key.X, Key.Escape })
            Assert.NotEqual(GameAction.Jump, b.ActionOf(k));
        // And every key has one meaning.
        foreach (var a in KeyBindings.Actions)
            foreach (var k in b.KeysOf(a))
                if (k != Key.None) Assert.Equal(a, b.ActionOf(k));
    }

    [Theory]
    [InlineData("5000x3000", true)]
    [InlineData("banana", true)]
    [InlineData("1600x900", false)]
    public void A_stored_window_size_larger_than_the_display_falls_back_with_one_log_line(string stored, bool falls)
    {
        using var host = UiTestKit.Host();
        // The display size is set before the stored value is read, since the size is judged
        // against it.
        host.Engine.Screen.DisplayWidth = 1920;
        host.Engine.Screen.DisplayHeight = 1080;
        Prefs.SetString(DisplaySettings.WindowSizeKey, stored);
        Prefs.SetInt(DisplaySettings.FullScreenKey, 1);
        var size = DisplaySettings.WindowSize;
        // 5000x3000 does not fit into 1920x1080 and "banana" is no size at all, so both give
        // 1280x720. 1600x900 fits and is used as stored.
        Assert.Equal(falls ? (1280, 720) : (1600, 900), size);
        Assert.Equal(falls ? 1 : 0, Warnings(host, DisplaySettings.WindowSizeKey));
        // Only that entry: the full-screen choice stands.
        Assert.True(DisplaySettings.FullScreen);
        // Counted again after another setting was read, to show that this adds no further line
        // about the window size.
        Assert.Equal(falls ? 1 : 0, Warnings(host, DisplaySettings.WindowSizeKey));
    }

    [Fact]
    public void Sound_switched_on_in_a_level_clears_the_mute_and_opening_muted_shows_off()
    {
        using var rig = new Audio.AudioRig(mute: true);
        var host = rig.host;
        DataManager.Initialize(Configuration.Load());
        // The profile is muted to match the muted sound player, so the window has to open with
        // toggle 0 selected.
        DataManager.PlayerData.soundMute = true;
        var w = Window(host);
        Assert.Equal(0, w.toggleMusic.selectedId);
        w.toggleMusic.OnToggleButton(1);
        // One press must clear the mute in two places: the player that is sounding now and the
        // profile that is saved.
        Assert.False(SoundPlayer.Mute);
        Assert.False(DataManager.PlayerData.soundMute);
    }

    [Theory]
    [InlineData(VornLanguage.German, "Axebound privacy policy", true)]
    [InlineData(VornLanguage.Russian, "Политика конфиденциальности", false)]
    public void The_privacy_page_shows_its_text_and_accept_until_accepted(VornLanguage language, string start, bool accept)
    {
        using var host = UiTestKit.Host();
        DataManager.Language = language;
        DataManager.Initialize(Configuration.Load());
        PrivacyPolicy.Register(host.Engine);
        // Accepting beforehand turns the page into one for reading: it then offers the close
        // button in place of the accept button.
        if (!accept) DataManager.SaveAdoptionPrivacyPolicy();
        PrivacyPolicy.Show();
        host.Run(3);
        var page = PrivacyPolicy.active;
        Assert.NotNull(page);
        // The German row expects an English opening, while the Russian one expects its own
        // language.
        Assert.StartsWith(start, page.textField.text);
        Assert.Equal(accept, page.acceptButton.activeSelf);
        Assert.Equal(!accept, page.closeButton.activeSelf);
        if (accept) page.OnAccept();
        else page.OnClose();
        host.Run(2);
        Assert.Null(PrivacyPolicy.active);
        // Leaving the page must also unload its scene, and not just clear the reference to the
        // page.
        Assert.Null(SceneManager.GetSceneByName(VornGame.agreementSceneName));
        // True in both rows, but for different reasons: the first accepts on the page, the second
        // had accepted before it was opened.
        Assert.True(DataManager.IsPrivacyPolicyAdoption());
    }

    [Fact]
    public void The_privacy_page_scrolls_by_the_arrows_and_Enter_accepts_it_from_its_framed_button()
    {
        using var host = UiTestKit.Host();
        // Real text, so the page knows how long it is.
        using var text = SkiaTextService.Create(host.Engine);
        host.Engine.Text = text;
        DataManager.Initialize(Configuration.Load());
        PrivacyPolicy.Register(host.Engine);
        PrivacyPolicy.Show();
        host.Run(3);
        var page = PrivacyPolicy.active;
        var nav = page.GetComponent<KeyNavigator>();
        // The accept button has the focus from the start, so Enter works without moving to it
        // first.
        Assert.Same(page.acceptButton, nav.FocusedWidget?.gameObject);
        Assert.True(nav.highlight.gameObject.activeInHierarchy);

        float top = page.content.anchoredPosition.Y;
        host.Input.Hold(host.Input.Frame + 1, host.Input.Frame + 31, Key.Down);
        // 32 frames cover the whole hold, which begins one frame ahead and ends at 31.
        host.Run(32);
        Assert.True(page.content.anchoredPosition.Y > top + 200f, $"{top} -> {page.content.anchoredPosition.Y}");
        // The down arrow scrolls the text and must not move the focus; otherwise the Enter below
        // would not reach the accept button.
        Assert.Same(page.acceptButton, nav.FocusedWidget?.gameObject);

        host.Input.Tap(host.Input.Frame + 1, Key.Enter);
        host.Run(3);
        Assert.Null(PrivacyPolicy.active);
        Assert.True(DataManager.IsPrivacyPolicyAdoption());
    }

    [Fact]
    public void On_the_map_the_privacy_page_holds_the_screen_and_the_back_key_closes_it_before_the_options()
    {
        using var host = Map.MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        Map.MapKit.OpenMap(host, Configuration.Load().worldMapSceneNames[0]);
        var ui = UIManager.Instance;
        var options = Assert.IsType<UIWindowOptions>(ui.OpenMadeOnDemand(MapWindows.Options));
        host.RunSeconds(0.6);
        options.OnPrivacyPolicyButton();
        host.Run(3);
        Assert.NotNull(PrivacyPolicy.active);
        // The map's own input is off while the page is open, so the first Escape goes to the page
        // and not to the window beneath it.
        Assert.False(ui.IsInputEnabled);
        host.Input.Tap(host.Input.Frame + 1, Key.Escape);
        host.Run(4);
        Assert.Null(PrivacyPolicy.active);
        Assert.True(ui.IsInputEnabled);
        // The first Escape closes the page alone. The options are still the active window, and it
        // takes a second Escape to close them.
        Assert.Same(options, ui.ActiveWindow);
        host.Input.Tap(host.Input.Frame + 1, Key.Escape);
        host.RunSeconds(0.6);
        Assert.Null(ui.ActiveWindow);
    }

    [Fact]
    public void The_leaderboard_name_is_typed_kept_and_a_refused_one_leaves_it()
    {
        using var host = UiTestKit.Host();
        var w = Window(host);
        var account = GameServicesAccount.Of(host.Engine);
        string before = account.DisplayName;
        Assert.StartsWith("Player", before);
        w.nameField.Begin();
        int f = host.Input.Frame;
        // Twelve backspaces on every second frame, from f + 2 to f + 24, clear the old name before
        // typing starts at f + 30.
        for (int i = 0; i < 12; i++) host.Input.Tap(f + 2 + 2 * i, Key.Backspace);
        // Shift is down only around V, so the name gets one capital letter and comes out as
        // "Vorn7".
        host.Input.Press(f + 30, Key.LeftShift).Tap(f + 31, Key.V).Release(f + 32, Key.LeftShift);
        host.Input.Tap(f + 33, Key.O).Tap(f + 34, Key.R).Tap(f + 35, Key.N).Tap(f + 36, Key.D7).Tap(f + 38, Key.Enter);
        // 42 frames reach past the Enter at f + 38, which commits the name and ends the editing.
        host.Run(42);
        Assert.Equal("Vorn7", account.DisplayName);
        Assert.False(w.nameField.Editing);

        // Only spaces is no name: the old one stays and the field says so.
        Assert.False(w.nameField.Commit("   "));
        Assert.Equal("Vorn7", account.DisplayName);
        Assert.Equal(DataManager.Localizator.GetString("name_refused"), w.nameField.status.text);
    }

    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(1f, 1f)]   // no change: the steering keeps what it had
    public void Closing_the_options_in_a_level_gives_the_steering_the_new_sensitivity(float set, float expected)
    {
        using var lh = new LevelPlay.LevelHost();
        // The level has a full floor of 20 tiles and a player.
        lh.Load("1-1", new LevelPlay.TestMap(20, 6).Tiles("Terrain", "", "", "", "", "", new string('#', 20)).Object("Player", 2.5f, 1f));
        var touch = TouchInput.Instance;
        Assert.NotNull(touch);
        var w = UIWindowOptions.Build();
        w.transform.SetParent(UiTestKit.Canvas().transform, false);
        lh.Host.Step();
        w.Open(false);
        lh.Host.Step();
        w.sliderSensitivity.SetValue(set);
        // Moving the slider must not reach the steering yet; it still has 1 until the window
        // closes.
        Assert.Equal(1f, touch.GetSensitivity01(), 3);
        w.Close(false);
        // Closing hands the value over: 0.2 replaces the 1, while the row that sets 1 again leaves
        // the steering at 1.
        Assert.Equal(expected, touch.GetSensitivity01(), 3);
        Assert.Equal(set, DataManager.PlayerData.sensitivity01, 3);
    }
}
