/*
 * Drives a running service over HTTP and compares its replies, and often the stored rows, with
 * what is expected. The tests live in the abstract ServiceContract and start their own host
 * through StartAsync, which the SQLite and PostgreSQL subclasses implement, so both storages face
 * the same checks. Refusal tests dump the store before and after, because an error status alone
 * would not show that nothing was written. Malformed targets go through RawHttp and ordinary ones
 * through the host's HttpClient. The PostgreSQL classes share one server by way of the "postgres"
 * collection.
 */
using System.Net;

namespace Axebound.Leaderboard.Tests;

/// <summary>What the service must do, run on each storage (SQLite here, PostgreSQL in its subclass).</summary>
public abstract class ServiceContract
{
    /// <summary>
    /// With the default of 0 writes are not held back: the first test sends seven adds in a row and
    /// expects OK for each.
    /// </summary>
    protected abstract Task<ServiceHost> StartAsync(int writesPerMinute = 0);

    /// <summary>
    /// Escaping turns the slash of a name like "Zoë/Axe" into %2F, so it does not split the path
    /// into another segment.
    /// </summary>
    private static string Add(Board b, string user, long score, string name) =>
        $"lb/{b.PrivateCode}/add/{Uri.EscapeDataString(user)}/{score}/1/{Uri.EscapeDataString(name)}";

    [Fact]
    public async Task KeepsEachPlayersBestAndListsBestFirst()
    {
        await using var h = await StartAsync();
        var b = await h.BoardAsync("1-1");
        var other = await h.BoardAsync("1-2");
        // u1 sends 100, 50 and 150: the 50 must not lower the score or bring in the name "Ann B",
        // and the 150 must replace the 100. u3 and u4 tie at 200, and u3, sent first, is expected
        // first.
        foreach (var (u, s, n) in new[] { ("u1", 100L, "Ann"), ("u2", 300L, "Bo"), ("u1", 50L, "Ann B"), ("u3", 200L, "Zoë/Axe"), ("u1", 150L, "Ann"), ("u4", 200L, "हीरो") })
            Assert.Equal("OK\n", await h.Http.GetStringAsync(Add(b, u, s, n)));
        // The highest accepted score goes to a second board, which also shows that rows do not
        // leak into the first one's list.
        Assert.Equal("OK\n", await h.Http.GetStringAsync(Add(other, "u9", 999_999_999_999, "Max")));

        Assert.Equal("u2|300|1|Bo\nu3|200|1|Zoë/Axe\nu4|200|1|हीरो\nu1|150|1|Ann\n", await h.Http.GetStringAsync($"lb/{b.PublicCode}/pipe/100"));
        Assert.Equal("u2|300|1|Bo\nu3|200|1|Zoë/Axe\n", await h.Http.GetStringAsync($"lb/{b.PublicCode}/pipe/2"));
        Assert.Equal("u9|999999999999|1|Max\n", await h.Http.GetStringAsync($"lb/{other.PublicCode}/pipe/1000"));
        var empty = await h.BoardAsync("2-1");
        // A board without scores answers with success and an empty body; GetStringAsync would
        // throw on an error status.
        Assert.Equal("", await h.Http.GetStringAsync($"lb/{empty.PublicCode}/pipe/10"));
    }

