/*
 * Starts a board node from the command line and the environment and keeps the process alive until
 * the node shuts down. The exit code tells the outcome: 2 for options that do not parse, 1 for an
 * expected failure to start, 0 after shutdown. Other exceptions stay unhandled.
 */
using System.Data.Common;
using Ringfall.Board.Hosting;

var options = BoardOptions.Parse(args, Environment.GetEnvironmentVariable, out var problem);
if (options is null)
{
    Console.Error.WriteLine($"Ringfall.Board: {problem}");
    Console.Error.WriteLine(BoardOptions.Usage);
    return 2;
}
BoardNode node;
try
{
    node = await BoardNode.StartAsync(options, CancellationToken.None);
}
catch (Exception e) when (e is DbException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
{
    // One line, and never the connection string: it may hold a password.
    Console.Error.WriteLine($"Ringfall.Board: cannot start: {e.Message}");
    return 1;
}
await using (node)
{
    var store = options.Postgres is null ? $"SQLite in {Path.GetFullPath(options.SqlitePath)}" : "PostgreSQL";
    Console.WriteLine($"Ringfall Board listening on {string.Join(' ', node.Addresses)} ({store}, {options.Workers} verifiers)");
    await node.WaitForShutdownAsync();
}
return 0;
