/*
 * Stores profiles, runs and each profile's best per board span, and answers rank queries, over the
 * DbDataSource a subclass supplies. Each query or write opens its own connection through OpenAsync
 * and sends its SQL through the small static helpers at the end. The tables must agree: bests has
 * one row per span and profile, pointing at a run, and score_counts tells how many bests stand at
 * each score. InsertRunAsync keeps them in step within one transaction, while SeedAsync rebuilds
 * the counts at its end. Both tables hold scores negated. MigrateAsync has to run before anything
 * that reads or writes these tables.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;

namespace Ringfall.Board.Store;

/// <summary>
/// The store in SQL that SQLite and PostgreSQL both read: parameters for every value, upserts by
/// <c>ON CONFLICT</c>, row comparisons along the board's index. The subclasses give the dialect's type names,
/// how a writer waits its turn and what a fresh connection needs.
/// </summary>
public abstract class SqlBoardStore : IBoardStore
{
    /// <summary>
    /// EntriesAsync reads these by position, so a change of order here must be made there too. The
    /// aliases b and p bind the list to queries that join bests and profiles under those names.
    /// </summary>
    private const string EntryColumns = "b.profile_id, p.display_name, b.neg_score, b.run_id, b.submitted_at";
    /// <summary>
    /// Read by position in the private FindRunAsync. The replay's bytes are left out, so looking up
    /// a repeated submission does not load them.
    /// </summary>
    private const string RunColumns = "run_id, profile_id, replay_sha256, verified, verdict, score, turns, kind, daily_day, daily_counts";
    // Small enough that SQLite, which finds each named parameter by a linear search, binds quickly.
    private const int SeedBatch = 50;

    /// <summary>
    /// This class only opens connections from the source and does not dispose it; that falls to the
    /// subclass's DisposeAsync.
    /// </summary>
    private readonly DbDataSource _source;

    protected SqlBoardStore(DbDataSource source) => _source = source;

    /// <summary>The dialect's 64-bit integer type.</summary>
    protected abstract string IntegerType { get; }

    /// <summary>The dialect's byte string type.</summary>
    protected abstract string BlobType { get; }

    /// <summary>Text compared byte by byte, as ids are.</summary>
    protected abstract string IdType { get; }

    /// <summary>A statement run first in a migration's transaction so that two nodes starting at once migrate one after the other.</summary>
    protected virtual string? MigrationLock => null;

    /// <summary>Waits for this process's turn to write, where the database takes one writer at a time.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancellation) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>What each opened connection needs before use.</summary>
    protected virtual Task PrepareAsync(DbConnection connection, CancellationToken cancellation) => Task.CompletedTask;

    public async Task MigrateAsync(CancellationToken cancellation)
    {
        // Declared before the connection and the transactions, so it is disposed after them: the
        // next writer gets its turn only when this one's work is closed. A null turn, the default,
        // is simply ignored by using.
        using var turn = await EnterWriteAsync(cancellation).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await ExecuteAsync(connection, null, $"CREATE TABLE IF NOT EXISTS schema_version (version {IntegerType} NOT NULL)", cancellation).ConfigureAwait(false);
        // Each step has its own transaction, so a failure at step 2 keeps step 1, and the next
        // start goes on from there.
        for (var next = 1; next <= BoardSchema.Version; next++)
        {
            await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
            if (MigrationLock is { } lockSql)
                await ExecuteAsync(connection, transaction, lockSql, cancellation).ConfigureAwait(false);
            // Read after the lock and inside the transaction: another node may have applied this
            // step while this one waited, and an earlier reading would run its CREATE TABLE twice.
            var current = await VersionAsync(connection, transaction, cancellation).ConfigureAwait(false);
            if (current > BoardSchema.Version)
            {
                throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                    $"the database's schema is version {current}, newer than this service's {BoardSchema.Version}: run a newer service"));
            }
            // Leaving the round disposes the transaction uncommitted, which also ends a lock tied
            // to it. With version 1 stored and 2 migrations known, round 1 stops here and round 2
            // applies Migrations[1].
            if (current >= next)
                continue;
            foreach (var statement in BoardSchema.Migrations[next - 1])
                await ExecuteAsync(connection, transaction, Dialect(statement), cancellation).ConfigureAwait(false);
            // The version is added as a new row in the same transaction as the statements, so the
            // two are kept or lost together. Earlier rows stay, which is why VersionAsync takes
            // the maximum.
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@version)", cancellation, ("version", (long)next)).ConfigureAwait(false);
            await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        }
    }

    public async Task<int> SchemaVersionAsync(CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        // Creating the table first lets an empty database answer 0 instead of failing on a missing
        // table.
        await ExecuteAsync(connection, null, $"CREATE TABLE IF NOT EXISTS schema_version (version {IntegerType} NOT NULL)", cancellation).ConfigureAwait(false);
        return await VersionAsync(connection, null, cancellation).ConfigureAwait(false);
    }

    public async Task PingAsync(CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        // Reading a real table checks more than the connection: it also throws if the
        // schema_version table has not been created.
        await ScalarAsync(connection, null, "SELECT COUNT(*) FROM schema_version", cancellation).ConfigureAwait(false);
    }

    public async Task<bool> CreateProfileAsync(ProfileCredential profile, long createdAt, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(profile);
        using var turn = await EnterWriteAsync(cancellation).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        var rows = await ExecuteAsync(connection, null,
            "INSERT INTO profiles (profile_id, display_name, secret_salt, secret_hash, created_at) VALUES (@id, @name, @salt, @hash, @at) ON CONFLICT DO NOTHING",
            cancellation, ("id", profile.ProfileId), ("name", profile.DisplayName), ("salt", profile.Salt), ("hash", profile.Hash), ("at", createdAt)).ConfigureAwait(false);
        // ON CONFLICT DO NOTHING turns a taken id into 0 affected rows rather than an exception,
        // and the stored name and secret stay as they were.
        return rows == 1;
    }

    public async Task<ProfileCredential?> FindProfileAsync(string profileId, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "SELECT profile_id, display_name, secret_salt, secret_hash FROM profiles WHERE profile_id = @id", ("id", profileId));
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancellation).ConfigureAwait(false))
            return null;
        // Positions follow the SELECT list above; salt and hash are both byte arrays, so swapping
        // them would compile and only show as secrets that no longer match.
        return new ProfileCredential(reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2), (byte[])reader.GetValue(3));
    }

    public async Task<StoredRun?> FindRunAsync(string runId, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        return await FindRunAsync(connection, null, "run_id", runId, cancellation).ConfigureAwait(false);
    }

    public async Task<RunInsert> InsertRunAsync(RunRecord run, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(run);
        // The order is turn, connection, transaction, and disposal runs backwards. An exception
        // anywhere below leaves the transaction uncommitted, so neither the run nor part of its
        // bests and counts remains.
        using var turn = await EnterWriteAsync(cancellation).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        // The insert itself is the test for a repeat: run_id is the primary key and replay_sha256
        // is unique, so a clash on either affects 0 rows. Looking first and inserting later would
        // let two equal submissions pass the look together.
        var inserted = await ExecuteAsync(connection, transaction,
            $"INSERT INTO runs ({RunInsertColumns}) VALUES ({RunInsertValues(string.Empty)}) ON CONFLICT DO NOTHING",
            cancellation, RunParameters(run, string.Empty)).ConfigureAwait(false) == 1;
        if (!inserted)
        {
            // Taken by its id, or its bytes were sent before under another id.
            var existing = await FindRunAsync(connection, transaction, "run_id", run.RunId, cancellation).ConfigureAwait(false)
                ?? await FindRunAsync(connection, transaction, "replay_sha256", run.ReplaySha256, cancellation).ConfigureAwait(false);
            await transaction.CommitAsync(cancellation).ConfigureAwait(false);
            return new RunInsert(false, existing);
        }
        if (run.Verified)
        {
            // Must come before RaiseBestAsync, which reads the old best and then adjusts counts by
            // it. Two runs of one profile reading the same old best would both subtract it from
            // score_counts.
            if (ProfileLock is { } profileLock)
                await ExecuteAsync(connection, transaction, profileLock, cancellation, ("profile", run.ProfileId)).ConfigureAwait(false);
            foreach (var span in SpansOf(run))
                await RaiseBestAsync(connection, transaction, span, run, cancellation).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        return new RunInsert(true, null);
    }

    public async Task<byte[]?> FindReplayAsync(string runId, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        // An unknown id gives no row and an unverified run is filtered out by the query; both
        // arrive as something other than a byte array, which the cast turns into null.
        return await ScalarAsync(connection, null, "SELECT replay FROM runs WHERE run_id = @id AND verified = 1", cancellation, ("id", runId))
            .ConfigureAwait(false) as byte[];
    }

    public async Task<IReadOnlyList<StoredEntry>> TopAsync(BoardSpan span, int count, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        var rows = await EntriesAsync(connection,
            $"SELECT {EntryColumns} FROM bests b JOIN profiles p ON p.profile_id = b.profile_id WHERE b.board = @board AND b.period = @period ORDER BY b.neg_score, b.submitted_at, b.profile_id LIMIT @count",
            cancellation, ("board", (long)span.Kind), ("period", span.Period), ("count", (long)count)).ConfigureAwait(false);
        // The query starts at the top of the board, so the first row has both position 1 and rank
        // 1 without asking the counts.
        return Ranked(rows, firstPosition: 1, firstRank: 1);
    }

    public async Task<IReadOnlyList<StoredEntry>> AroundAsync(BoardSpan board, string profileId, int span, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        var own = await BestOfAsync(connection, board, profileId, cancellation).ConfigureAwait(false);
        // A profile without a best in the span has no place to look around from, so the answer is
        // an empty list rather than the top of the board.
        if (own is not { } me)
            return [];
        // The whole sort key of the profile's row, shared by both queries. Score alone would not
        // do: among equal scores the time and then the id decide who stands above.
        var key = new (string, object?)[]
        {
            ("board", (long)board.Kind), ("period", board.Period), ("neg", me.NegScore), ("at", me.SubmittedAt), ("id", profileId), ("count", (long)span),
        };
        const string From = "FROM bests b JOIN profiles p ON p.profile_id = b.profile_id WHERE b.board = @board AND b.period = @period";
        // Sorted backwards so that LIMIT keeps the rows nearest to the profile; in board order it
        // would keep the top of the board instead. The rows are reversed below to read best first.
        var above = await EntriesAsync(connection,
            $"SELECT {EntryColumns} {From} AND (b.neg_score, b.submitted_at, b.profile_id) < (@neg, @at, @id) ORDER BY b.neg_score DESC, b.submitted_at DESC, b.profile_id DESC LIMIT @count",
            cancellation, key).ConfigureAwait(false);
        // The comparison includes the profile's own row, hence one more than the count: a span of
        // 2 gives at most 2 above, the profile itself and 2 below.
        var rest = await EntriesAsync(connection,
            $"SELECT {EntryColumns} {From} AND (b.neg_score, b.submitted_at, b.profile_id) >= (@neg, @at, @id) ORDER BY b.neg_score, b.submitted_at, b.profile_id LIMIT @count + 1",
            cancellation, key).ConfigureAwait(false);
        above.Reverse();
        above.AddRange(rest);
        var first = above[0];
        // The first row's place: after every higher score (the counts) and the equal ones submitted before it.
        var rank = await RankOfAsync(connection, board, -first.Score, cancellation).ConfigureAwait(false);
        // Position and rank differ inside a tie. With scores 500, 400, 400, 400, 300 and a window
        // starting at the second 400, the rank is 1 + 1 = 2 and the position 2 + 1 = 3. Ranked
        // needs the position to number the rows after the tie.
        var position = rank + await CountAsync(connection,
            "SELECT COUNT(*) FROM bests WHERE board = @board AND period = @period AND neg_score = @neg AND (submitted_at, profile_id) < (@at, @id)",
            cancellation, ("board", (long)board.Kind), ("period", board.Period), ("neg", -first.Score), ("at", first.SubmittedAt), ("id", first.ProfileId)).ConfigureAwait(false);
        return Ranked(above, position, rank);
    }

    public async Task<(long Rank, long Score)?> RankAsync(BoardSpan span, string profileId, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        if (await BestOfAsync(connection, span, profileId, cancellation).ConfigureAwait(false) is not { } me)
            return null;
        // BestOfAsync returns the score as stored, negated; RankOfAsync wants it so, and the
        // caller gets it turned back.
        return (await RankOfAsync(connection, span, me.NegScore, cancellation).ConfigureAwait(false), -me.NegScore);
    }

    public async Task SeedAsync(IReadOnlyList<ProfileCredential> profiles, IReadOnlyList<RunRecord> runs, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        ArgumentNullException.ThrowIfNull(runs);
        await using var connection = await OpenAsync(cancellation).ConfigureAwait(false);
        // Profiles go in first because runs and bests refer to them, and runs go before bests for
        // the same reason. Ids already stored are skipped.
        foreach (var batch in profiles.Chunk(SeedBatch))
        {
            var values = new StringBuilder();
            var parameters = new List<(string, object?)>();
            for (var i = 0; i < batch.Length; i++)
            {
                values.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"(@id{i}, @name{i}, @salt{i}, @hash{i}, 0)");
                parameters.AddRange([($"id{i}", batch[i].ProfileId), ($"name{i}", batch[i].DisplayName), ($"salt{i}", batch[i].Salt), ($"hash{i}", batch[i].Hash)]);
            }
            await ExecuteAsync(connection, null, $"INSERT INTO profiles (profile_id, display_name, secret_salt, secret_hash, created_at) VALUES {values} ON CONFLICT DO NOTHING",
                cancellation, [.. parameters]).ConfigureAwait(false);
        }
        // Collected over all batches, so each profile and span reaches the database once. This
        // also keeps a key from appearing twice in one upsert, which PostgreSQL rejects.
        var bests = new Dictionary<(BoardSpan, string), RunRecord>();
        foreach (var batch in runs.Chunk(SeedBatch))
        {
            var values = new StringBuilder();
            var parameters = new List<(string, object?)>();
            for (var i = 0; i < batch.Length; i++)
            {
                var suffix = i.ToString(CultureInfo.InvariantCulture);
                values.Append(i == 0 ? "" : ", ").Append('(').Append(RunInsertValues(suffix)).Append(')');
                parameters.AddRange(RunParameters(batch[i], suffix));
                // Verified is not looked at here, unlike in InsertRunAsync: the caller must pass
                // verified runs only, or others would reach the boards.
                foreach (var span in SpansOf(batch[i]))
                {
                    // The same order as the board's: a higher score wins, and among equal scores
                    // the earlier submission. With 400 at time 9 and 400 at time 5, the one at 5
                    // is kept whichever comes first in the list.
                    if (!bests.TryGetValue((span, batch[i].ProfileId), out var best) || batch[i].Score > best.Score
                        || (batch[i].Score == best.Score && batch[i].SubmittedAt < best.SubmittedAt))
                        bests[(span, batch[i].ProfileId)] = batch[i];
                }
            }
            await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
            await ExecuteAsync(connection, transaction, $"INSERT INTO runs ({RunInsertColumns}) VALUES {values} ON CONFLICT DO NOTHING", cancellation, [.. parameters]).ConfigureAwait(false);
            await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        }
        foreach (var batch in bests.Chunk(SeedBatch))
        {
            var parameters = new List<(string, object?)>();
            for (var i = 0; i < batch.Length; i++)
            {
                var ((span, profile), run) = batch[i];
                parameters.AddRange(BestParameters(span, profile, run.Score, run.SubmittedAt, run.RunId, i.ToString(CultureInfo.InvariantCulture)));
            }
            await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
            await ExecuteAsync(connection, transaction, BestUpsert(batch.Length), cancellation, [.. parameters]).ConfigureAwait(false);
            await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        }
        // The counts are recomputed from bests instead of being adjusted row by row. Deleting and
        // refilling share a transaction, so a failure between them does not leave the counts
        // empty.
        await using (var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false))
        {
            await ExecuteAsync(connection, transaction, "DELETE FROM score_counts", cancellation).ConfigureAwait(false);
            // Runs the second statement of the second migration, the INSERT ... SELECT over bests.
            // It holds no type markers, so it needs no Dialect call. It is found by position: that
            // statement must keep its place, and the table must be empty or its primary key would
            // clash.
            await ExecuteAsync(connection, transaction, BoardSchema.Migrations[1][1], cancellation).ConfigureAwait(false);
            await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        }
        await AnalyzeAsync(connection, cancellation).ConfigureAwait(false);
    }

    // The profile's best in the span becomes the run if it scores higher, and the score counts follow: the lower
    // score's row first, so two writers moving between the same two scores lock them in one order.
    private async Task RaiseBestAsync(DbConnection connection, DbTransaction transaction, BoardSpan span, RunRecord run, CancellationToken cancellation)
    {
        var key = new (string, object?)[] { ("board", (long)span.Kind), ("period", span.Period), ("profile", run.ProfileId) };
        var old = await ScalarAsync(connection, transaction,
            "SELECT neg_score FROM bests WHERE board = @board AND period = @period AND profile_id = @profile", cancellation, key).ConfigureAwait(false);
        // No row comes back as null, meaning the profile has no best in this span yet.
        var oldNeg = old is null or DBNull ? (long?)null : Convert.ToInt64(old, CultureInfo.InvariantCulture);
        // Compares negated scores: an old 500 against a new 400 is -500 <= -400 and stops, as does
        // an equal 500, while a new 600 goes on. With no old best the comparison with null is
        // false, so a first run goes on too.
        if (oldNeg <= -run.Score)
            return;
        await ExecuteAsync(connection, transaction, BestUpsert(1), cancellation,
            BestParameters(span, run.ProfileId, run.Score, run.SubmittedAt, run.RunId, string.Empty)).ConfigureAwait(false);
        // Adds the change to the score's row, or creates the row when nobody has stood at that
        // score. It hides the static CountAsync, which reads a number instead. A row that falls to
        // 0 stays and adds nothing to a rank.
        async Task CountAsync(long neg, long change) => await ExecuteAsync(connection, transaction, """
            INSERT INTO score_counts (board, period, neg_score, profiles) VALUES (@board, @period, @neg, @change)
            ON CONFLICT (board, period, neg_score) DO UPDATE SET profiles = score_counts.profiles + excluded.profiles
            """, cancellation, ("board", (long)span.Kind), ("period", span.Period), ("neg", neg), ("change", change)).ConfigureAwait(false);
        // Going from 500 to 600 adds 1 at -600 and takes 1 from -500, so the counts of a span
        // still sum to its number of bests.
        if (oldNeg is { } before)
        {
            // A higher score is a lower negated one: it comes first.
            await CountAsync(-run.Score, 1).ConfigureAwait(false);
            await CountAsync(before, -1).ConfigureAwait(false);
        }
        else
            await CountAsync(-run.Score, 1).ConfigureAwait(false);
    }

    /// <summary>
    /// A statement that holds the profile (<c>@profile</c>) to the transaction's end, where writers run side by side:
    /// two of one profile's runs at once then compare with its best one after the other.
    /// </summary>
    protected virtual string? ProfileLock => null;

    /// <summary>Brings the planner's statistics up to date after a bulk fill.</summary>
    protected virtual Task AnalyzeAsync(DbConnection connection, CancellationToken cancellation) =>
        ExecuteAsync(connection, null, "ANALYZE", cancellation);

    /// <summary>
    /// Left to the subclass, which creates the data source and so has to release it.
    /// </summary>
    public abstract ValueTask DisposeAsync();

    /// <summary>The boards a verified run counts on: all time, its week, and its day if it counts there.</summary>
    public static IEnumerable<BoardSpan> SpansOf(RunRecord run)
    {
        // As this is an iterator, the check runs when the caller starts to enumerate, not when
        // SpansOf is called.
        ArgumentNullException.ThrowIfNull(run);
        yield return BoardSpan.Global;
        // The week comes from the moment of submission in UTC, not from the replay's daily date. A
        // run sent in the first days of January can belong to the last week of the year before.
        yield return BoardSpan.WeekOf(DateTimeOffset.FromUnixTimeMilliseconds(run.SubmittedAt));
        if (run.DailyCounts && run.DailyDate is { } date)
            yield return BoardSpan.DayOf(date);
    }

    /// <summary>
    /// RunInsertValues splits this text on a comma and one space to make the placeholders, so the
    /// separator must stay exact and each name needs a parameter of the same name in RunParameters.
    /// </summary>
    private const string RunInsertColumns =
        "run_id, profile_id, replay, replay_sha256, verified, verdict, score, turns, bricks, kind, daily_day, daily_counts, trace_hash, submitted_at";

    private static string RunInsertValues(string suffix) =>
        string.Join(", ", RunInsertColumns.Split(", ").Select(c => "@" + c + suffix));

    /// <summary>
    /// Booleans become 1 or 0 because the columns are integers. The trace hash is unsigned and the
    /// column signed, so its bits are kept and its value may turn negative: the largest ulong is
    /// stored as -1, and casting back to ulong restores it. A missing daily date stays null.
    /// </summary>
    private static (string, object?)[] RunParameters(RunRecord run, string suffix) =>
    [
        ("run_id" + suffix, run.RunId), ("profile_id" + suffix, run.ProfileId), ("replay" + suffix, run.Replay),
        ("replay_sha256" + suffix, run.ReplaySha256), ("verified" + suffix, run.Verified ? 1L : 0L), ("verdict" + suffix, run.Verdict),
        ("score" + suffix, run.Score), ("turns" + suffix, run.Turns), ("bricks" + suffix, run.Bricks), ("kind" + suffix, (long)run.Kind),
        ("daily_day" + suffix, run.DailyDate is { } d ? (long)d.DayNumber : null), ("daily_counts" + suffix, run.DailyCounts ? 1L : 0L),
        ("trace_hash" + suffix, unchecked((long)run.TraceHash)), ("submitted_at" + suffix, run.SubmittedAt),
    ];

    // A best is replaced only by a higher score: an equal one later keeps the earlier, which ranks first.
    private static string BestUpsert(int rows)
    {
        var values = string.Join(", ", Enumerable.Range(0, rows).Select(i => rows == 1 && i == 0
            ? "(@board, @period, @profile, @neg, @at, @run)"
            : string.Create(CultureInfo.InvariantCulture, $"(@board{i}, @period{i}, @profile{i}, @neg{i}, @at{i}, @run{i})")));
        // Here excluded is the row offered and bests the one stored. Offering 600 over 500
        // compares -600 < -500 and replaces score, time and run together; offering 500 again fails
        // the test and changes nothing.
        return $"""
            INSERT INTO bests (board, period, profile_id, neg_score, submitted_at, run_id) VALUES {values}
            ON CONFLICT (board, period, profile_id) DO UPDATE SET neg_score = excluded.neg_score, submitted_at = excluded.submitted_at, run_id = excluded.run_id
            WHERE excluded.neg_score < bests.neg_score
            """;
    }

    /// <summary>
    /// Takes the score as players see it and negates it here, so callers must not negate it first.
    /// </summary>
    private static (string, object?)[] BestParameters(BoardSpan span, string profile, long score, long at, string run, string suffix) =>
    [
        ("board" + suffix, (long)span.Kind), ("period" + suffix, span.Period), ("profile" + suffix, profile), ("neg" + suffix, -score),
        ("at" + suffix, at), ("run" + suffix, run),
    ];

    /// <summary>
    /// Returns the score still negated, ready for comparison with the stored column. The primary
    /// key allows one row at most, and null means the profile has no entry in the span.
    /// </summary>
    private async Task<(long NegScore, long SubmittedAt)?> BestOfAsync(DbConnection connection, BoardSpan span, string profileId, CancellationToken cancellation)
    {
        await using var command = Command(connection, null,
            "SELECT neg_score, submitted_at FROM bests WHERE board = @board AND period = @period AND profile_id = @id",
            ("board", (long)span.Kind), ("period", span.Period), ("id", profileId));
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        return await reader.ReadAsync(cancellation).ConfigureAwait(false) ? (reader.GetInt64(0), reader.GetInt64(1)) : null;
    }

    /// <summary>
    /// One more than the number of profiles with a strictly higher score, so equals share a rank.
    /// With one best at 500 and three at 400, a 400 ranks 2 and a 300 ranks 5. The sum over no rows
    /// is NULL, which COALESCE makes 0, giving rank 1.
    /// </summary>
    private static async Task<long> RankOfAsync(DbConnection connection, BoardSpan span, long negScore, CancellationToken cancellation) =>
        await CountAsync(connection, "SELECT COALESCE(SUM(profiles), 0) FROM score_counts WHERE board = @board AND period = @period AND neg_score < @neg", cancellation,
            ("board", (long)span.Kind), ("period", span.Period), ("neg", negScore)).ConfigureAwait(false) + 1;

    // Rows that stand one after another on the board from the given position: equal scores share the rank of the first of them.
    private static List<StoredEntry> Ranked(List<StoredEntry> rows, long firstPosition, long firstRank)
    {
        var ranked = new List<StoredEntry>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            // Rows tied with the first take its given rank, since their tie may begin above the
            // window. Later ties copy the row before, and a new score takes its position. From
            // position 3 and rank 2, the scores 400, 400, 300 get 2, 2 and 5.
            var rank = i == 0 || rows[i].Score == rows[0].Score ? firstRank
                : rows[i].Score == rows[i - 1].Score ? ranked[i - 1].Rank
                : firstPosition + i;
            ranked.Add(rows[i] with { Rank = rank });
        }
        return ranked;
    }

    /// <summary>
    /// The SQL must select EntryColumns, whose positions are used here. Scores are turned positive
    /// again, and the rank stays 0 until Ranked sets it.
    /// </summary>
    private static async Task<List<StoredEntry>> EntriesAsync(DbConnection connection, string sql, CancellationToken cancellation, params (string, object?)[] parameters)
    {
        await using var command = Command(connection, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        var rows = new List<StoredEntry>();
        while (await reader.ReadAsync(cancellation).ConfigureAwait(false))
            rows.Add(new StoredEntry(0, reader.GetString(0), reader.GetString(1), -reader.GetInt64(2), reader.GetString(3), reader.GetInt64(4)));
        return rows;
    }

    /// <summary>
    /// The column name becomes part of the SQL text, as a parameter cannot stand for a name, so it
    /// must be a constant from this class. Both columns passed, run_id and replay_sha256, are
    /// unique, so one row at most can match.
    /// </summary>
    private static async Task<StoredRun?> FindRunAsync(DbConnection connection, DbTransaction? transaction, string column, object key, CancellationToken cancellation)
    {
        await using var command = Command(connection, transaction, $"SELECT {RunColumns} FROM runs WHERE {column} = @key", ("key", key));
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancellation).ConfigureAwait(false))
            return null;
        return new StoredRun(reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2), reader.GetInt64(3) == 1, reader.GetString(4),
            reader.GetInt64(5), reader.GetInt64(6), (int)reader.GetInt64(7),
            reader.IsDBNull(8) ? null : DateOnly.FromDayNumber((int)reader.GetInt64(8)), reader.GetInt64(9) == 1);
    }

    /// <summary>
    /// MAX over an empty table yields one row holding NULL, which arrives as DBNull and counts as
    /// version 0, so that the first migration runs.
    /// </summary>
    private static async Task<int> VersionAsync(DbConnection connection, DbTransaction? transaction, CancellationToken cancellation) =>
        await ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version", cancellation).ConfigureAwait(false) is { } value and not DBNull
            ? Convert.ToInt32(value, CultureInfo.InvariantCulture)
            : 0;

    private string Dialect(string statement) =>
        statement.Replace("{int}", IntegerType, StringComparison.Ordinal).Replace("{blob}", BlobType, StringComparison.Ordinal)
            .Replace("{text}", IdType, StringComparison.Ordinal);

    private async Task<DbConnection> OpenAsync(CancellationToken cancellation)
    {
        // The caller owns the returned connection and must dispose it. If PrepareAsync fails the
        // caller never receives it, so it is disposed here before the error goes on; otherwise it
        // would stay out of the pool.
        var connection = await _source.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        try
        {
            await PrepareAsync(connection, cancellation).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // A command on a connection with an open transaction has to carry it, so callers inside
        // one pass it along; null means the statement stands alone.
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET expresses SQL NULL as DBNull.Value, so a run without a daily date is
            // translated here.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of affected rows, which the inserts compare with 1 to learn whether a
    /// conflict stopped them.
    /// </summary>
    private static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellation,
        params (string, object?)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// Null means no row came back and DBNull that the value was NULL; callers that can meet either
    /// must handle both.
    /// </summary>
    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellation,
        params (string, object?)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteScalarAsync(cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// Convert rather than a cast, because the number's type depends on the database: PostgreSQL
    /// returns the sum of a BIGINT column as a decimal.
    /// </summary>
    private static async Task<long> CountAsync(DbConnection connection, string sql, CancellationToken cancellation, params (string, object?)[] parameters) =>
        Convert.ToInt64(await ScalarAsync(connection, null, sql, cancellation, parameters).ConfigureAwait(false), CultureInfo.InvariantCulture);
}
