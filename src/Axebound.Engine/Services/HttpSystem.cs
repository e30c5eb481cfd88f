using System.Collections.Concurrent;
using System.Net;
using System.Net.Http;

namespace Axebound.Engine;

/// <summary>How one web request ended: the status (0 when no answer came) and the body text.</summary>
public readonly struct HttpResult
{
    public readonly int status;
    public readonly string body;
    /// <summary>Why no answer came (network error, time-out, cancelled), else null.</summary>
    public readonly string error;

    public HttpResult(int status, string body, string error)
    {
        this.status = status;
        this.body = body;
        this.error = error;
    }

    /// <summary>An answer with a 2xx status.</summary>
    public bool ok => error == null && status >= 200 && status < 300;
}

/// <summary>What actually sends a GET; tests and tools can put another in.</summary>
public interface IHttpTransport
{
    Task<HttpResult> GetAsync(string url, CancellationToken cancel);
}

/// <summary>HttpClient underneath: one client for the process, connections kept and reused.</summary>
public sealed class HttpClientTransport : IHttpTransport
{
    private static readonly HttpClient Shared = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request has its own time-out (HttpSystem.Timeout).
        Timeout = Timeout.InfiniteTimeSpan,
        // A board of 100 rows is a few kilobytes; a runaway answer fails instead of filling memory.
        MaxResponseContentBufferSize = 1 << 20,
    };

    public async Task<HttpResult> GetAsync(string url, CancellationToken cancel)
    {
        using var response = await Shared.GetAsync(url, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        return new HttpResult((int)response.StatusCode, body, null);
    }
}

/// <summary>
/// Web requests for the game: each runs off the game thread with a time-out, and its result is
/// handed back at the start of a later frame on the game thread, exactly once, so a slow or dead
/// server never holds up a frame and callbacks never race the game.
/// </summary>
public sealed class HttpSystem : EngineSystem
{
    private readonly ConcurrentQueue<(Action<HttpResult> done, HttpResult result)> _finished = new();
    private readonly CancellationTokenSource _shutdown = new();
    private int _pending;

    public override int Order => -90;

    public IHttpTransport Transport { get; set; } = new HttpClientTransport();
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Requests sent whose result has not been handed back yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public static HttpSystem Of(EngineContext ctx) => ctx.GetSystem<HttpSystem>() ?? ctx.AddSystem(new HttpSystem());

    /// <summary>Sends a GET; done (may be null) runs on the game thread with the result.</summary>
    public void Get(string url, Action<HttpResult> done)
    {
        Interlocked.Increment(ref _pending);
        var transport = Transport;
        var timeout = Timeout;
        var shutdown = _shutdown.Token;
        // Started on the pool: even a DNS look-up or a connect never runs on the game thread.
        _ = Task.Run(async () =>
        {
            HttpResult result;
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(shutdown);
            cts.CancelAfter(timeout);
            try
            {
                result = await transport.GetAsync(url, cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                result = new HttpResult(0, null, shutdown.IsCancellationRequested ? "cancelled" : "timed out");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
            {
                result = new HttpResult(0, null, e.Message);
            }
            _finished.Enqueue((done, result));
        });
    }

    public override void BeginFrame()
    {
        // Only what had finished when the frame began; later results wait for the next frame.
        int n = _finished.Count;
        while (n-- > 0 && _finished.TryDequeue(out var f))
        {
            Interlocked.Decrement(ref _pending);
            if (f.done == null) continue;
            try { f.done(f.result); }
            catch (Exception e)
            {
                Context.Log.Error($"Web request handler failed: {e.Message}");
                if (Context.Options.RethrowErrors) throw;
            }
        }
    }

    public override void Dispose() => _shutdown.Cancel();
}
