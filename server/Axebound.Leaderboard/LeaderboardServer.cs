/*
 * Wires the HTTP side of the leaderboard to a ScoreStore. BuildAsync reads the settings, opens the
 * store, registers the rate limiter and maps the routes; the caller decides whether to run the
 * app. Requests under "/lb/" go to HandleAsync, which splits and checks them with Requests before
 * it asks the store, and "/board/" requests go to PageAsync, which renders through BoardPage. The
 * store is shared by all requests and lives until the app has stopped.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Features;

namespace Axebound.Leaderboard;

/// <summary>
/// The leaderboard service: "add" by a board's private code, "pipe" list by its public code (best
/// first, as many rows as asked), and a read-only HTML page per board. Every answer is plain
/// text; a refused request gets a 4xx status with a one-line reason and changes nothing.
/// </summary>
public static class LeaderboardServer
{
    public const string PlainText = "text/plain; charset=utf-8";

    /// <summary>Builds the app with its store opened (schema made on first start).</summary>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<WebApplicationBuilder> configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        // Runs before any setting is read, so a caller can still change the configuration used
        // below.
        configure?.Invoke(builder);
        var cfg = builder.Configuration;
        var postgres = cfg["Leaderboard:Postgres"] ?? cfg.GetConnectionString("Postgres");
        var sqlitePath = cfg["Leaderboard:SqlitePath"] ?? "leaderboard.db";
        // A relative path is taken from the content root, so the working directory does not decide
        // which database file is opened.
        if (!Path.IsPathRooted(sqlitePath)) sqlitePath = Path.Combine(builder.Environment.ContentRootPath, sqlitePath);
        int writesPerMinute = cfg.GetValue("Leaderboard:WritesPerMinute", 30);
        var proxies = cfg["Leaderboard:TrustedProxies"];

        var store = await ScoreStore.OpenAsync(postgres, sqlitePath);
        builder.Services.AddSingleton(store);
        // With the default of 30, the 31st add from one address within a window gets a 429 at
        // once, because QueueLimit 0 lets nothing wait. A setting of zero or less turns the limit
        // off. Requests without a known address share the "?" partition.
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (ctx, ct) =>
            {
                ctx.HttpContext.Response.ContentType = PlainText;
                await ctx.HttpContext.Response.WriteAsync("too many scores from this address, try again later\n", ct);
            };
            // Only writes are limited, per client address; lists and pages are cheap reads.
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                IsAddRequest(ctx) && writesPerMinute > 0
                    ? RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "?", _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = writesPerMinute,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                    })
                    : RateLimitPartition.GetNoLimiter("read"));
        });
        if (!string.IsNullOrWhiteSpace(proxies))
        {
            builder.Services.Configure<ForwardedHeadersOptions>(o =>
            {
                o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                // The built-in entries are cleared so that X-Forwarded-For counts only when it
                // comes from a listed proxy. An entry that is not an IP address throws when the
                // options are built.
                o.KnownProxies.Clear();
                o.KnownIPNetworks.Clear();
                foreach (var p in proxies.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    o.KnownProxies.Add(IPAddress.Parse(p));
            });
        }

        var app = builder.Build();
        // Has to come before UseRateLimiter: it replaces RemoteIpAddress with the forwarded client
        // address, without which players behind one proxy would share one limit.
        if (!string.IsNullOrWhiteSpace(proxies)) app.UseForwardedHeaders();
        // Sits ahead of the limiter and sets the headers before calling next, so 429 answers carry
        // them too and no response has started yet.
        app.Use((ctx, next) =>
        {
            // Plain text stays text; the board page may draw its own inline style and nothing else.
            ctx.Response.Headers["X-Content-Type-Options"] = "nosniff";
            ctx.Response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'";
            return next(ctx);
        });
        app.UseRateLimiter();
        // Disposal closes the queue and waits for the writer to finish what is in it. Register
        // takes a synchronous callback, hence the blocking wait.
        app.Lifetime.ApplicationStopped.Register(() => store.DisposeAsync().AsTask().GetAwaiter().GetResult());

        app.MapGet("/", () => Results.Text("Axebound leaderboard service (" + store.Kind + ")\n", PlainText));
        // Two parameters keep this a handler whose result is written (a lone HttpContext lambda would
        // bind as a RequestDelegate and drop it).
        app.MapGet("/lb/{**rest}", (HttpContext ctx, ScoreStore s) => HandleAsync(ctx, s));
        app.MapGet("/board/{code}", (string code) => PageAsync(store, code));
        return app;
    }

    /// <summary>
    /// Looser than the check in HandleAsync: a malformed add also uses up the address's limit.
    /// </summary>
    private static bool IsAddRequest(HttpContext ctx)
    {
        var path = ctx.Request.Path.Value;
        return path != null && path.StartsWith("/lb/", StringComparison.Ordinal) && path.Contains("/add/", StringComparison.Ordinal);
    }

    private static IResult Refuse(int status, string why) => Results.Text(why + "\n", PlainText, Encoding.UTF8, status);

    private static async Task<IResult> HandleAsync(HttpContext ctx, ScoreStore store)
    {
        // The raw target keeps its percent-encoding, so a "%2F" inside a user name stays part of
        // that name when TrySplit cuts at slashes.
        var raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? ctx.Request.Path.Value ?? "";
        if (!Requests.TrySplit(raw, out var seg, out var error)) return Refuse(400, error);
        // "/lb/CODE/add/u1/1200/95/Ann" gives six segments: code, "add", user id, score, seconds,
        // name. The format checks come first, so a malformed request never reaches the database.
        if (seg.Count == 6 && seg[1] == "add")
        {
            if (!Requests.IsCode(seg[0])) return Refuse(400, "bad board code");
            if (!Requests.IsUserId(seg[2])) return Refuse(400, "bad user id");
            if (!Requests.TryNumber(seg[3], Requests.MaxScore, out long score)) return Refuse(400, "bad score");
            if (!Requests.TryNumber(seg[4], Requests.MaxSeconds, out long seconds)) return Refuse(400, "bad seconds");
            if (!Requests.IsUserName(seg[5])) return Refuse(400, "bad user name");
            var board = await store.FindByPrivateAsync(seg[0]);
            if (board == null) return Refuse(404, "unknown board");
            // Returns after the commit, so "OK" means the add was processed, even when a better
            // stored score was kept. The cast cannot overflow, as MaxSeconds is below the int
            // limit.
            await store.AddAsync(board, seg[2], score, (int)seconds, seg[5]);
            return Results.Text("OK\n", PlainText);
        }
        if (seg.Count == 3 && seg[1] == "pipe")
        {
            if (!Requests.IsCode(seg[0])) return Refuse(400, "bad board code");
            // TryNumber accepts 0, so the lower bound is checked here; a count above MaxCount is
            // refused, not cut down.
            if (!Requests.TryNumber(seg[2], Requests.MaxCount, out long count) || count < 1) return Refuse(400, "bad count");
            var board = await store.FindByPublicAsync(seg[0]);
            if (board == null) return Refuse(404, "unknown board");
            return Results.Bytes(await store.ListAnswerAsync(board, (int)count), PlainText);
        }
        return Refuse(400, "unknown request");
    }

    private static async Task<IResult> PageAsync(ScoreStore store, string code)
    {
        if (!Requests.IsCode(code)) return Refuse(400, "bad board code");
        var board = await store.FindByPublicAsync(code);
        if (board == null) return Refuse(404, "unknown board");
        // Reads the database on each page view, unlike the pipe list, whose answers
        // ListAnswerAsync caches briefly.
        var rows = await store.ListAsync(board, 100);
        return Results.Content(BoardPage.Render(board, rows), "text/html; charset=utf-8");
    }
}