    [Fact]
    public async Task RefusedRequestsGetTheirStatusAndChangeNothing()
    {
        await using var h = await StartAsync();
        var b = await h.BoardAsync("1-1");
        // The stored score is only 10, so any of the bad adds below for "keep" with 999 would show
        // up in the dump if it were accepted.
        Assert.Equal("OK\n", await h.Http.GetStringAsync(Add(b, "keep", 10, "Keeper")));
        var before = await h.Store.DumpAsync();
        string p = b.PrivateCode, q = b.PublicCode;
        // 404 is expected where the code is well formed but unknown or of the wrong kind, and 400
        // where the request itself is malformed.
        var cases = new (string target, int status)[]
        {
            ($"/lb/{q}/add/u/5/1/Name", 404),                  // a read code cannot write
            ($"/lb/{p}/pipe/10", 404),                         // and a write code does not list
            ("/lb/NoSuchBoard/pipe/10", 404),
            ("/lb/NoSuchBoard/add/u/5/1/Name", 404),
            ($"/lb/{p}/add/keep/999/1/Keeper/extra", 400),
            ($"/lb/{p}/add/keep/999/1", 400),
            ($"/lb/{p}/add//999/1/Keeper", 400),
            ($"/lb/{p}/add/a%2Fb/999/1/Keeper", 400),           // ids keep to letters, digits, _-.~
            ($"/lb/{p}/add/a:b/999/1/Keeper", 400),
            ($"/lb/{p}/add/{new string('a', 65)}/999/1/Keeper", 400),
            ($"/lb/{p}/add/keep/-5/1/Keeper", 400),
            ($"/lb/{p}/add/keep/1000000000000/1/Keeper", 400),
            ($"/lb/{p}/add/keep/0999/1/Keeper", 400),
            ($"/lb/{p}/add/keep/1e3/1/Keeper", 400),
            ($"/lb/{p}/add/keep/999/x/Keeper", 400),
            ($"/lb/{p}/add/keep/999/1/Kee%7Cper", 400),        // "|" would split the list's fields
            ($"/lb/{p}/add/keep/999/1/Kee%0Aper", 400),
            ($"/lb/{p}/add/keep/999/1/%20Keeper", 400),
            ($"/lb/{p}/add/keep/999/1/{new string('k', 33)}", 400),
            ($"/lb/{p}/add/keep/999/1/Kee%E2%80%AEper", 400),  // right-to-left override
            ($"/lb/{p}/add/keep/999/1/Kee%C3%28per", 400),     // not UTF-8
            ($"/lb/{p}/add/keep/999/1/Kee%2", 400),
            ($"/lb/{q}/pipe/0", 400),
            ($"/lb/{q}/pipe/1001", 400),
            ($"/lb/{q}/pipe/ten", 400),
            ($"/lb/{q}/list/10", 400),
            ("/lb/'%3B%20DROP%20TABLE%20scores%3B--/pipe/10", 400),
            ($"/board/{p}", 404),
        };
        foreach (var (target, status) in cases)
        {
            var (got, body) = await RawHttp.GetAsync(h.BaseAddress, target);
            Assert.True(got == status, $"{target}: {got} {body}");
            Assert.False(string.IsNullOrWhiteSpace(body), target);
        }
        // This request is valid apart from its method, so it would raise the score to 999 if the
        // method were ignored; the dump comparison after it covers that too.
        Assert.Equal(405, (await RawHttp.GetAsync(h.BaseAddress, $"/lb/{p}/add/keep/999/1/Keeper", "POST")).status);
        Assert.Equal(before, await h.Store.DumpAsync());
    }

    [Fact]
    public async Task FuzzOfMalformedRequestsIsRefusedWithNoRowChanged()
    {
        await using var h = await StartAsync();
        var b = await h.BoardAsync("3-4");
        for (int i = 0; i < 5; i++) await h.Http.GetStringAsync(Add(b, "seed" + i, 100 * i, "Seed " + i));
        var before = await h.Store.DumpAsync();
        var list = await h.Http.GetStringAsync($"lb/{b.PublicCode}/pipe/100");

        var cases = Fuzz.MalformedTargets(b, 2400, seed: 23);
        // Sixteen requests run at once, hence a concurrent collection. Failures are gathered
        // rather than asserted one by one, so the message can show up to twelve together.
        var bad = new System.Collections.Concurrent.ConcurrentBag<string>();
        await Parallel.ForEachAsync(cases, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (target, _) =>
        {
            var (status, body) = await RawHttp.GetAsync(h.BaseAddress, target);
            // RawHttp reports 0 when it can't read a status, and that counts as bad here, as do a
            // 200 and a 500.
            if (status is < 400 or >= 500) bad.Add($"{status} {target} -> {body}");
        });
        Assert.True(bad.IsEmpty, string.Join("\n", bad.Take(12)));
        Assert.Equal(before, await h.Store.DumpAsync());
        // The list is compared as well as the rows, which also proves the service still answers
        // after the flood.
        Assert.Equal(list, await h.Http.GetStringAsync($"lb/{b.PublicCode}/pipe/100"));
    }

