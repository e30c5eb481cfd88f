/*
 * Sets deadlines on behaviours in a headless engine and checks when they come, in what order, and
 * which must never come. CallAfter takes a delay with either a code, which arrives through
 * OnDeadline, or an action, and the engine makes the call in a later step. Receiver notes code and
 * frame together so one list shows both order and timing, while Counter only counts. Each test
 * creates its host before the objects that live in it.
 */
namespace Axebound.Engine.Tests;

public class DeadlineTests
{
    private sealed class Receiver : Behaviour, IDeadlineReceiver
    {
        public readonly List<string> log = new();
        /// <summary>
        /// An entry such as "2@1" means code 2 called in frame 1.
        /// </summary>
        public void OnDeadline(int code) => log.Add($"{code}@{Time.frameCount}");
    }

    /// <summary>
    /// Used for the allocation test, because the strings and list in Receiver would themselves make
    /// garbage.
    /// </summary>
    private sealed class Counter : Behaviour, IDeadlineReceiver
    {
        public int calls;
        public void OnDeadline(int code) => calls++;
    }

    private static Receiver Make() => new GameObject("r").AddComponent<Receiver>();

    [Theory]
    [InlineData(DeadlineClock.Game, 1f, true)]
    [InlineData(DeadlineClock.Game, 0f, false)] // paused: game time stands still
    [InlineData(DeadlineClock.Real, 0f, true)]
    public void DeadlinesComeOnTheirOwnClock(DeadlineClock clock, float scale, bool called)
    {
        using var host = new HeadlessHost();
        var r = Make();
        Time.timeScale = scale;
        r.CallAfter(0.5f, 7, clock);
        // The 0.5 s deadline is bracketed: nothing may come after 0.4 s, and after 0.6 s in all it
        // must have come, unless its clock stands still.
        host.RunSeconds(0.4);
        Assert.Empty(r.log);
        host.RunSeconds(0.2);
        Assert.Equal(called ? 1 : 0, r.log.Count);
    }

    [Fact]
    public void ADeadlineComesNoSoonerThanTheNextFrameAndTheOldestDueGoesFirst()
    {
        using var host = new HeadlessHost();
        var r = Make();
        host.Step();
        r.CallAfter(0f, 1);
        // A negative delay counts as due at once but does not jump the queue: code 2 still comes
        // after code 1, which was set before it.
        r.CallAfter(-1f, 2);
        var h = r.CallAfter(0f, 3);
        Assert.True(r.IsPending(h));
        Assert.Empty(r.log);
        host.Step();
        Assert.Equal(new[] { "1@2", "2@2", "3@2" }, r.log);
        Assert.False(r.IsPending(h));
        // Deadlines that have been called must leave the engine's list, or it would grow with each
        // one set.
        Assert.Equal(0, host.Engine.Deadlines.Count);
    }

    [Fact]
    public void ADeadlineSetByAnotherComesTheFrameAfter()
    {
        using var host = new HeadlessHost();
        var r = Make();
        var log = new List<int>();
        Action second = () => log.Add(Time.frameCount);
        // The second deadline is set while the first is being called. With no delay it is due at
        // once, yet it must wait for frame 3; if it ran in the same pass, an action that sets
        // itself again could hold up the frame for ever.
        Action first = () => { log.Add(Time.frameCount); r.CallAfter(0f, second); };
        host.Step();
        r.CallAfter(0f, first);
        host.Run(3);
        Assert.Equal(new[] { 2, 3 }, log);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("another's")]
    [InlineData("code")]
    [InlineData("all")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void CancelledDeadlinesAndThoseOfAnOwnerGoneNeverCome(string how)
    {
        using var host = new HeadlessHost();
        var r = Make();
        var other = Make();
        var h = r.CallAfter(0.2f, 4);
        r.CallAfter(0.2f, 5);
        // The control: whatever is done to r, this deadline of another owner must still come.
        other.CallAfter(0.2f, 6);
        switch (how)
        {
            case "handle": Assert.True(r.CancelDeadline(h)); Assert.False(r.CancelDeadline(h)); break;
            // A handle copied along with an object is no licence to cancel its original's deadline.
            case "another's": Assert.False(other.CancelDeadline(h)); Assert.False(other.IsPending(h)); Assert.True(r.IsPending(h)); break;
            case "code": r.CancelDeadlines(4); break;
            case "all": r.CancelDeadlines(); break;
            case "disable": r.enabled = false; break;
            case "deactivate": r.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(r.gameObject); break;
        }
        host.RunSeconds(0.5);
        // r holds codes 4 and 5. Cancelling by handle or by code removes only 4, the refused
        // attempt by the other owner removes nothing, and the remaining ways remove both.
        var expected = how switch { "handle" or "code" => new[] { "5" }, "another's" => new[] { "4", "5" }, _ => Array.Empty<string>() };
        Assert.Equal(expected, r.log.Select(l => l.Split('@')[0]));
        Assert.Single(other.log);
        // Switched on again, it starts afresh: nothing left over comes.
        if (how is "disable" or "deactivate")
        {
            // Both switches are set because either may have been turned off; setting one that is
            // already on does no harm.
            r.enabled = true;
            r.gameObject.SetActive(true);
            host.RunSeconds(0.5);
            Assert.Empty(r.log);
        }
    }

    [Fact]
    public void ASwitchedOffOwnerSetsNothingAndAFailingCallIsLoggedWithoutStoppingTheRest()
    {
        using var host = new HeadlessHost();
        var r = Make();
        r.enabled = false;
        // The refusal shows in the handle, which is not set, and code 1 must not turn up once the
        // owner is enabled again.
        Assert.False(r.CallAfter(0f, 1).IsSet);
        r.enabled = true;
        r.CallAfter(0f, () => throw new InvalidOperationException("boom"));
        r.CallAfter(0f, 2);
        host.Run(2);
        // Code 2 was set after the throwing action, so its arrival shows that the rest of the pass
        // went on.
        Assert.Equal(new[] { "2@1" }, r.log);
    }

    [Fact]
    public void SettingAndCallingDeadlinesMakesNoGarbageOnceWarm()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("c").AddComponent<Counter>();
        int actions = 0;
        // One delegate is kept and used again, since making a new one for each call would count as
        // garbage.
        Action kept = () => actions++;
        void Round()
        {
            for (int i = 0; i < 100; i++) { r.CallAfter(0f, i); r.CallAfter(0.01f, kept, DeadlineClock.Real); }
            host.Run(2);
        }
        // A first round lets the storage grow to its working size before anything is measured.
        Round();
        Assert.Equal(0, Allocations.Least(Round));
        // The warm-up and at least one measured round give 200 of each, so a zero result cannot
        // come from deadlines that were never called.
        Assert.True(r.calls >= 200 && actions >= 200, $"{r.calls} calls, {actions} actions");
    }
}
