/*
 * Checks that an HTTP request runs beside the frame loop and that its outcome comes back through a
 * callback during a later frame. Each test takes the HttpSystem of a headless engine, may give it
 * a transport whose answer the test controls, and steps frames until the callback has run. The
 * waiting loops stop after ten seconds of real time, so a lost callback fails an assertion instead
 * of hanging the run.
 */
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class HttpSystemTests
{
    /// <summary>
    /// Polls on real time, sleeping a millisecond between tries, and gives false once ten seconds
    /// have passed.
    /// </summary>
    private static bool WaitUntil(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!condition()) { if (DateTime.UtcNow > end) return false; Thread.Sleep(1); }
        return true;
    }

    [Fact]
    public void ResultIsHandedBackOnceInALaterFrameOnTheGameThread()
    {
        using var host = new HeadlessHost();
        var http = HttpSystem.Of(host.Engine);
        var transport = new HeldHttpTransport();
        http.Transport = transport;
        int gameThread = Environment.CurrentManagedThreadId, calls = 0, onThread = -1;
        HttpResult got = default;
        http.Get("http://127.0.0.1:1/x", r => { calls++; got = r; onThread = Environment.CurrentManagedThreadId; });
        Assert.True(WaitUntil(() => transport.Sent == 1));
        // The request is out but unanswered, so frames alone must neither run the callback nor
        // drop the request.
        host.Run(5);
        Assert.Equal(0, calls);
        Assert.Equal(1, http.Pending);

        transport.Answer.SetResult(new HttpResult(200, "a|1|1|b\n", null));
        // The answer comes on another thread: frames go on (on real time) until it is handed over.
        var end = DateTime.UtcNow.AddSeconds(10);
        while (calls == 0 && DateTime.UtcNow < end) { host.Step(); Thread.Sleep(1); }
        Assert.Equal(1, calls);
        host.Run(5);
        Assert.Equal(1, calls);
        Assert.Equal(gameThread, onThread);
        Assert.True(got.ok);
        Assert.Equal("a|1|1|b\n", got.body);
        Assert.Equal(0, http.Pending);
    }

    [Theory]
    [InlineData("timeout")]
    [InlineData("refused")]
    [InlineData("status")]
    public void FailuresArriveAsResultsAndFramesGoOn(string kind)
    {
        using var host = new HeadlessHost();
        var http = HttpSystem.Of(host.Engine);
        http.Timeout = TimeSpan.FromMilliseconds(100);
        string url = "http://127.0.0.1:1/nothing-listens-here";
        // This answer is never set, so only the 100 ms limit can end the request.
        if (kind == "timeout") http.Transport = new HeldHttpTransport();
        if (kind == "status")
        {
            var t = new HeldHttpTransport();
            t.Answer.SetResult(new HttpResult(503, "busy", null));
            http.Transport = t;
        }
        HttpResult? got = null;
        http.Get(url, r => got = r);
        int frames = 0;
        var end = DateTime.UtcNow.AddSeconds(10);
        while (got == null && DateTime.UtcNow < end) { host.Step(); frames++; Thread.Sleep(1); }
        Assert.NotNull(got);
        Assert.False(got.Value.ok);
        if (kind == "timeout") Assert.Equal("timed out", got.Value.error);
        if (kind == "status") Assert.Equal(503, got.Value.status);
        // With no connection there is no HTTP status to report, so it stays 0.
        if (kind == "refused") Assert.Equal(0, got.Value.status);
        Assert.True(frames > 1);
    }
}
