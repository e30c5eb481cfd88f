/*
 * Checks the pause, failed and completed windows inside a running level: what they show, what each
 * button or the back key leads to, and how they leave the HUD, touch controls, time scale and
 * music. Tests build a HudWorld, open a window through Open or a direct call, wait for its fade,
 * act, then wait again and read the scene name and level state. Waits are needed because fades and
 * scene changes take several frames, and they go on while Time.timeScale is 0. A final class plays
 * the HUD showcase from start to end.
 */
using Axebound.Engine;

namespace Axebound.Tests.Hud;

public class WindowTests
{
    [Fact]
    public void Back_key_with_no_window_pauses_and_again_resumes_all_at_time_scale_0()
    {
        using var w = new HudWorld();
        w.Seconds(1);
        w.BackKey();
        var pause = w.Windows.windowPause;
        Assert.Equal(pause, w.Windows.ActiveWindow);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(w.Hud.canvas.enabled);
        Assert.Equal("Level 1-1", w.Windows.textTitle.text);
        Assert.True(w.Windows.textTitle.gameObject.activeInHierarchy);
        // Opening by the back key makes the button sound once.
        Assert.Equal(1, w.clicks);

        // While the backdrop is still fading in, the key is not taken.
        w.BackKey();
        Assert.True(pause.IsActive);
        w.Seconds(0.5);
        // The backdrop's full strength is an alpha of about 0.6, reached within half a second
        // although game time is stopped.
        Assert.InRange(w.Windows.substrateCurtain.GetComponent<Image>().color.a, 0.59f, 0.61f);
        w.BackKey();
        w.Seconds(0.5);
        Assert.False(pause.IsActive);
        Assert.Null(w.Windows.ActiveWindow);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(w.Hud.canvas.enabled);
        Assert.False(w.Windows.textTitle.gameObject.activeInHierarchy);
        Assert.Equal(0f, w.Windows.substrateCurtain.GetComponent<Image>().color.a);
    }

    /// <summary>
    /// The backdrop lies over the HUD and stays there at zero alpha. If it still caught the pointer
    /// after closing, the second click on the pause button would be swallowed and no window would
    /// open.
    /// </summary>
    [Fact]
    public void After_a_window_has_closed_the_clear_backdrop_lets_the_HUD_be_pressed()
    {
        using var w = new HudWorld();
        w.Seconds(1);
        w.Click(w.Hud.buttonPause);
        Assert.Equal(w.Windows.windowPause, w.Windows.ActiveWindow);
        w.Seconds(0.5);
        w.Click(HudWorld.ButtonOf(w.Windows.windowPause, "Resume"));
        w.Seconds(0.5);
        Assert.Null(w.Windows.ActiveWindow);
        w.Click(w.Hud.buttonPause);
        Assert.Equal(w.Windows.windowPause, w.Windows.ActiveWindow);
    }

    public enum Opened { Pause, Failed, Completed }

    // The window opened the way play opens it: the pause button, a death, the exit.
    private static UIWindow Open(HudWorld w, Opened opened)
    {
        if (opened == Opened.Pause) w.Hud.OnButtonPause();
        else if (opened == Opened.Failed) { w.Hero.hp = 0; w.Level.LevelFailed(); }
        else w.Level.LevelComplete();
        // The expected window is returned by its own field and not through ActiveWindow, so a test
        // can aim at its buttons whatever is active.
        return opened switch
        {
            Opened.Pause => w.Windows.windowPause,
            Opened.Failed => w.Windows.windowLevelFailed,
            _ => w.Windows.windowLevelCompleted,
        };
    }

