using System.Reflection;
using Ringfall.Board.Hosting;
using Ringfall.Board.Store;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ringfall.Board.Tests.Fixtures;

/// <summary>The stores every board test runs against: "sqlite", and "postgres" where a server can be had.</summary>
internal static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>A server's connection string given by the environment (CI starts one); without it the tests start their own cluster.</summary>
    public const string Variable = "RINGFALL_BOARD_TEST_POSTGRES";

    private static readonly Lazy<Task<(string ConnectionString, PostgresCluster? Own)>> _server = new(StartServerAsync);
    private static int _databases;

    private static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why the PostgreSQL cases cannot run here, or null. CI must provide PostgreSQL, so it never skips them.</summary>
    public static string? PostgresSkip { get; } =
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) || InCi ? null
        : PostgresCluster.FindTools().Problem is { } problem ? $"PostgreSQL board tests skipped: {Variable} is not set and {problem}" : null;

    /// <summary>Why a test that stops and starts a cluster of its own cannot run here, or null.</summary>
    public static string? OwnClusterSkip { get; } =
        InCi ? null : PostgresCluster.FindTools().Problem is { } problem ? $"PostgreSQL restart test skipped: {problem}" : null;

    /// <summary>Options for a node on a new, empty store of <paramref name="kind"/>.</summary>
    public static async Task<TestStore> CreateAsync(string kind)
    {
        if (kind == Sqlite)
            return new TestStore(Directory.CreateTempSubdirectory("ringfall-board-").FullName, null);
        var (server, own) = await _server.Value.ConfigureAwait(false);
        var name = $"board_{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}";
        var connection = own is not null ? await own.CreateDatabaseAsync(name).ConfigureAwait(false) : await CreateDatabaseAsync(server, name).ConfigureAwait(false);
        return new TestStore(null, connection);
    }

    private static async Task<string> CreateDatabaseAsync(string server, string name)
    {
        await using var connection = new Npgsql.NpgsqlConnection(server);
        await connection.OpenAsync().ConfigureAwait(false);
        await using var command = new Npgsql.NpgsqlCommand($"CREATE DATABASE {name}", connection);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        return new Npgsql.NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString;
    }

    private static async Task<(string, PostgresCluster?)> StartServerAsync()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given)
            return (given, null);
        var cluster = await PostgresCluster.StartAsync().ConfigureAwait(false);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return (cluster.ConnectionString, cluster);
    }
}

/// <summary>An empty store for one test: a SQLite folder or a PostgreSQL database, removed after.</summary>
internal sealed class TestStore(string? folder, string? postgres) : IAsyncDisposable
{
    public string? Folder => folder;

    public string? Postgres => postgres;

    /// <summary>Options for a quiet node on this store, on a port of its own, with limits no test meets unless it sets them.</summary>
    public BoardOptions Options(TimeProvider? clock = null) => new()
    {
        Urls = ["http://127.0.0.1:0"],
        Postgres = postgres,
        DataDirectory = folder ?? "unused",
        Workers = 4,
        Quiet = true,
        RequestsPerMinutePerAddress = 1_000_000,
        RegistrationsPerMinutePerAddress = 1_000_000,
        SubmissionsPerMinutePerProfile = 1_000_000,
        Clock = clock ?? TimeProvider.System,
    };

    /// <summary>The same store as the service opens it, to look inside.</summary>
    public IBoardStore Open() => postgres is { } p ? PostgresBoardStore.Open(p) : SqliteBoardStore.Open(Path.Combine(folder!, "board.db"));

    /// <summary>The command line that starts a node on this store in a process of its own.</summary>
    public IEnumerable<string> Arguments => postgres is { } p ? ["--postgres", p] : ["--data-dir", folder!];

    public ValueTask DisposeAsync()
    {
        if (folder is not null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        return ValueTask.CompletedTask;
    }
}

/// <summary>Runs the theory once a store: SQLite always, PostgreSQL unless no server can be had (then it says why).</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class StoresAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TestStores.Sqlite], [TestStores.Postgres]];
}

/// <summary>A theory over the stores whose PostgreSQL case is skipped, with the reason said once, where no server can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Ringfall.Board.Tests.Fixtures.StoreTheoryDiscoverer", "Ringfall.Board.Tests")]
public sealed class StoreTheoryAttribute : TheoryAttribute;

public sealed class StoreTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    private static int _said;

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo theoryAttribute, object[] dataRow)
    {
        if (dataRow is [TestStores.Postgres] && TestStores.PostgresSkip is { } reason)
        {
            if (Interlocked.Exchange(ref _said, 1) == 0)
                DiagnosticMessageSink.OnMessage(new DiagnosticMessage(reason));
            return CreateTestCasesForSkippedDataRow(discoveryOptions, testMethod, theoryAttribute, dataRow, reason);
        }
        return base.CreateTestCasesForDataRow(discoveryOptions, testMethod, theoryAttribute, dataRow);
    }
}

/// <summary>A test that stops and starts a PostgreSQL cluster of its own: skipped, saying why, where none can be made.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Ringfall.Board.Tests.Fixtures.OwnClusterFactDiscoverer", "Ringfall.Board.Tests")]
public sealed class OwnClusterFactAttribute : FactAttribute
{
    public OwnClusterFactAttribute() => Skip = TestStores.OwnClusterSkip;
}

public sealed class OwnClusterFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        if (TestStores.OwnClusterSkip is { } reason)
            DiagnosticMessageSink.OnMessage(new DiagnosticMessage(reason));
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}
