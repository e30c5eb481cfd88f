/*
 * Runs the game's own score upload and download against a started service, with the engine stepped
 * by hand. The abstract class holds the test, and each subclass supplies the storage through
 * StartAsync, so xUnit runs the same test once for SQLite and once for PostgreSQL. Boards are
 * created first, their codes are handed to Highscores, and only then does the game submit and
 * load, with Pump stepping the engine until the callback has fired.
 */
using Axebound.Dreamlo;
using Dreamlo = Axebound.Dreamlo;
using Axebound.Engine;

namespace Axebound.Leaderboard.Tests;

/// <summary>The game's board client talking to the real service, inside the game loop.</summary>
public abstract class GameClientContract
{
    protected abstract Task<ServiceHost> StartAsync();

    private sealed class Player : IPlatformGameService
    {
        public bool IsSignedIn => true;
        public string PlayerId { get; set; }
        public string DisplayName { get; set; }
        public void ReportTotalScore(long score) { }
    }

    /// <summary>
    /// Returns false after 15 seconds instead of hanging, so callers must assert the result. The
    /// short sleep leaves time for the network between steps.
    /// </summary>
    private static bool Pump(HeadlessHost host, Func<bool> until)
    {
        var end = DateTime.UtcNow.AddSeconds(15);
        while (!until())
        {
            if (DateTime.UtcNow > end) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public async Task TheGameUploadsAndDownloadsItsBoards()
    {
        await using var service = await StartAsync();
        var boards = new List<Dreamlo.Leaderboard>();
        foreach (var id in new[] { "1-1", SocialMotor.TotalBoardId })
        {
            var b = await service.BoardAsync(id);
            boards.Add(new Dreamlo.Leaderboard { id = b.Id, privateCode = b.PrivateCode, publicCode = b.PublicCode });
        }
        await service.Http.GetStringAsync($"lb/{boards[0].privateCode}/add/rival/99999/1/Rival");

        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        // The ":", "/" and "@" in this id are there to be replaced: the row is expected back as
        // gp_42_a_b, as the service refuses ids with such characters.
        SocialMotor.Platform = new Player { PlayerId = "gp:42/a@b", DisplayName = "Zoë Axe" };
        Highscores.Instance.Configure(new LeaderboardSettings { webURL = new Uri(service.BaseAddress, "lb/").ToString(), leaderboards = boards.ToArray() });

        var level = new Level(1, 1) { completed = true, coins = 12, enemies = 3, time = 40f };
        bool sent = false;
        SocialMotor.SubmitScore(level, () => sent = true);
        // The upload must be finished before the load starts, or the list could lack the player's
        // row.
        Assert.True(Pump(host, () => sent));

        var list = new List<SocialMotor.ScoreData>();
        bool loaded = false;
        SocialMotor.LoadScores("1-1", list, 100, () => loaded = true);
        Assert.True(Pump(host, () => loaded));
        // Only two rows exist on the board; the other 98 entries are filler with "-" as nickname.
        Assert.Equal(100, list.Count);
        Assert.Equal(("rival", "Rival", 99999L, 1), (list[0].userId, list[0].nickname, list[0].score, list[0].rank));
        Assert.Equal(("gp_42_a_b", "Zoë Axe", (long)level.score, 2), (list[1].userId, list[1].nickname, list[1].score, list[1].rank));
        Assert.All(list.Skip(2), r => Assert.Equal("-", r.nickname));
        Assert.Equal(2, (await service.Store.DumpAsync()).Count);
    }
}

public sealed class SqliteGameClientTests : GameClientContract
{
    protected override Task<ServiceHost> StartAsync() => ServiceHost.StartAsync();
}

[Collection("postgres")]
public sealed class PostgresGameClientTests(PostgresFixture pg) : GameClientContract
{
    protected override async Task<ServiceHost> StartAsync() => await ServiceHost.StartAsync(await pg.NewDatabaseAsync());
}