    /// <summary>
    /// Outcomes combine the scene name with what became of the level. A reborn costs 5 crystals, so
    /// 9 leaves 4 and play goes on, while 4 is too few: the window stays and the 4 remain.
    /// </summary>
    [Theory]
    [InlineData(Opened.Pause, "Resume", 9, "1-1 play")]
    [InlineData(Opened.Pause, "Restart", 9, "1-1 again")]
    [InlineData(Opened.Pause, "Checkpoint", 9, "1-1 again")]   // no checkpoint reached: the whole level restarts
    [InlineData(Opened.Pause, "ToMap", 9, "Map1")]
    [InlineData(Opened.Failed, "Reborn", 9, "1-1 play 4")]
    [InlineData(Opened.Failed, "Reborn", 4, "1-1 failed 4")]    // too few crystals: nothing happens
    [InlineData(Opened.Failed, "Restart", 9, "1-1 again")]
    [InlineData(Opened.Failed, "ToMap", 9, "Map1")]
    [InlineData(Opened.Completed, "Next", 9, "1-2")]
    [InlineData(Opened.Completed, "ToMap", 9, "Map1")]
    [InlineData(Opened.Completed, "Restart", 9, "1-1 again")]
    public void Window_buttons_work_while_the_game_stands_still(Opened opened, string button, int crystals, string outcome)
    {
        using var w = new HudWorld();
        // Set after the constructor has initialized DataManager and before the window opens.
        DataManager.PlayerData.crystals = (ushort)crystals;
        w.Seconds(1);
        // Kept so that a reloaded 1-1 can be told from the same level carrying on.
        var first = w.Level;
        var window = Open(w, opened);
        Assert.Equal(0f, Time.timeScale);
        w.Seconds(0.5);
        w.Click(HudWorld.ButtonOf(window, button));
        w.Seconds(1.5);

        string state = w.SceneName;
        if (state == "1-1")
        {
            // "failed" here means the same level with a window still open or time still stopped,
            // whichever window it was.
            state += w.Level != first ? " again" : w.Windows.ActiveWindow == null && Time.timeScale == 1f ? " play" : " failed";
            // The crystal count is added for reborn rows alone, to show whether the price was
            // taken.
            if (opened == Opened.Failed && button == "Reborn") state += " " + DataManager.PlayerData.crystals;
        }
        Assert.Equal(outcome, state);
        // A reborn hero comes back with 3 health, up from the 0 set by Open.
        if (outcome.EndsWith("play 4")) Assert.Equal(3f, w.Hero.hp);
    }

    /// <summary>
    /// Rows that use BackKey carry a null button name, since nothing is clicked.
    /// </summary>
    public enum Way { Button, BackKey }

    // Every way out of every level window, to a scene that cannot be loaded: the first world's map
    // when it exists, else the same level again, with the curtain lifted and the game running.
    [Theory]
    [InlineData(Opened.Pause, "ToMap", Way.Button, "Map1,1-2", "1-1 again")]
    [InlineData(Opened.Failed, "ToMap", Way.Button, "Map1,1-2", "1-1 again")]
    [InlineData(Opened.Failed, null, Way.BackKey, "Map1,1-2", "1-1 again")]
    [InlineData(Opened.Completed, "ToMap", Way.Button, "Map1,1-2", "1-1 again")]
    [InlineData(Opened.Completed, null, Way.BackKey, "Map1,1-2", "1-1 again")]
    [InlineData(Opened.Completed, "Next", Way.Button, "Map1,1-2", "1-1 again")]
    [InlineData(Opened.Completed, "Next", Way.Button, "1-2", "Map1")]
    [InlineData(Opened.Completed, "ToMap", Way.Button, "Map1", "1-1 again")]
    public void A_way_out_to_a_scene_that_cannot_load_falls_back_and_lifts_the_curtain(Opened opened, string button, Way way, string missing, string outcome)
    {
        // The listed names are left out when HudWorld registers its scenes. With "1-2" missing,
        // Next falls back to Map1; with Map1 gone as well, the same level is loaded again.
        using var w = new HudWorld(missing: missing.Split(','));
        w.Seconds(1);
        var first = w.Level;
        var window = Open(w, opened);
        w.Seconds(0.5);
        if (way == Way.Button) w.Click(HudWorld.ButtonOf(window, button));
        else w.BackKey();
        w.Seconds(2);

        string state = w.SceneName + (w.SceneName == "1-1" && w.Level != first ? " again" : "");
        Assert.Equal(outcome, state);
        // Exactly one such message means the fallback went straight to a scene that exists,
        // without trying a second missing one.
        Assert.Equal(1, w.Host.Engine.Log.Recent.Count(l => l.Contains("is not registered; loading", StringComparison.Ordinal)));
        // The map is an empty scene with no level or HUD, so the checks below apply only to a
        // reloaded level.
        if (state != "1-1 again") return;
        Assert.Equal(1f, Time.timeScale);
        // A curtain left active would cover the new level, so the fallback has to lift it as a
        // normal start does.
        Assert.False(w.Hud.curtain.gameObject.activeSelf);
        Assert.Null(w.Windows.ActiveWindow);
        Assert.True(w.Hud.IsInputEnabled);
    }

