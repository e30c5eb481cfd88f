using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Axebound.Leaderboard;

/// <summary>One row of a board as the list answer and the page show it.</summary>
public readonly record struct ScoreRow(string UserId, long Score, int Seconds, string UserName);

/// <summary>A board's id with its write and read codes.</summary>
public sealed record Board(string Id, string PrivateCode, string PublicCode);

/// <summary>
/// The boards and their best scores in one SQL database (SQLite or PostgreSQL: the statements are
/// the same on both). Writes go through one writer that folds everything waiting into a single
/// transaction, so many players posting at once cost one commit instead of one each and SQLite
/// never has two writers fighting over its lock.
/// </summary>
public sealed class ScoreStore : IAsyncDisposable
{
    private readonly Func<DbConnection> _open;
    private readonly bool _sqlite;
    private readonly Channel<PendingAdd> _adds = Channel.CreateBounded<PendingAdd>(new BoundedChannelOptions(20_000)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });
    private readonly Task _writer;
    // Public code -> board key and private code -> board key, read on every request.
    private volatile Dictionary<string, string> _byPublic = new(StringComparer.Ordinal);
    private volatile Dictionary<string, string> _byPrivate = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim _boardsLock = new(1, 1);

    private ScoreStore(Func<DbConnection> open, bool sqlite)
    {
        _open = open;
        _sqlite = sqlite;
        _writer = Task.Run(WriteLoop);
    }

    public string Kind => _sqlite ? "SQLite" : "PostgreSQL";

    /// <summary>PostgreSQL when a connection string is given, else SQLite in the given file (made when missing).</summary>
    public static async Task<ScoreStore> OpenAsync(string postgresConnectionString, string sqlitePath)
    {
        ScoreStore store;
        if (!string.IsNullOrWhiteSpace(postgresConnectionString))
        {
            var source = NpgsqlDataSource.Create(postgresConnectionString);
            store = new ScoreStore(() => source.CreateConnection(), sqlite: false);
        }
        else
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(sqlitePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = sqlitePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Cache = SqliteCacheMode.Private,
                Pooling = true,
                DefaultTimeout = 30,
            }.ToString();
            store = new ScoreStore(() => new SqliteConnection(cs), sqlite: true);
        }
        await store.CreateSchemaAsync();
        await store.ReloadBoardsAsync();
        return store;
    }

    private async Task<DbConnection> OpenConnectionAsync()
    {
        var c = _open();
        await c.OpenAsync();
        if (_sqlite)
        {
            // Readers never wait for the writer in WAL mode; NORMAL keeps commits durable across a
            // process crash without a disk flush per commit.
            await using var pragma = c.CreateCommand();
            pragma.CommandText = "PRAGMA busy_timeout=5000; PRAGMA synchronous=NORMAL;";
            await pragma.ExecuteNonQueryAsync();
        }
        return c;
    }

    private async Task CreateSchemaAsync()
    {
        await using var c = await OpenConnectionAsync();
        if (_sqlite)
        {
            await using var wal = c.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode=WAL;";
            await wal.ExecuteNonQueryAsync();
        }
        await using var cmd = c.CreateCommand();
        cmd.CommandText = """
            CREATE TABLE IF NOT EXISTS boards (
                id TEXT PRIMARY KEY,
                private_code TEXT NOT NULL UNIQUE,
                public_code TEXT NOT NULL UNIQUE);
            CREATE TABLE IF NOT EXISTS scores (
                board TEXT NOT NULL REFERENCES boards(id),
                user_id TEXT NOT NULL,
                user_name TEXT NOT NULL,
                score BIGINT NOT NULL,
                seconds INTEGER NOT NULL,
                PRIMARY KEY (board, user_id));
            CREATE INDEX IF NOT EXISTS scores_best ON scores (board, score DESC, user_id);
            """;
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>Rereads the board list (another copy of the service may have made boards).</summary>
    public async Task ReloadBoardsAsync()
    {
        var pub = new Dictionary<string, string>(StringComparer.Ordinal);
        var priv = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var b in await GetBoardsAsync())
        {
            pub[b.PublicCode] = b.Id;
            priv[b.PrivateCode] = b.Id;
        }
        _byPublic = pub;
        _byPrivate = priv;
    }

    public async Task<List<Board>> GetBoardsAsync()
    {
        var list = new List<Board>();
        await using var c = await OpenConnectionAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, private_code, public_code FROM boards ORDER BY id";
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync()) list.Add(new Board(r.GetString(0), r.GetString(1), r.GetString(2)));
        return list;
    }

    /// <summary>The board with this id, made with fresh random codes when it does not exist yet.</summary>
    public async Task<(Board board, bool created)> CreateBoardAsync(string id)
    {
        await _boardsLock.WaitAsync();
        try
        {
            var board = new Board(id, NewCode(24), NewCode(16));
            await using var c = await OpenConnectionAsync();
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO boards (id, private_code, public_code) VALUES (@id, @priv, @pub) ON CONFLICT (id) DO NOTHING";
            AddParam(cmd, "@id", id);
            AddParam(cmd, "@priv", board.PrivateCode);
            AddParam(cmd, "@pub", board.PublicCode);
            bool created = await cmd.ExecuteNonQueryAsync() == 1;
            await ReloadBoardsAsync();
            if (!created) board = (await GetBoardsAsync()).First(b => b.Id == id);
            return (board, created);
        }
        finally { _boardsLock.Release(); }
    }

    private static string NewCode(int bytes) =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>The board key of a read code, or null. An unknown code rereads the boards at most every few seconds, so boards made by another copy show up.</summary>
    public async ValueTask<string> FindByPublicAsync(string code)
    {
        if (_byPublic.TryGetValue(code, out var board)) return board;
        return await RefreshOnMissAsync() && _byPublic.TryGetValue(code, out board) ? board : null;
    }

    /// <summary>The board key of a write code, or null.</summary>
    public async ValueTask<string> FindByPrivateAsync(string code)
    {
        if (_byPrivate.TryGetValue(code, out var board)) return board;
        return await RefreshOnMissAsync() && _byPrivate.TryGetValue(code, out board) ? board : null;
    }

    private long _lastReloadTicks = Environment.TickCount64;

    private async ValueTask<bool> RefreshOnMissAsync()
    {
        long now = Environment.TickCount64;
        long last = Interlocked.Read(ref _lastReloadTicks);
        if (now - last < 5000 || Interlocked.CompareExchange(ref _lastReloadTicks, now, last) != last) return false;
        await ReloadBoardsAsync();
        return true;
    }

    // Rendered list answers per board, dropped when this copy writes to the board and at most a
    // second old, so boards written through other copies of the service catch up quickly. One
    // request per board reads the database at a time; the others wait for its answer instead of
    // all reading at once the moment the cached one runs out.
    private sealed class BoardAnswers
    {
        public volatile CachedAnswers Current;
        public readonly SemaphoreSlim Gate = new(1, 1);
    }
    private sealed class CachedAnswers
    {
        public readonly long Made = Environment.TickCount64;
        public readonly ConcurrentDictionary<int, byte[]> ByCount = new();
        public bool Fresh => Environment.TickCount64 - Made < AnswerMaxAgeMs;
    }
    private readonly ConcurrentDictionary<string, BoardAnswers> _answers = new(StringComparer.Ordinal);
    public const int AnswerMaxAgeMs = 1000;

    private void ForgetAnswers(string board)
    {
        if (_answers.TryGetValue(board, out var a)) a.Current = null;
    }

    /// <summary>The pipe list answer ("id|score|seconds|name" lines, best first) as UTF-8.</summary>
    public async Task<byte[]> ListAnswerAsync(string board, int count)
    {
        var answers = _answers.GetOrAdd(board, _ => new BoardAnswers());
        var c = answers.Current;
        if (c != null && c.Fresh && c.ByCount.TryGetValue(count, out var hit)) return hit;
        await answers.Gate.WaitAsync();
        try
        {
            c = answers.Current;
            if (c != null && c.Fresh && c.ByCount.TryGetValue(count, out hit)) return hit;
            if (c == null || !c.Fresh) c = new CachedAnswers();
            var rows = await ListAsync(board, count);
            var sb = new System.Text.StringBuilder(rows.Count * 48);
            foreach (var r in rows)
            {
                sb.Append(r.UserId).Append('|')
                  .Append(r.Score.ToString(CultureInfo.InvariantCulture)).Append('|')
                  .Append(r.Seconds.ToString(CultureInfo.InvariantCulture)).Append('|')
                  .Append(r.UserName).Append('\n');
            }
            var bytes = System.Text.Encoding.UTF8.GetBytes(sb.ToString());
            // A few counts per board are kept; the game always asks for the same one.
            if (c.ByCount.Count < 4) c.ByCount[count] = bytes;
            answers.Current = c;
            return bytes;
        }
        finally { answers.Gate.Release(); }
    }

    /// <summary>The first count rows of a board, best first (ties: the earlier user id first).</summary>
    public async Task<List<ScoreRow>> ListAsync(string board, int count)
    {
        var rows = new List<ScoreRow>(Math.Min(count, 128));
        await using var c = await OpenConnectionAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT user_id, score, seconds, user_name FROM scores WHERE board = @b ORDER BY score DESC, user_id LIMIT @n";
        AddParam(cmd, "@b", board);
        AddParam(cmd, "@n", count);
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync()) rows.Add(new ScoreRow(r.GetString(0), r.GetInt64(1), r.GetInt32(2), r.GetString(3)));
        return rows;
    }

    /// <summary>Every stored row, for tests that check nothing changed.</summary>
    public async Task<List<(string board, ScoreRow row)>> DumpAsync()
    {
        var rows = new List<(string, ScoreRow)>();
        await using var c = await OpenConnectionAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT board, user_id, score, seconds, user_name FROM scores ORDER BY board, user_id";
        await using var r = await cmd.ExecuteReaderAsync();
        while (await r.ReadAsync()) rows.Add((r.GetString(0), new ScoreRow(r.GetString(1), r.GetInt64(2), r.GetInt32(3), r.GetString(4))));
        return rows;
    }

    /// <summary>
    /// Keeps the better of the stored and the new score for this user on this board; the name is
    /// always the latest one so a renamed player shows under the new name. Completes once committed.
    /// </summary>
    public async Task AddAsync(string board, string userId, long score, int seconds, string userName)
    {
        var p = new PendingAdd(board, userId, score, seconds, userName);
        await _adds.Writer.WriteAsync(p);
        await p.Done.Task;
    }

    private sealed class PendingAdd(string board, string userId, long score, int seconds, string userName)
    {
        public readonly string Board = board, UserId = userId, UserName = userName;
        public readonly long Score = score;
        public readonly int Seconds = seconds;
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private async Task WriteLoop()
    {
        var batch = new List<PendingAdd>(512);
        var reader = _adds.Reader;
        while (await reader.WaitToReadAsync())
        {
            while (batch.Count < 512 && reader.TryRead(out var p)) batch.Add(p);
            try
            {
                await WriteBatchAsync(batch);
                foreach (var p in batch) p.Done.TrySetResult();
            }
            catch (Exception e)
            {
                foreach (var p in batch) p.Done.TrySetException(e);
            }
            batch.Clear();
        }
    }

    private async Task WriteBatchAsync(List<PendingAdd> batch)
    {
        // One row per player and board (the best score, the latest name): PostgreSQL refuses an
        // upsert that touches a row twice, and a fixed order keeps two copies of the service
        // from locking the same rows the other way round.
        var rows = new Dictionary<(string, string), PendingAdd>(batch.Count);
        foreach (var p in batch)
        {
            var key = (p.Board, p.UserId);
            rows[key] = rows.TryGetValue(key, out var had) && had.Score >= p.Score
                ? new PendingAdd(had.Board, had.UserId, had.Score, had.Seconds, p.UserName)
                : p;
        }
        var ordered = rows.Values.OrderBy(r => r.Board, StringComparer.Ordinal).ThenBy(r => r.UserId, StringComparer.Ordinal).ToList();

        await using var c = await OpenConnectionAsync();
        await using var tx = await c.BeginTransactionAsync();
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        var sql = new System.Text.StringBuilder("INSERT INTO scores (board, user_id, user_name, score, seconds) VALUES ");
        for (int i = 0; i < ordered.Count; i++)
        {
            var p = ordered[i];
            if (i > 0) sql.Append(',');
            sql.Append($"(@b{i}, @u{i}, @n{i}, @s{i}, @t{i})");
            AddParam(cmd, "@b" + i, p.Board);
            AddParam(cmd, "@u" + i, p.UserId);
            AddParam(cmd, "@n" + i, p.UserName);
            AddParam(cmd, "@s" + i, p.Score);
            AddParam(cmd, "@t" + i, p.Seconds);
        }
        sql.Append("""
             ON CONFLICT (board, user_id) DO UPDATE SET
                user_name = excluded.user_name,
                seconds = CASE WHEN excluded.score > scores.score THEN excluded.seconds ELSE scores.seconds END,
                score = CASE WHEN excluded.score > scores.score THEN excluded.score ELSE scores.score END
            """);
        cmd.CommandText = sql.ToString();
        await cmd.ExecuteNonQueryAsync();
        await tx.CommitAsync();
        foreach (var p in ordered) ForgetAnswers(p.Board);
    }

    private static DbParameter AddParam(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
        return p;
    }

    public async ValueTask DisposeAsync()
    {
        _adds.Writer.TryComplete();
        await _writer;
        if (_sqlite) SqliteConnection.ClearAllPools();
    }
}
