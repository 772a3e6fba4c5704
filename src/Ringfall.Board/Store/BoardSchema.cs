namespace Ringfall.Board.Store;

/// <summary>
/// The schema, as the migrations that make it: each is applied once, in order, in a transaction of its own, and the
/// version reached is kept in <c>schema_version</c>. Forward only: a migration once released is never edited; a
/// change is a new one at the end.
/// </summary>
internal static class BoardSchema
{
    /// <summary>
    /// Each migration's statements, written once for both dialects: <c>{int}</c>, <c>{blob}</c> and <c>{text}</c> name
    /// the dialect's 64-bit integer, byte string and byte-ordered text.
    /// </summary>
    public static IReadOnlyList<string[]> Migrations { get; } =
    [
        [
            """
            CREATE TABLE profiles (
                profile_id {text} NOT NULL PRIMARY KEY,
                display_name TEXT NOT NULL,
                secret_salt {blob} NOT NULL,
                secret_hash {blob} NOT NULL,
                created_at {int} NOT NULL)
            """,
            """
            CREATE TABLE runs (
                run_id {text} NOT NULL PRIMARY KEY,
                profile_id {text} NOT NULL REFERENCES profiles (profile_id),
                replay {blob} NOT NULL,
                replay_sha256 {blob} NOT NULL UNIQUE,
                verified {int} NOT NULL,
                verdict TEXT NOT NULL,
                score {int} NOT NULL,
                turns {int} NOT NULL,
                bricks {int} NOT NULL,
                kind {int} NOT NULL,
                daily_day {int},
                daily_counts {int} NOT NULL,
                trace_hash {int} NOT NULL,
                submitted_at {int} NOT NULL)
            """,
            "CREATE INDEX runs_by_profile ON runs (profile_id, submitted_at)",
            // A profile's best a span. The score is stored negated so that the board's order, best first and
            // earlier first among equals, is one ascending index that row comparisons can walk either way.
            """
            CREATE TABLE bests (
                board {int} NOT NULL,
                period {int} NOT NULL,
                profile_id {text} NOT NULL REFERENCES profiles (profile_id),
                neg_score {int} NOT NULL,
                submitted_at {int} NOT NULL,
                run_id {text} NOT NULL REFERENCES runs (run_id),
                PRIMARY KEY (board, period, profile_id))
            """,
            "CREATE INDEX bests_by_rank ON bests (board, period, neg_score, submitted_at, profile_id)",
        ],
        [
            // How many profiles stand at each score a span: a rank is the sum over the few hundred scores above,
            // not a count of every profile ahead.
            """
            CREATE TABLE score_counts (
                board {int} NOT NULL,
                period {int} NOT NULL,
                neg_score {int} NOT NULL,
                profiles {int} NOT NULL,
                PRIMARY KEY (board, period, neg_score))
            """,
            "INSERT INTO score_counts (board, period, neg_score, profiles) SELECT board, period, neg_score, COUNT(*) FROM bests GROUP BY board, period, neg_score",
        ],
    ];

    public static int Version => Migrations.Count;
}