    // The four control buttons and the bag go with the HUD, and a finger left on one lets go.
    [Theory]
    [InlineData(Opened.Pause)]
    [InlineData(Opened.Failed)]
    [InlineData(Opened.Completed)]
    public void The_on_screen_controls_hide_under_every_level_window(Opened opened)
    {
        using var w = new HudWorld();
        w.Seconds(1);
        // One canvas holds the four control buttons and the other the bag.
        Assert.Equal(2, w.Controls.Count);
        Assert.All(w.Controls, c => Assert.True(c.Shown));
        var jump = TouchInput.Instance.jump;
        // The finger goes down on the jump button and is not lifted before the window opens, so
        // the hold has to be ended by the hiding.
        w.Host.Input.Pointer(w.Host.Input.Frame + 1, ((RectTransform)jump.transform).GetScreenRect().center, true);
        w.Run(2);
        Assert.True(jump.Hold());
        if (opened == Opened.Pause) w.Hud.OnButtonPause();
        else if (opened == Opened.Failed) { w.Hero.hp = 0; w.Level.LevelFailed(); }
        else w.Level.LevelComplete();
        w.Run(2);
        Assert.All(w.Controls, c => Assert.False(c.Shown));
        Assert.False(jump.Hold());
        // Only the pause window can simply be resumed; the other two are done once the controls
        // are hidden.
        if (opened != Opened.Pause) return;
        // The finger is lifted near the screen corner, away from the controls, before the level
        // resumes.
        w.Host.Input.Pointer(w.Host.Input.Frame + 1, new System.Numerics.Vector2(5, 5), false);
        w.Seconds(0.5);
        w.Windows.OnButtonResume();
        w.Seconds(1);
        Assert.All(w.Controls, c => Assert.True(c.Shown));
    }

    /// <summary>
    /// The cost comes from rebornCostCrystals in the HudWorld configuration (5) and the crystals
    /// from the player data (7). The crystal bar belongs to the window layer, so it shows although
    /// the HUD canvas is disabled.
    /// </summary>
    [Fact]
    public void Level_failed_window_shows_the_reborn_cost_and_the_crystals_over_a_hidden_HUD()
    {
        using var w = new HudWorld();
        DataManager.PlayerData.crystals = 7;
        w.Seconds(1);
        w.Level.LevelFailed();
        w.Seconds(0.5);
        var failed = w.Windows.windowLevelFailed;
        Assert.True(failed.IsActive);
        Assert.Equal("5", failed.textCost.text);
        Assert.Equal("7", w.Windows.textCrystals.text);
        Assert.True(w.Windows.crystalsBar.activeInHierarchy);
        Assert.False(w.Windows.textTitle.gameObject.activeInHierarchy);
        Assert.False(w.Hud.canvas.enabled);
        Assert.False(w.Hud.IsInputEnabled);
        // No advert service: the watch button takes no touches.
        Assert.False(failed.buttonWatchAd.raycastTarget);
        // On the failed window the back key leaves for the map; it does not resume the level.
        w.BackKey();
        w.Seconds(1);
        Assert.Equal("Map1", w.SceneName);
    }

    /// <summary>
    /// The map scene is registered here, so staying in "dev" is a refusal to leave and not a failed
    /// load. Both ways out are tried, the exit call and the back key, and the window must remain
    /// open after them.
    /// </summary>
    [Fact]
    public void Outside_a_normal_level_the_failed_window_cannot_leave_to_the_map()
    {
        using var w = new HudWorld("dev");
        w.Seconds(1);
        // Called on the HUD directly, without going through the level.
        w.Hud.OnLevelFailed();
        w.Seconds(0.5);
        w.Windows.OnButtonExitToMenu(false);
        w.BackKey();
        w.Seconds(1);
        Assert.Equal("dev", w.SceneName);
        Assert.True(w.Windows.windowLevelFailed.IsActive);
    }

