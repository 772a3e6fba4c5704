namespace Ringfall.Board.Store;

/// <summary>
/// Where the board keeps its profiles, runs and bests. SQLite and PostgreSQL implement it with the same SQL where the
/// dialects allow (<see cref="SqlBoardStore"/>); every method may throw a <see cref="System.Data.Common.DbException"/>
/// when the database does not answer, which the service answers with 503.
/// </summary>
public interface IBoardStore : IAsyncDisposable
{
    /// <summary>Creates the schema or brings it forward to this service's version; refuses a newer one.</summary>
    Task MigrateAsync(CancellationToken cancellation);

    /// <summary>The schema's version as stored, 0 for an empty database.</summary>
    Task<int> SchemaVersionAsync(CancellationToken cancellation);

    /// <summary>Answers when the database does; throws when it does not.</summary>
    Task PingAsync(CancellationToken cancellation);

    /// <summary>Registers a profile; false when its id is taken.</summary>
    Task<bool> CreateProfileAsync(ProfileCredential profile, long createdAt, CancellationToken cancellation);

    Task<ProfileCredential?> FindProfileAsync(string profileId, CancellationToken cancellation);

    Task<StoredRun?> FindRunAsync(string runId, CancellationToken cancellation);

    /// <summary>
    /// Stores a run once, and with it, if it verified, the bests it beats on the global board, its week's and, if it
    /// counts there, its day's, in one transaction. A run whose id or bytes are stored already changes nothing and
    /// comes back as <see cref="RunInsert.Existing"/>.
    /// </summary>
    Task<RunInsert> InsertRunAsync(RunRecord run, CancellationToken cancellation);

    /// <summary>A verified run's replay, null for any other id.</summary>
    Task<byte[]?> FindReplayAsync(string runId, CancellationToken cancellation);

    Task<IReadOnlyList<StoredEntry>> TopAsync(BoardSpan span, int count, CancellationToken cancellation);

    /// <summary>The profile's entry with up to <paramref name="span"/> entries above and below; empty when it has none there.</summary>
    Task<IReadOnlyList<StoredEntry>> AroundAsync(BoardSpan board, string profileId, int span, CancellationToken cancellation);

    /// <summary>The profile's rank and best in the span, null when it has none there.</summary>
    Task<(long Rank, long Score)?> RankAsync(BoardSpan span, string profileId, CancellationToken cancellation);

    /// <summary>Stores profiles and verified runs in bulk, bests included, for filling a board to measure it.</summary>
    Task SeedAsync(IReadOnlyList<ProfileCredential> profiles, IReadOnlyList<RunRecord> runs, CancellationToken cancellation);
}
