using Ringfall.Board.Hosting;
using Ringfall.Board.Tests.Fixtures;

namespace Ringfall.Board.Tests;

/// <summary>The service makes and moves its schema forward itself, once, and will not run on a schema newer than its own.</summary>
public sealed class MigrationTests
{
    [StoreTheory, Stores]
    public async Task A_store_is_migrated_once_to_the_service_s_version_and_a_newer_one_is_refused(string kind)
    {
        await using var test = await TestStores.CreateAsync(kind);
        await using (var store = test.Open())
        {
            Assert.Equal(0, await store.SchemaVersionAsync(default));
            await store.MigrateAsync(default);
            await store.MigrateAsync(default);
            Assert.Equal(2, await store.SchemaVersionAsync(default));
        }
        // Two nodes starting at once on the same store: one migrates, the other finds it done.
        await Task.WhenAll(Enumerable.Range(0, 2).Select(async _ => { await using var node = await BoardNode.StartAsync(test.Options(), default); }));
        await using (System.Data.Common.DbConnection connection = test.Postgres is { } postgres
            ? new Npgsql.NpgsqlConnection(postgres)
            : new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(test.Folder!, "board.db")};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO schema_version (version) VALUES (99)";
            await command.ExecuteNonQueryAsync();
        }
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => BoardNode.StartAsync(test.Options(), default));
        Assert.Contains("version 99, newer than this service's 2", refused.Message, StringComparison.Ordinal);
    }
}
