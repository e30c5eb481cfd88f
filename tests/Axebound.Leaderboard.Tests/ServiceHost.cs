/*
 * Provides the running servers that the tests talk to. ServiceHost builds the leaderboard
 * application with command-line settings, starts it, and exposes its address, store and an
 * HttpClient until it is disposed. PostgresServer sets up and runs a database server through
 * external commands; InitializeAsync must finish before NewDatabaseAsync is called, whose
 * connection string can then be passed to ServiceHost.StartAsync. Both keep their files in a
 * temporary folder that is deleted on disposal, after the process or application using it has been
 * stopped.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using System.Diagnostics;
using Axebound.Leaderboard;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Axebound.Leaderboard.Tests;

/// <summary>The real service on a free loopback port, on a fresh SQLite file or a given PostgreSQL database.</summary>
public sealed class ServiceHost : IAsyncDisposable
{
    public WebApplication App { get; private set; }
    public ScoreStore Store { get; private set; }
    public Uri BaseAddress { get; private set; }
    public HttpClient Http { get; private set; }
    private string _dir;

    public static async Task<ServiceHost> StartAsync(string postgres = null, int writesPerMinute = 0)
    {
        var h = new ServiceHost { _dir = Directory.CreateTempSubdirectory("axebound-lb-").FullName };
        // Port 0 lets the system pick a free port, so hosts can run side by side. A null postgres
        // is passed as an empty setting, which is how the SQLite tests start.
        h.App = await LeaderboardServer.BuildAsync(new[]
        {
            "--Urls=http://127.0.0.1:0",
            "--Leaderboard:SqlitePath=" + Path.Combine(h._dir, "board.db"),
            "--Leaderboard:Postgres=" + (postgres ?? ""),
            "--Leaderboard:WritesPerMinute=" + writesPerMinute,
            "--Logging:LogLevel:Default=Warning",
            "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Warning",
        });
        await h.App.StartAsync();
        // The real port is known only once the application has started, so the address is read
        // here and not earlier.
        var addr = h.App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        h.BaseAddress = new Uri(addr.TrimEnd('/') + "/");
        h.Store = h.App.Services.GetRequiredService<ScoreStore>();
        h.Http = new HttpClient { BaseAddress = h.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
        return h;
    }

    /// <summary>
    /// Drops the flag that tells whether the board was new, so a repeated id simply gives the
    /// existing board.
    /// </summary>
    public async Task<Board> BoardAsync(string id) => (await Store.CreateBoardAsync(id)).board;

    public async ValueTask DisposeAsync()
    {
        // The client goes first, then the application, and the folder last, since the database
        // file in it is in use until the application stops. A folder that can't be deleted does
        // not fail the test.
        Http?.Dispose();
        if (App != null)
        {
            await App.StopAsync();
            await App.DisposeAsync();
        }
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// A throwaway PostgreSQL server in a temporary folder (initdb, pg_ctl), listening on loopback
/// only. A machine without PostgreSQL fails the tests that need it: .ci/run installs it.
/// </summary>
public class PostgresServer
{
    private string _dir;
    private string _bin;
    private bool _asPostgresUser;
    public int Port { get; private set; }
    /// <summary>Off for tests (speed); the load figures run with it on, as a real deployment does.</summary>
    public bool Fsync { get; init; }
    private int _databases;

    public async Task InitializeAsync()
    {
        // Takes the bin folder of the highest version that has initdb, comparing paths as text, so
        // 16 wins over 15. The result is null if none is found.
        _bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderByDescending(d => d).FirstOrDefault()
            : null;
        if (_bin == null) throw new InvalidOperationException("PostgreSQL (initdb, pg_ctl) is not installed: apt-get install postgresql (.ci/run does this)");
        // PostgreSQL refuses to run as root; in CI and here the tests may be root.
        _asPostgresUser = Environment.UserName == "root";
        _dir = Directory.CreateTempSubdirectory("axebound-pg-").FullName;
        // The temporary folder is private to the user who made it, so it is handed to postgres
        // before initdb, run under that account, creates the data folder inside. The chown itself
        // needs root.
        if (_asPostgresUser) await RunAsync("chown", $"postgres {_dir}", asPostgres: false);
        Port = FreePort();
        var data = Path.Combine(_dir, "data");
        // Makes "lb" the superuser with trust authentication, which is why ConnectionString
        // carries no password. UTF8 lets names in any script be stored.
        await RunAsync(Path.Combine(_bin, "initdb"), $"-D {data} -U lb --auth=trust -E UTF8 --no-locale", _asPostgresUser);
        // With -w the command returns only when the server is ready, or fails after 60 seconds,
        // which is inside RunAsync's own limit of 90.
        await RunAsync(Path.Combine(_bin, "pg_ctl"),
            $"-D {data} -l {Path.Combine(_dir, "log")} -w -t 60 -o \"-p {Port} -k {_dir} -c listen_addresses=127.0.0.1 -c max_connections=200 -c fsync={(Fsync ? "on" : "off")} -c shared_buffers=64MB\" start",
            _asPostgresUser);
    }

    /// <summary>A connection string to a new empty database of this server.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        // Names run lb1, lb2 and so on; the atomic increment keeps them distinct when callers
        // overlap.
        var name = "lb" + Interlocked.Increment(ref _databases);
        // CREATE DATABASE has to be sent from an existing database, and initdb always makes one
        // called "postgres".
        await using (var c = new Npgsql.NpgsqlConnection(ConnectionString("postgres")))
        {
            await c.OpenAsync();
            await using var cmd = c.CreateCommand();
            cmd.CommandText = $"CREATE DATABASE {name}";
            await cmd.ExecuteNonQueryAsync();
        }
        return ConnectionString(name);
    }

    /// <summary>
    /// Each database name gives a different string and therefore its own connection pool of up to
    /// 100, while the server is started with a limit of 200 for all of them.
    /// </summary>
    public string ConnectionString(string db) => $"Host=127.0.0.1;Port={Port};Username=lb;Database={db};Pooling=true;Maximum Pool Size=100";

    public async Task DisposeAsync()
    {
        // A null folder means initialization stopped before anything was created, so there is
        // nothing to stop or delete.
        if (_dir == null) return;
        // Immediate mode skips the orderly shutdown, which is fine for data about to be deleted.
        // RunAsync throws InvalidOperationException when pg_ctl fails, for example because no
        // server is running, and cleanup goes on.
        try { await RunAsync(Path.Combine(_bin, "pg_ctl"), $"-D {Path.Combine(_dir, "data")} -m immediate -w stop", _asPostgresUser); }
        catch (InvalidOperationException) { }
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        // The number must be read between Start, which assigns it, and Stop, which frees it for
        // the server.
        int p = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    private static async Task RunAsync(string file, string arguments, bool asPostgres)
    {
        var psi = asPostgres
            ? new ProcessStartInfo("runuser", $"-u postgres -- {file} {arguments}")
            : new ProcessStartInfo(file, arguments);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        // Reading both outputs from the start keeps a talkative command from blocking on a full
        // pipe, and keeps the text for the error message.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        await p.WaitForExitAsync(cts.Token);
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(file)} failed ({p.ExitCode}): {await errTask}{await outTask}");
    }
}
