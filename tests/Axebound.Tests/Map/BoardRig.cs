using Axebound.Dreamlo;
using Axebound.Engine;

namespace Axebound.Tests.Map;

/// <summary>A player as the platform reports them.</summary>
internal sealed class FakePlatform : IPlatformGameService
{
    public bool IsSignedIn { get; set; } = true;
    public string PlayerId { get; set; } = "player-1";
    public string DisplayName { get; set; } = "Ann Axe";
    public readonly List<long> Reported = new();
    public void ReportTotalScore(long score) => Reported.Add(score);
}

/// <summary>A web service stand-in: answers each GET from a rule and keeps the addresses asked for.</summary>
internal sealed class FakeService : IHttpTransport
{
    public readonly List<string> Urls = new();
    public Func<string, HttpResult> Answer = _ => new HttpResult(200, "OK\n", null);

    public Task<HttpResult> GetAsync(string url, CancellationToken cancel)
    {
        lock (Urls) Urls.Add(url);
        return Task.FromResult(Answer(url));
    }

    public string[] Sent { get { lock (Urls) return Urls.ToArray(); } }
}

/// <summary>An engine with the board client pointed at a service stand-in (or a real service).</summary>
internal sealed class BoardRig : IDisposable
{
    public const string Base = "http://lb.test/lb/";
    public readonly HeadlessHost Host = new();
    public readonly FakePlatform Platform = new();
    public readonly FakeService Service = new();

    public BoardRig(string webUrl = Base, IHttpTransport transport = null, params Leaderboard[] boards)
    {
        Host.Engine.MakeCurrent();
        SocialMotor.Platform = Platform;
        HttpSystem.Of(Host.Engine).Transport = transport ?? Service;
        Highscores.Instance.Configure(webUrl == null ? null : new LeaderboardSettings
        {
            webURL = webUrl,
            leaderboards = boards.Length > 0 ? boards : new[] { Board("1-1"), Board(SocialMotor.TotalBoardId) },
        });
    }

    public static Leaderboard Board(string id) => new() { id = id, privateCode = "W" + id, publicCode = "R" + id };

    /// <summary>Steps frames (on real time, as answers come from other threads) until the condition holds.</summary>
    public bool Pump(Func<bool> until, double seconds = 10) => Pump(Host, until, seconds);

    /// <summary>
    /// Steps the host until <paramref name="until"/> holds. It gives up only once both the wall
    /// clock has run <paramref name="seconds"/> and the game has had that many seconds of frames, so
    /// a loaded machine (slow steps) or a fast one (answers on another thread) cannot cut it short.
    /// </summary>
    public static bool Pump(HeadlessHost host, Func<bool> until, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        int frames = 0, minFrames = (int)(seconds / host.FrameSeconds);
        while (!until())
        {
            if (DateTime.UtcNow > end && frames >= minFrames) return false;
            host.Step();
            frames++;
            Thread.Sleep(1);
        }
        return true;
    }

    public static string Rows(int n, int from = 0) =>
        string.Concat(Enumerable.Range(from, n).Select(i => $"id{i}|{1000 - i}|1|Name {i}\n"));

    public void Dispose() => Host.Dispose();
}