    [Fact]
    public async Task WritesAreLimitedPerAddressButListsAreNot()
    {
        await using var h = await StartAsync(writesPerMinute: 3);
        var b = await h.BoardAsync("1-1");
        // Three rising scores use up the limit of 3, so the fourth add gets 429. The lists below
        // then show 3, not 50, and five of them succeed although that is more than the write
        // limit.
        for (int i = 1; i <= 3; i++) Assert.Equal("OK\n", await h.Http.GetStringAsync(Add(b, "u", i, "Ann")));
        using var refused = await h.Http.GetAsync(Add(b, "u", 50, "Ann"));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        for (int i = 0; i < 5; i++) Assert.Equal("u|3|1|Ann\n", await h.Http.GetStringAsync($"lb/{b.PublicCode}/pipe/10"));
    }

    [Fact]
    public async Task BoardPageShowsRowsEscaped()
    {
        await using var h = await StartAsync();
        // The page heading is derived from the board id: "TopPlayers" is shown as "Top players".
        var b = await h.BoardAsync("TopPlayers");
        await h.Http.GetStringAsync(Add(b, "x", 1234567, "<script>alert(1)</script>"));
        using var page = await h.Http.GetAsync($"board/{b.PublicCode}");
        // GetValues throws if the header is absent and Single if it has several values, so exactly
        // one policy with this text passes.
        Assert.Equal("default-src 'none'; style-src 'unsafe-inline'", page.Headers.GetValues("Content-Security-Policy").Single());
        var html = await page.Content.ReadAsStringAsync();
        Assert.Contains("<h1>Top players</h1>", html);
        Assert.Contains("<td>&lt;script&gt;alert(1)&lt;/script&gt;</td><td class=\"score\">1 234 567</td>", html);
        Assert.DoesNotContain("<script>", html);
    }

    [Fact]
    public async Task BoardsAreMadeOncePerIdAndKeepTheirCodes()
    {
        await using var h = await StartAsync();
        var (first, made) = await h.Store.CreateBoardAsync("5-10");
        // Asking again for an existing id must return an equal board with the same codes and
        // report false, meaning nothing was made.
        var (again, madeAgain) = await h.Store.CreateBoardAsync("5-10");
        Assert.True(made);
        Assert.False(madeAgain);
        Assert.Equal(first, again);
        Assert.NotEqual(first.PrivateCode, first.PublicCode);
        Assert.True(Requests.IsCode(first.PrivateCode) && Requests.IsCode(first.PublicCode));
    }
}

public sealed class SqliteServiceTests : ServiceContract
{
    protected override Task<ServiceHost> StartAsync(int writesPerMinute = 0) => ServiceHost.StartAsync(null, writesPerMinute);
}

/// <summary>One throwaway PostgreSQL for every test class that needs it.</summary>
public sealed class PostgresFixture : PostgresServer, IAsyncLifetime { }

/// <summary>
/// xUnit creates the fixture once for the collection, and the InitializeAsync and DisposeAsync it
/// inherits from PostgresServer fulfil IAsyncLifetime. Test classes in one collection do not run in
/// parallel with each other.
/// </summary>
[CollectionDefinition("postgres")]
public sealed class PostgresCollection : ICollectionFixture<PostgresFixture> { }

[Collection("postgres")]
public sealed class PostgresServiceTests(PostgresFixture pg) : ServiceContract
{
    /// <summary>
    /// Each start gets a new database, so tests that reuse an id such as "1-1" never meet each
    /// other's rows.
    /// </summary>
    protected override async Task<ServiceHost> StartAsync(int writesPerMinute = 0) => await ServiceHost.StartAsync(await pg.NewDatabaseAsync(), writesPerMinute);
}
