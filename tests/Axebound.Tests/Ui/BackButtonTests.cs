/*
 * Exercises the back key from two sides: handlers subscribed to the static BackButton.action
 * chain, and the quit confirmation that appears when the chain is empty. Tests script Escape by
 * frame number or call DefaultProc directly, then advance the host and look at the overlay, at
 * Time.timeScale and at the engine's quit request. FakeScreen gives the confirmation something to
 * pause and records the calls it gets. One test loads a real level instead, so the same pause and
 * resume are also checked against the game's own controller.
 */
using Axebound.Engine;

namespace Axebound.Tests.Ui;

public class BackButtonTests
{
    /// <summary>A screen controller that pauses the game like the level and map controllers do.</summary>
    private sealed class FakeScreen : Behaviour, IPausableScreen
    {
        /// <summary>
        /// Keeps the order and number of pause calls, so a repeated pause shows up as an extra
        /// entry and not just as an unchanged time scale.
        /// </summary>
        public readonly List<bool> Calls = new();
        public int PauseRank => 1;
        public void ScreenPaused(bool paused)
        {
            Calls.Add(paused);
            // The fake changes the time scale itself, so a time scale of 0 in these tests shows
            // that the confirmation reached a screen.
            Time.timeScale = paused ? 0f : 1f;
        }
    }

    private static BackButton MakeBackButton() => new GameObject("BackButton").AddComponent<BackButton>();

    /// <summary>
    /// Gives null when no overlay is found, which the tests use as proof that nothing was shown.
    /// </summary>
    private static QuitOverlay Overlay() => EngineObject.FindObjectOfType<QuitOverlay>();

    [Fact]
    public void Handlers_run_in_order_of_subscription_and_no_confirmation_shows()
    {
        using var host = UiTestKit.Host();
        MakeBackButton();
        var order = new List<string>();
        BackButton.action += () => order.Add("first");
        BackButton.action += () => order.Add("second");
        // Input is scripted by absolute frame: the tap lies at frame 3, and the five frames run
        // next carry the host past it.
        host.Input.Tap(3, Key.Escape);
        host.Run(5);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Null(Overlay());
        Assert.False(BackButton.Instance.quitOverlayExists);
    }

    [Fact]
    public void The_key_counts_when_released()
    {
        using var host = UiTestKit.Host();
        MakeBackButton();
        int runs = 0;
        BackButton.action += () => runs++;
        // The key is held from frame 3 to frame 10. After 9 frames it is still down and the
        // handler must not have run; two more frames pass the release, and the count becomes 1.
        host.Input.Hold(3, 10, Key.Escape);
        host.Run(9);
        Assert.Equal(0, runs);
        host.Run(2);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void With_an_empty_chain_the_confirmation_pauses_and_a_second_back_quits()
    {
        using var host = UiTestKit.Host();
        var screen = new GameObject("Map").AddComponent<FakeScreen>();
        MakeBackButton();
        host.Input.Tap(3, Key.Escape);
        host.Run(5);
        var overlay = Overlay();
        Assert.NotNull(overlay);
        Assert.True(overlay.quitWindow.IsActive);
        Assert.Equal(new[] { true }, screen.Calls);
        Assert.Equal(0f, Time.timeScale);

        // A second confirmation is never stacked, and the back key now quits.
        host.Input.Tap(60, Key.Escape);
        // The earlier 5 frames count too, so these 60 bring the host to frame 65, past the tap
        // scripted for frame 60.
        host.Run(60);
        Assert.True(host.Engine.Application.QuitRequested);
        // The search includes inactive objects, so a second overlay that was created but hidden
        // would also fail this.
        Assert.Single(EngineObject.FindObjectsOfType<QuitOverlay>(true));
    }

    [Fact]
    public void Staying_resumes_only_once_the_window_has_closed()
    {
        using var host = UiTestKit.Host();
        var screen = new GameObject("Level").AddComponent<FakeScreen>();
        var back = MakeBackButton();
        back.DefaultProc();
        host.Run(2);
        var overlay = Overlay();
        host.RunSeconds(1);
        overlay.OnButton(false);
        // At 0.2 s after the answer the window is still closing, so no resume may be recorded yet.
        // The next 0.5 s take it to 0.7 s, by when the single false must have arrived.
        host.RunSeconds(0.2);
        Assert.Equal(new[] { true }, screen.Calls);
        host.RunSeconds(0.5);
        Assert.Equal(new[] { true, false }, screen.Calls);
        Assert.Equal(1f, Time.timeScale);
        // The variable still refers to the old overlay, so its game object is compared with null
        // to see that it was destroyed.
        Assert.True(overlay.gameObject == null);
        Assert.False(back.quitOverlayExists);
        Assert.Null(BackButton.action);
        Assert.False(host.Engine.Application.QuitRequested);
    }

    [Fact]
    public void In_a_level_the_confirmation_pauses_the_level_and_staying_resumes_it()
    {
        using var lh = new Axebound.Tests.LevelPlay.LevelHost();
        // The map is 10 tiles wide and 4 high; the one filled row is the last, which gives the
        // player a floor.
        lh.Load("1-1", new Axebound.Tests.LevelPlay.TestMap(10, 4).Tiles("Terrain", "", "", "", "##########").Object("Player", 2f, 1f));
        var host = lh.Host;
        var back = MakeBackButton();
        back.DefaultProc();
        host.Run(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Overlay().quitWindow.IsActive);
        Overlay().OnButton(false);
        host.RunSeconds(1.5);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(back.quitOverlayExists);
    }

    [Fact]
    public void Confirming_quits()
    {
        using var host = UiTestKit.Host();
        new GameObject("Level").AddComponent<FakeScreen>();
        MakeBackButton().DefaultProc();
        host.Run(2);
        Overlay().OnButton(true);
        // No frame runs between the answer and this check, so the quit request must be made within
        // OnButton itself.
        Assert.True(host.Engine.Application.QuitRequested);
    }

    [Fact]
    public void With_no_screen_to_pause_nothing_shows_and_the_key_works_again()
    {
        using var host = UiTestKit.Host();
        var back = MakeBackButton();
        // No FakeScreen exists here. The flag must be back to false afterwards, since one left at
        // true would claim an overlay that is not there.
        host.Input.Tap(3, Key.Escape);
        host.Run(5);
        Assert.Null(Overlay());
        Assert.False(back.quitOverlayExists);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(host.Engine.Application.QuitRequested);
    }
}
