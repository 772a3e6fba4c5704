using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Ringfall.Board.Store;

/// <summary>
/// The board in one SQLite file, in WAL mode so readers never wait for the writer. SQLite takes one writer at a time:
/// this process's writers queue here rather than spin on the file's lock; another process on the same file (a second
/// node) waits out the lock for up to the busy timeout.
/// </summary>
public sealed class SqliteBoardStore : SqlBoardStore
{
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly DbDataSource _source;

    private SqliteBoardStore(DbDataSource source) : base(source) => _source = source;

    /// <summary>The store in <paramref name="path"/>, created with its folder if it does not exist.</summary>
    public static SqliteBoardStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var connection = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            // Seconds a statement waits on another process's lock before it fails (and the request is answered 503).
            DefaultTimeout = 5,
        };
        return new SqliteBoardStore(SqliteFactory.Instance.CreateDataSource(connection.ToString()));
    }

    protected override string IntegerType => "INTEGER";

    protected override string BlobType => "BLOB";

    protected override string IdType => "TEXT";

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancellation)
    {
        await _writer.WaitAsync(cancellation).ConfigureAwait(false);
        return new Release(_writer);
    }

    protected override async Task PrepareAsync(DbConnection connection, CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        // WAL is kept by the file; NORMAL syncs at checkpoints, which a killed process cannot lose (only a power cut can).
        // A 64 MiB page cache keeps the ids' indexes, written in random order, out of the disk's way.
        command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 5000; PRAGMA cache_size = -65536";
        await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    public override async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync().ConfigureAwait(false);
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
    }

    private sealed class Release(SemaphoreSlim semaphore) : IDisposable
    {
        public void Dispose() => semaphore.Release();
    }
}
