using System.Diagnostics;
using System.Net;
using Axebound.Leaderboard;
using Axebound.Leaderboard.Tests;

// Load figures of the leaderboard service on loopback: list and add requests from 64 connections
// for a few seconds each, on SQLite and on a PostgreSQL started here (fsync on, as deployed).
// Usage: dotnet run -c Release --project tools/Axebound.LeaderboardLoad [sqlite|postgres] [--seconds N] [--connections N]
// One line per figure: name value unit; each connection sends its next request as soon as the
// last one is answered. The per-address write limit is off here: every request comes from the
// one loopback address. The client shares the machine with the service, so the figures are low
// estimates.

// The store is the one word that is neither an option nor an option's value.
var which = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || !args[i - 1].StartsWith("--", StringComparison.Ordinal)))
    .FirstOrDefault() ?? "all";
if (which is not ("all" or "sqlite" or "postgres"))
{
    Console.Error.WriteLine($"unknown store '{which}': sqlite, postgres or nothing for both");
    return 2;
}
double seconds = Option("--seconds", 5);
int connections = (int)Option("--connections", 64);
seconds = Math.Clamp(seconds, 1, 60);
connections = Math.Clamp(connections, 1, 512);

if (which is "all" or "sqlite")
{
    await using var h = await ServiceHost.StartAsync();
    await Measure("sqlite", h);
}
if (which is "all" or "postgres")
{
    var pg = new PostgresServer { Fsync = true };
    await pg.InitializeAsync();
    try
    {
        await using var h = await ServiceHost.StartAsync(await pg.NewDatabaseAsync());
        await Measure("postgres", h);
    }
    finally { await pg.DisposeAsync(); }
}
return 0;

double Option(string name, double fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
}

async Task Measure(string store, ServiceHost h)
{
    var board = await h.BoardAsync("1-1");
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        BaseAddress = h.BaseAddress,
    };
    // A board with a realistic number of players, then warm-up of both paths.
    for (int i = 0; i < 2000; i++) await http.GetStringAsync($"lb/{board.PrivateCode}/add/seed{i}/{i * 37 % 100000}/1/Player{i}");
    await Run(http, 1, _ => $"lb/{board.PublicCode}/pipe/100");
    var list = await Run(http, seconds, _ => $"lb/{board.PublicCode}/pipe/100");
    Report(store, "list100", list);
    var add = await Run(http, seconds, r => $"lb/{board.PrivateCode}/add/p{r.Next(100_000)}/{r.Next(1_000_000)}/1/Player%20{r.Next(1000)}");
    Report(store, "add", add);
}

void Report(string store, string kind, (long count, double secs, double p50, double p99, long errors) r)
{
    Console.WriteLine($"leaderboard.{store}.{kind}.rate {r.count / r.secs:F0} req/s");
    Console.WriteLine($"leaderboard.{store}.{kind}.p50 {r.p50:F2} ms");
    Console.WriteLine($"leaderboard.{store}.{kind}.p99 {r.p99:F2} ms");
    Console.WriteLine($"leaderboard.{store}.{kind}.errors {r.errors} count");
}

async Task<(long count, double secs, double p50, double p99, long errors)> Run(HttpClient http, double secs, Func<Random, string> target)
{
    var lat = new List<double>[connections];
    long errors = 0;
    var sw = Stopwatch.StartNew();
    var end = TimeSpan.FromSeconds(secs);
    var workers = Enumerable.Range(0, connections).Select(w => Task.Run(async () =>
    {
        var mine = lat[w] = new List<double>(1 << 16);
        var rng = new Random(w);
        while (sw.Elapsed < end)
        {
            double t0 = sw.Elapsed.TotalSeconds;
            using var resp = await http.GetAsync(target(rng), HttpCompletionOption.ResponseContentRead);
            mine.Add((sw.Elapsed.TotalSeconds - t0) * 1000.0);
            if (resp.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref errors);
        }
    })).ToArray();
    await Task.WhenAll(workers);
    double total = sw.Elapsed.TotalSeconds;
    var all = lat.SelectMany(l => l).OrderBy(x => x).ToArray();
    double Pct(double p) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(p * all.Length))];
    return (all.Length, total, Pct(0.50), Pct(0.99), errors);
}
