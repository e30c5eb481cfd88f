/*
 * Drives a message strip and its floating one-shot texts in a headless host, checking position,
 * state, allocations and clean-up as time passes. Most tests build a bare strip with Strip(),
 * print to it, advance the host by seconds and read the result; the level title test needs a whole
 * HudWorld. The slide tests stop Time.timeScale to show that the strip runs on real time, while a
 * floating text must freeze with the game. Each test disposes the host it was given.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Hud;

public class MessangerTests
{
    /// <summary>
    /// The host is made current before any object is built, and one frame is stepped before the
    /// strip is handed over. Disposing the returned host is up to the caller.
    /// </summary>
    private static (HeadlessHost host, Messanger strip) Strip()
    {
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        HudTemplate.Register(host.Engine);
        var canvas = UiFactory.Canvas("Canvas", 0);
        var rt = UiFactory.Centered("Strip", canvas.transform, Vector2.Zero, new Vector2(600, 100));
        var text = rt.gameObject.AddComponent<Label>();
        var m = rt.gameObject.AddComponent<Messanger>();
        m.text = text;
        // The slide assertions measure against these two ends: changing either shifts the expected
        // 102, 104 and the 130 to 170 range.
        m.posHidden = new Vector2(0, 200);
        m.posShow = new Vector2(0, 100);
        m.oneShotTemplate = HudTemplate.OneShotName;
        host.Step();
        return (host, m);
    }

    /// <summary>
    /// Passing true brings in inactive objects too, which matters because a strip that is put away
    /// is deactivated.
    /// </summary>
    private static List<Messanger> Strips() => EngineObject.FindObjectsOfType<Messanger>(true);

    [Theory]
    [InlineData(0.0)]   // all in one frame
    [InlineData(3.3)]   // the main strip is sliding out
    public void Messages_that_find_the_strip_busy_are_stacked_by_copies_that_go_away(double secondsBetween)
    {
        var (host, strip) = Strip();
        using var _ = host;
        Time.timeScale = 0f;
        strip.Print("one");
        host.RunSeconds(secondsBetween);
        // By 3.3 seconds the slide in and the hold are over; state 2 is the slide out, which still
        // counts as busy.
        if (secondsBetween > 0) Assert.Equal(2, strip.State);
        strip.Print("two");
        strip.Print("three");
        // Long enough for the copies to finish sliding in, so each must stand exactly at its own
        // posShow.
        host.RunSeconds(0.3);
        // Sorted by resting height so the search order does not matter. Each copy rests 2 units
        // above the one before: 100 for the strip, then 102 and 104.
        var copies = Strips().Where(m => m != strip).OrderBy(m => m.posShow.Y).ToList();
        Assert.Equal(new[] { "two", "three" }, copies.Select(c => c.text.text));
        Assert.Equal(new[] { 102f, 104f }, copies.Select(c => c.posShow.Y));
        Assert.All(copies, c => Assert.Equal(c.posShow, ((RectTransform)c.transform).anchoredPosition));
        host.RunSeconds(4);
        // The copies are put away hidden and idle, kept for the next busy moment.
        Assert.All(Strips(), m => Assert.Equal((false, 0), (m.gameObject.activeSelf, m.State)));
        Assert.False(strip.gameObject.activeSelf);
        Assert.Equal(0, strip.State);
        Assert.Null(Messanger.last);
        Assert.Equal(new Vector2(0, 200), ((RectTransform)strip.transform).anchoredPosition);
    }

    [Fact]
    public void Strip_slides_in_holds_and_slides_out_in_real_time()
    {
        var (host, strip) = Strip();
        using var _ = host;
        Time.timeScale = 0f;
        var rt = (RectTransform)strip.transform;
        strip.Print("hello");
        // Print alone moves nothing; the slide starts from the hidden position once frames run.
        Assert.Equal(new Vector2(0, 200), rt.anchoredPosition);
        host.RunSeconds(0.1);
        // A tenth of a second in, the strip is about halfway from 200 to 100.
        Assert.InRange(rt.anchoredPosition.Y, 130f, 170f);
        host.RunSeconds(0.2);
        Assert.Equal(new Vector2(0, 100), rt.anchoredPosition);
        // This makes 3.1 seconds in total, still in the hold (state 1). Half a second more, at
        // 3.6, the strip is gone.
        host.RunSeconds(2.8);
        Assert.Equal((1, new Vector2(0, 100)), (strip.State, rt.anchoredPosition));
        host.RunSeconds(0.5);
        Assert.False(strip.gameObject.activeSelf);
    }

    [Fact]
    public void A_message_after_a_first_allocates_nothing_and_puts_the_strip_away_as_it_was()
    {
        var (host, strip) = Strip();
        using var _ = host;
        void Show()
        {
            strip.Print("level up");
            // Four seconds outlast a whole showing, so every run of Show starts from an idle
            // strip.
            host.RunSeconds(4);
        }
        // The first showing is left out of the measurement, as it may allocate what later ones
        // reuse.
        Show();
        Assert.Equal(0, Allocations.Least(Show));
        Assert.Equal((false, 0), (strip.gameObject.activeSelf, strip.State));
        Assert.Equal(new Vector2(0, 200), ((RectTransform)strip.transform).anchoredPosition);
    }

    [Fact]
    public void Messages_that_find_the_strip_busy_again_allocate_nothing()
    {
        var (host, strip) = Strip();
        using var _ = host;
        void Burst()
        {
            strip.Print("title");
            strip.Print("level up");
            strip.Print("quest done");
            host.RunSeconds(4);
        }
        Burst();
        // Counted once the copies exist. The same count after more bursts proves they are reused
        // and not added to.
        int strips = Strips().Count;
        Assert.Equal(0, Allocations.Least(Burst));
        Assert.Equal(strips, Strips().Count);
        Assert.All(Strips(), m => Assert.False(m.gameObject.activeSelf));
    }

    [Fact]
    public void Floating_texts_are_rate_limited_and_fade_away()
    {
        var (host, strip) = Strip();
        using var _ = host;
        host.RunSeconds(1);
        strip.OneShotPrint("first");
        // A text 0.3 seconds after the last is discarded, not queued; one 0.6 seconds after it is
        // accepted.
        host.RunSeconds(0.3);
        strip.OneShotPrint("dropped");
        var shots = EngineObject.FindObjectsOfType<OneShotMessager>();
        Assert.Equal(new[] { "first" }, shots.Select(s => s.text.text));
        var shot = shots[0];
        float y0 = shot.transform.localPosition.Y;
        host.RunSeconds(0.3);
        strip.OneShotPrint("second");
        Assert.Equal(2, EngineObject.FindObjectsOfType<OneShotMessager>().Count);
        Assert.Equal(1f, shot.transform.localScale.X, 3);
        Assert.True(shot.transform.localPosition.Y > y0);
        host.RunSeconds(2.5);
        Assert.True(shot.text.color.a < 1f);
        host.RunSeconds(1);
        // The variable still holds its reference; the engine's equality operator is what reports a
        // destroyed object as null.
        Assert.True(shot == null);
    }

    [Fact]
    public void Floating_text_pops_up_past_full_size_before_settling()
    {
        var (host, strip) = Strip();
        using var _ = host;
        host.RunSeconds(1);
        strip.OneShotPrint("pop");
        var shot = EngineObject.FindObjectOfType<OneShotMessager>();
        // The peak is tracked frame by frame, since the final scale of 1 would not reveal the
        // overshoot.
        float max = 0;
        for (int i = 0; i < 30; i++) { host.Step(); max = MathF.Max(max, shot.transform.localScale.X); }
        Assert.InRange(max, 1.06f, 1.1f);
        Assert.Equal(1f, shot.transform.localScale.X, 3);
    }

    // Paused mid-pop and again mid-fade: the floating text stands still, then carries on.
    [Theory]
    [InlineData(0.1)]
    [InlineData(2.3)]
    public void A_floating_text_stands_still_while_the_game_is_paused(double pauseAfter)
    {
        var (host, strip) = Strip();
        using var _ = host;
        host.RunSeconds(1);
        strip.OneShotPrint("held");
        var shot = EngineObject.FindObjectOfType<OneShotMessager>();
        host.RunSeconds(pauseAfter);
        Time.timeScale = 0f;
        // One paused frame passes before the snapshot; the five seconds after it exceed the text's
        // whole life, so any use of real time would show.
        host.Step();
        var seen = (shot.transform.localScale.X, shot.transform.localPosition.Y, shot.text.color.a);
        host.RunSeconds(5);
        Assert.Equal(seen, (shot.transform.localScale.X, shot.transform.localPosition.Y, shot.text.color.a));
        Time.timeScale = 1f;
        // Running time comes to 3.5 seconds in both cases: 0.1 + 3.4 or 2.3 + 1.2.
        host.RunSeconds(3.5 - pauseAfter);
        Assert.True(shot == null);
    }

    // The level's title lies over the top of the view: it goes well before an ordinary notice.
    [Fact]
    public void The_level_title_leaves_the_strip_sooner_than_a_notice()
    {
        using var w = new HudWorld();
        var strip = w.Hud.messanger;
        Assert.Equal("Level 1-1", strip.text.text);
        w.Seconds(2.1);
        Assert.False(strip.gameObject.activeSelf);
        strip.Print("Level up!");
        w.Seconds(2.1);
        Assert.True(strip.gameObject.activeSelf);
        w.Seconds(1.5);
        Assert.False(strip.gameObject.activeSelf);
    }
}
