/*
 * Sends pointer and key input through the host to the world map and checks what the signs, window
 * buttons and curtain make of it. Input is scheduled for coming frames relative to
 * host.Input.Frame, and takes effect only once the host has run past them, so each scheduled
 * action is followed by a run. Most tests use a map that MapKit has opened; the two curtain tests
 * load the scene directly, so that they can act while the curtain is still lifting. Results are
 * read from UIManager's active window, selected level and sign focus.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Map;

public class SignInputTests
{
    /// <summary>
    /// Uses Camera.main, so a map scene must be open before a position is asked for.
    /// </summary>
    private static Vector2 OnScreen(LevelSign sign) =>
        new Vector2(Camera.main.WorldToScreenPoint(sign.transform.position).X, Camera.main.WorldToScreenPoint(sign.transform.position).Y);

    /// <summary>
    /// The press lands on the next frame and the release two frames later; running four frames gets
    /// past both before the caller checks the result.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.Pointer(host.Input.Frame + 1, at, true);
        host.Input.Pointer(host.Input.Frame + 3, at, false);
        host.Run(4);
    }

    /// <summary>
    /// Counts the floating messages present now whose text equals the localized string for the key,
    /// so the check holds in any language.
    /// </summary>
    private static int Floating(string key) =>
        EngineObject.FindObjectsOfType<OneShotMessager>().Count(m => m.text.text == DataManager.Localizator.GetString(key));

    [Fact]
    public void A_click_on_an_open_sign_opens_its_level_and_quick_clicks_on_a_locked_one_say_so_once()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        MapKit.OpenMap(host, "1.GreenForest");
        var ui = UIManager.Instance;
        Click(host, OnScreen(ui.GetLevelSign(3)));
        // The second click comes a few frames after the first, while its message is still
        // floating, and must not add another.
        Click(host, OnScreen(ui.GetLevelSign(3)));
        Assert.Null(ui.ActiveWindow);
        Assert.Equal(1, Floating("level_locked"));
        Click(host, OnScreen(ui.GetLevelSign(1)));
        Assert.Equal(MapWindows.LevelPlay, ui.ActiveWindow?.id);
        Assert.Equal(1, ui.SelectedLevel);
    }

    [Fact]
    public void A_press_on_one_sign_released_on_another_opens_nothing()
    {
        using var host = MapKit.Host();
        var config = Configuration.Load();
        DataManager.Initialize(config);
        // Completing level 1 opens sign 2 as well, so a lock cannot be the reason why nothing
        // opens.
        DataManager.PlayerData.GetLevelByID(1, 1).completed = true;
        MapKit.OpenMap(host, "1.GreenForest");
        var ui = UIManager.Instance;
        host.Input.Pointer(host.Input.Frame + 1, OnScreen(ui.GetLevelSign(1)), true);
        host.Input.Pointer(host.Input.Frame + 3, OnScreen(ui.GetLevelSign(2)), false);
        host.Run(4);
        Assert.Null(ui.ActiveWindow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_key_or_click_while_the_curtain_still_lifts_opens_the_sign(bool click)
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        SceneManager.LoadScene("1.GreenForest");
        host.Step();
        var ui = UIManager.Instance;
        // The wait ends once the curtain has thinned to 0.45, which leaves it partly closed when
        // the input is sent.
        Assert.True(host.RunUntil(() => ui.curtain.Alpha <= 0.45f, 120));
        if (click) Click(host, OnScreen(ui.GetLevelSign(1)));
        else
        {
            host.Input.Tap(host.Input.Frame + 1, Key.Enter);
            host.Run(2);
        }
        Assert.Equal(MapWindows.LevelPlay, ui.ActiveWindow?.id);
        Assert.Equal(1, ui.SelectedLevel);
        // Shows that the press was taken during the lift: had the map waited for the curtain to
        // finish, its alpha would be lower by now.
        Assert.True(ui.curtain.Alpha > 0.3f, "the curtain had lifted before the press was taken");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_or_world_taken_while_the_curtain_lifts_closes_it_from_where_it_is_and_goes(bool nextWorld)
    {
        using var host = MapKit.Host();
        var config = Configuration.Load();
        DataManager.Initialize(config);
        SceneManager.LoadScene("1.GreenForest");
        host.Step();
        var ui = UIManager.Instance;
        var curtain = ui.curtain;
        Assert.True(host.RunUntil(() => ui.IsInputEnabled, 120));
        float last = curtain.Alpha;
        // Input is already enabled while the curtain is about half closed, and this alpha is the
        // starting point for the comparison below.
        Assert.InRange(last, 0.3f, 0.6f);
        string goal = nextWorld ? SceneNames.Map(config, 2) : "1-1";
        if (nextWorld) host.Input.Tap(host.Input.Frame + 1, Key.PageDown);
        else
        {
            ui.GetLevelSign(1).OnTap();
            ui.OnButtonPlay();
        }
        bool dropped = false;
        // The condition doubles as a probe: on each check it compares the curtain's alpha with the
        // previous one. A closing curtain may only get denser, so a fall of more than 0.0001 sets
        // dropped. The scene is tested first, so the curtain is no longer read once its map has
        // gone.
        Assert.True(host.RunUntil(() =>
        {
            if (MapKit.ActiveScene != "1.GreenForest") return true;
            float a = curtain.Alpha;
            dropped |= a < last - 1e-4f;
            last = a;
            return false;
        }, 200), "the map never closed");
        Assert.False(dropped, "the curtain jumped back while it closed");
        Assert.True(host.RunUntil(() => MapKit.ActiveScene == goal, 200), $"{goal} never came");
    }

    [Fact]
    public void Keys_choose_a_sign_and_open_it()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        var p = DataManager.PlayerData;
        p.GetLevelByID(1, 1).completed = true;
        p.GetLevelByID(1, 2).completed = true;
        MapKit.OpenMap(host, "1.GreenForest");
        // With levels 1 and 2 done the choice starts on 3. The first Left makes the focus visible
        // there, the second moves it to 2, and Enter opens level 2.
        var ui = UIManager.Instance;
        // The choice starts on the next level to play; the first key only shows it.
        host.Input.Tap(host.Input.Frame + 1, Key.Left);
        host.Run(2);
        Assert.True(ui.signFocus.activeSelf);
        host.Input.Tap(host.Input.Frame + 1, Key.Left);
        host.Run(2);
        host.Input.Tap(host.Input.Frame + 1, Key.Enter);
        host.Run(2);
        Assert.Equal(MapWindows.LevelPlay, ui.ActiveWindow?.id);
        Assert.Equal(2, ui.SelectedLevel);
    }

    [Fact]
    public void Down_reaches_the_window_buttons_where_keys_choose_and_open_one_and_up_goes_back_to_the_signs()
    {
        using var host = MapKit.Host();
        DataManager.Initialize(Configuration.Load());
        MapKit.OpenMap(host, "1.GreenForest");
        var ui = UIManager.Instance;
        // Schedules the key for the next frame and runs two, so its effect is in place when the
        // helper returns.
        void Tap(Key k) { host.Input.Tap(host.Input.Frame + 1, k); host.Run(2); }
        // The leftmost button first, one to the right is the second from the left.
        var shown = ui.windowButtons.Where(w => w.button.gameObject.activeSelf)
            .OrderBy(w => ((RectTransform)w.button.transform).GetScreenRect().center.X).ToList();
        Tap(Key.Down);
        Assert.False(ui.signFocus.activeSelf);
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.NotNull(ui.ActiveWindow);
        // Down lands on the leftmost visible button, index 0, and Right moves to index 1; hidden
        // buttons are not counted.
        Assert.Equal(shown[1].id, ui.ActiveWindow.id);
        ui.CloseWindow(ui.ActiveWindow.id);
        // Gives the closing window 60 frames to finish before the next key is sent to the map.
        host.Run(60);
        Tap(Key.Up);
        Assert.True(ui.signFocus.activeSelf);
        Tap(Key.Enter);
        Assert.Equal(MapWindows.LevelPlay, ui.ActiveWindow?.id);
    }
}