    /// <summary>
    /// Works through to 85%: all chests give 10, all enemies 60, and half of the coins 15 of 30.
    /// Unlike the failed window, this one keeps the HUD canvas visible but still turns its input
    /// off.
    /// </summary>
    [Fact]
    public void Level_completed_window_shows_the_best_results_and_the_HUD_stays()
    {
        using var w = new HudWorld();
        // Totals are set on the configuration's own level entry before completion, as the window
        // reads its "of how many" figures from there.
        var totals = w.Config.GetLevelByID(1, 1);
        (totals.chests, totals.enemies, totals.coins) = (2, 40, 100);
        w.Seconds(1);
        w.Level.coinsCollected = 50;
        w.Level.enemiesKilled = 40;
        w.Level.chestsCollected = 1;
        // ChestGet adds the second chest to the one set above, giving 2/2.
        w.Level.ChestGet();
        w.Level.LevelComplete();
        w.Seconds(0.5);
        var done = w.Windows.windowLevelCompleted;
        Assert.True(done.IsActive);
        Assert.Equal(("2/2", "40/40", "50/100"), (done.chestRange.text, done.mobsRange.text, done.coinsRange.text));
        // The expected score is read back from the player data, so the level must have recorded
        // its result there by now.
        Assert.Equal(VornUtils.FormatNumber(DataManager.PlayerData.GetLevelByID(1, 1).score, ","), done.yourScore.text);
        Assert.Equal("-", done.yourRank.text);
        Assert.Equal("85%", done.progressBar.text.text);
        Assert.True(w.Hud.canvas.enabled);
        Assert.False(w.Hud.IsInputEnabled);
    }

    /// <summary>
    /// Full marks are 10 for chests, 60 for enemies and 30 for coins, each scaled by the share
    /// collected. The first row gives 5 + 60 + 15 = 80. In the last row 3 chests out of 1 still
    /// count as 10, so a share is capped at the whole.
    /// </summary>
    [Theory]
    [InlineData(2, 40, 100, 1, 40, 50, 80, 100)]
    [InlineData(0, 10, 100, 0, 10, 100, 90, 100)]   // no chest: at most 90 of 100
    [InlineData(0, 10, 0, 0, 10, 0, 60, 60)]        // no chest and no coins: full with every enemy
    [InlineData(1, 0, 0, 3, 0, 0, 10, 100)]
    public void Level_completion_weights_chests_enemies_and_coins(int chests, int enemies, int coins, int gotChests, int gotEnemies, int gotCoins, float value, float max)
    {
        var total = new Level(1, 1) { chests = (byte)chests, enemies = (ushort)enemies, coins = (ushort)coins };
        var best = new Level(1, 1) { chests = (byte)gotChests, enemies = (ushort)gotEnemies, coins = (ushort)gotCoins };
        // The collected result comes first and the level's totals second; swapping them would
        // change the shares.
        Assert.Equal((value, max), UIWindowLevelPlay.Completion(best, total));
    }

