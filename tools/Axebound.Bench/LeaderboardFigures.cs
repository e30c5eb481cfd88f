using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// Frame time of level play with a board request out versus none, in the same run: a loopback
/// server that takes the connection and never answers keeps one request pending (the real web
/// client underneath) through every other block of frames.
/// </summary>
public sealed class LeaderboardFigures : IFigureSet
{
    public string Name => "leaderboard";
    private const int Block = 300, Blocks = 8;

    public void Run(Action<string, double, string> report)
    {
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<Socket>();
        var accepting = Task.Run(async () =>
        {
            try { while (true) held.Add(await silent.AcceptSocketAsync()); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        string url = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/lb/code/pipe/100";

        using var host = BenchLevel.Load("1-3");
        var engine = host.Engine;
        var gm = GameMaster.Instance;
        var http = HttpSystem.Of(engine);
        http.Timeout = TimeSpan.FromMinutes(5);
        var input = host.Input;
        int f0 = input.Frame + 1;
        input.Press(f0, Key.Right);
        for (int k = 0; k < Block * Blocks / 60; k++) input.Hold(f0 + 30 + k * 60, f0 + 50 + k * 60, Key.Space);
        // A first request (refused: nothing listens there) readies the web client's code, so the
        // blocks compare a request out against none rather than the client's first use.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int closedPort = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        bool warmed = false;
        http.Get($"http://127.0.0.1:{closedPort}/lb/code/pipe/100", _ => warmed = true);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!warmed && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
        host.Run(60);

        var none = new List<double>();
        var pending = new List<double>();
        int pendingFrames = 0;
        var sw = new Stopwatch();
        for (int b = 0; b < Blocks; b++)
        {
            bool withRequest = b % 2 == 1;
            if (withRequest) http.Get(url, null);
            for (int i = 0; i < Block; i++)
            {
                if (Time.timeScale == 0f) gm.RebornAtTheNearestPoint();
                gm.player.CanReceiveDamage = false;
                sw.Restart();
                host.Step();
                sw.Stop();
                (withRequest ? pending : none).Add(sw.Elapsed.TotalMilliseconds);
                if (withRequest && http.Pending > 0) pendingFrames++;
            }
        }
        silent.Stop();
        foreach (var s in held) s.Dispose();
        accepting.Wait(1000);

        static double P99(List<double> t) { var s = t.OrderBy(x => x).ToArray(); return s[(int)(s.Length * 0.99)]; }
        report("leaderboard_frame_ms_mean_no_request", none.Average(), "ms");
        report("leaderboard_frame_ms_mean_request_pending", pending.Average(), "ms");
        report("leaderboard_frame_ms_p99_no_request", P99(none), "ms");
        report("leaderboard_frame_ms_p99_request_pending", P99(pending), "ms");
        report("leaderboard_frames_with_request_pending", pendingFrames, "count");
    }
}
