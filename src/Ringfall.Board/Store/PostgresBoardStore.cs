using System.Data.Common;
using Npgsql;

namespace Ringfall.Board.Store;

/// <summary>
/// The board on PostgreSQL through Npgsql's pool. Writers run side by side; a broken connection (the server restarted)
/// is dropped by the pool, so the store recovers by itself once the server answers again.
/// </summary>
public sealed class PostgresBoardStore : SqlBoardStore
{
    private readonly NpgsqlDataSource _source;

    private PostgresBoardStore(NpgsqlDataSource source) : base(source) => _source = source;

    public static PostgresBoardStore Open(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // A node answers 503 within seconds while the server is away, rather than holding requests for the defaults' 15 and 30.
        if (!connectionString.Contains("Timeout", StringComparison.OrdinalIgnoreCase))
        {
            builder.Timeout = 3;
            builder.CommandTimeout = 10;
        }
        builder.ApplicationName ??= "ringfall-board";
        return new PostgresBoardStore(NpgsqlDataSource.Create(builder.ConnectionString));
    }

    protected override string IntegerType => "BIGINT";

    protected override string BlobType => "BYTEA";

    protected override string IdType => "TEXT COLLATE \"C\"";

    // Held to the migration's commit: a second node starting at once waits, then finds the schema made.
    protected override string? MigrationLock => "SELECT pg_advisory_xact_lock(7365470102)";

    protected override string? ProfileLock => "SELECT profile_id FROM profiles WHERE profile_id = @profile FOR UPDATE";

    protected override async Task AnalyzeAsync(DbConnection connection, CancellationToken cancellation)
    {
        // VACUUM also marks the pages all-visible, so the board's counts read the index alone.
        await using var command = connection.CreateCommand();
        command.CommandText = "VACUUM ANALYZE";
        command.CommandTimeout = 0;
        await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