    /// <summary>
    /// Time is stopped in both cases. What differs is whether the pause window appears, since it
    /// must not open over a failed window that already holds the screen.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]   // already stopped behind the failed window: it stays as it is
    public void Leaving_the_game_pauses_it_unless_a_window_is_open(bool failedFirst, bool pauses)
    {
        using var w = new HudWorld();
        w.Seconds(1);
        if (failedFirst) w.Level.LevelFailed();
        w.Seconds(0.5);
        w.Host.Engine.Application.SetFocus(false);
        w.Run(2);
        Assert.Equal(pauses, w.Windows.windowPause.IsActive);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// The options button depends on the template being registered, which setup does before the
    /// scene loads and the HUD is built. Opening options replaces the pause window and the title;
    /// the back key restores both, with the game stopped throughout.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Options_open_from_the_pause_window_once_the_game_has_them_and_the_back_key_returns(bool registered)
    {
        using var w = new HudWorld(setup: e =>
        {
            if (registered)
                e.Templates.Register(WindowsUI.OptionsTemplate, () =>
                {
                    // Built without a parent; the window layer has to take it in and centre it,
                    // which the anchored position check confirms.
                    var rt = UiFactory.Centered("Options", null, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(600, 400));
                    rt.gameObject.AddComponent<UIWindow>().id = "options";
                    return rt.gameObject;
                });
        });
        w.Seconds(1);
        w.Hud.OnButtonPause();
        w.Seconds(0.5);
        var options = w.Windows.buttonOptions;
        Assert.Equal(registered, options.gameObject.activeInHierarchy);
        if (!registered) return;
        w.Click(options);
        Assert.False(w.Windows.windowPause.IsActive);
        Assert.Equal("Options", w.Windows.textTitle.text);
        Assert.Equal("options", w.Windows.ActiveWindow.id);
        Assert.Equal(System.Numerics.Vector2.Zero, ((RectTransform)w.Windows.ActiveWindow.transform).anchoredPosition);
        w.BackKey();
        Assert.True(w.Windows.windowPause.IsActive);
        Assert.False(w.Windows.ActiveWindow.id == "options");
        Assert.Equal("Level 1-1", w.Windows.textTitle.text);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_music_fades_out_from_its_own_volume_on_the_way_out()
    {
        using var w = new HudWorld();
        w.Seconds(1);
        w.Level.music = "level1";
        LevelLinks.Sounds.PlayMusic("level1", 0f, true);
        w.Run(2);
        float own = SoundPlayer.VolumeMusic;
        // The music's own volume has to be neither silent nor full, otherwise a fade that wrongly
        // began at full volume could not be told apart.
        Assert.InRange(own, 0.05f, 0.95f);
        w.Level.ReturnToMap(false);
        var heard = new List<float>();
        // Sampling every frame catches a brief jump upwards that a single reading at the end would
        // miss.
        for (int i = 0; i < 20; i++) { w.Run(1); heard.Add(SoundPlayer.VolumeMusic); }
        Assert.All(heard, v => Assert.True(v <= own + 1e-4f, $"{v} above {own}"));
        // After 20 frames the volume must be under 60% of where it began, so the fade is truly
        // under way.
        Assert.True(heard[^1] < own * 0.6f);
    }

    // A window wider than a narrow screen's canvas is shown smaller, whole; on a wide one at full size.
    [Theory]
    [InlineData(1024, 768, false)]
    [InlineData(1280, 1024, false)]
    [InlineData(1920, 1080, true)]
    public void A_level_window_is_shown_whole_at_every_window_shape(int width, int height, bool fullSize)
    {
        // setup runs after the constructor's 1920x1080 and before the scene loads, so the HUD is
        // laid out for this size from the start.
        using var w = new HudWorld(setup: e => { e.Screen.Width = width; e.Screen.Height = height; });
        w.Seconds(1);
        var window = Open(w, Opened.Completed);
        w.Seconds(1);
        var r = ((RectTransform)window.transform).GetScreenRect();
        // The on-screen rectangle must lie inside the window on all four sides; the message prints
        // the numbers when it does not.
        Assert.True(r.x >= 0 && r.x + r.width <= width && r.y >= 0 && r.y + r.height <= height, $"{r.x},{r.y} {r.width}x{r.height} in {width}x{height}");
        Assert.Equal(fullSize, window.transform.localScale.X == 1f);
    }

    [Fact]
    public void A_way_out_taken_during_the_opening_fade_still_leaves_the_level()
    {
        using var w = new HudWorld();
        // Five frames are well inside the half-second opening fade, so the request to leave
        // arrives while that fade is still running.
        w.Run(5);
        w.Level.ReturnToMap(false);
        // One fade length and a little more is allowed; a request that was dropped or made to wait
        // for the opening fade would miss it.
        w.Seconds(w.Level.fadeDuration + 0.1);
        Assert.Equal("Map1", w.SceneName);
    }
}

/// <summary>
/// Plays the showcase scene with the default content root in place of HudWorld's small set,
/// stepping frame by frame so a stage can be checked while it is on screen.
/// </summary>
public class HudShowcaseTests
{
    [Fact]
    public void Showcase_runs_through_its_stages_to_the_completed_window()
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.MakeCurrent();
        HudShowcase.Register(host.Engine);
        SceneManager.LoadScene(HudShowcase.Name);
        var hud = (IngameUI)null;
        // StageFrames holds the frame at which each stage begins. The loop runs 40 frames past the
        // one at index 3, giving the completed window time to open.
        for (int f = 0; f < HudShowcase.StageFrames[3] + 40; f++)
        {
            host.Step();
            // Stays null until the scene has set its screens, then keeps the first HUD found.
            hud ??= LevelLinks.Screens as IngameUI;
            // The failed window belongs to the stage at index 2 and is replaced later, so it can
            // only be checked here, 40 frames into that stage.
            if (Time.frameCount == HudShowcase.StageFrames[2] + 40) Assert.True(hud.windowsUI.windowLevelFailed.IsActive);
        }
        Assert.Equal("1,384", hud.labelCoins.text);
        Assert.Equal(hud.windowsUI.windowLevelCompleted, hud.windowsUI.ActiveWindow);
        Assert.Equal("7", hud.windowsUI.textCrystals.text);
        // Looks through the log for reported failures, which would not stop the run by themselves.
        Assert.False(host.Engine.Log.Contains("failed"));
    }
}
