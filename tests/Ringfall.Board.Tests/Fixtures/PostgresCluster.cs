using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace Ringfall.Board.Tests.Fixtures;

/// <summary>
/// A throwaway PostgreSQL cluster of the tests' own: initdb into a temporary folder, trust authentication, listening on
/// a Unix socket in that folder only (no TCP port, so no password and nothing for another user to reach). As root it
/// runs as the postgres user, since PostgreSQL refuses to run as root.
/// </summary>
internal sealed class PostgresCluster : IAsyncDisposable
{
    private const int Port = 5432;
    private readonly string _folder;
    private readonly string _bin;

    private PostgresCluster(string folder, string bin)
    {
        _folder = folder;
        _bin = bin;
    }

    public string ConnectionString => $"Host={_folder};Port={Port};Username=postgres;Database=postgres;Timeout=3;Command Timeout=10";

    /// <summary>The folder holding initdb and pg_ctl, or null with why the tests cannot make a cluster here.</summary>
    public static (string? Bin, string? Problem) FindTools()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return (null, "a cluster of the tests' own needs Linux or macOS");
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).ToList();
        if (Directory.Exists("/usr/lib/postgresql"))
            folders.AddRange(Directory.GetDirectories("/usr/lib/postgresql").OrderDescending().Select(static d => Path.Combine(d, "bin")));
        var bin = folders.FirstOrDefault(static f => File.Exists(Path.Combine(f, "initdb")) && File.Exists(Path.Combine(f, "pg_ctl")));
        if (bin is null)
            return (null, "initdb and pg_ctl are not installed (Debian's postgresql package has them)");
        if (Environment.IsPrivilegedProcess && !File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser"))
            return (null, "running as root without runuser, and PostgreSQL refuses to run as root");
        return (bin, null);
    }

    public static async Task<PostgresCluster> StartAsync()
    {
        var (bin, problem) = FindTools();
        if (bin is null)
            throw new InvalidOperationException(problem);
        var folder = Directory.CreateTempSubdirectory("ringfall-pg-").FullName;
        var cluster = new PostgresCluster(folder, bin);
        if (Environment.IsPrivilegedProcess)
            await RunAsync("chown", "postgres", folder).ConfigureAwait(false);
        await cluster.AsOwnerAsync("initdb", "-D", Path.Combine(folder, "data"), "-U", "postgres", "--auth=trust", "--no-sync", "-E", "UTF8").ConfigureAwait(false);
        await cluster.StartServerAsync().ConfigureAwait(false);
        return cluster;
    }

    /// <summary>Starts the server (again), and waits until it takes connections.</summary>
    public async Task StartServerAsync()
    {
        var settings = string.Create(CultureInfo.InvariantCulture,
            $"-c listen_addresses='' -k {_folder} -p {Port} -c fsync=off -c max_connections=300 -c shared_buffers=256MB");
        await AsOwnerAsync("pg_ctl", "-D", Path.Combine(_folder, "data"), "-l", Path.Combine(_folder, "server.log"), "-w", "-o", settings, "start").ConfigureAwait(false);
    }

    /// <summary>Stops the server at once, as a crash or a restart would: every connection breaks.</summary>
    public Task StopServerAsync() => AsOwnerAsync("pg_ctl", "-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop");

    /// <summary>A new empty database on this server.</summary>
    public async Task<string> CreateDatabaseAsync(string name)
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync().ConfigureAwait(false);
        await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        return new NpgsqlConnectionStringBuilder(ConnectionString) { Database = name }.ConnectionString;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopServerAsync().ConfigureAwait(false);
        }
        catch (InvalidOperationException)
        {
            // Stopped already.
        }
        Directory.Delete(_folder, recursive: true);
    }

    private Task AsOwnerAsync(string tool, params string[] args) =>
        Environment.IsPrivilegedProcess
            ? RunInAsync(_folder, "runuser", ["-u", "postgres", "--", Path.Combine(_bin, tool), .. args])
            : RunInAsync(_folder, Path.Combine(_bin, tool), args);

    private static Task RunAsync(string program, params string[] args) => RunInAsync(Path.GetTempPath(), program, args);

    // In a folder the postgres user may enter: the tools look up the current folder.
    private static async Task RunInAsync(string folder, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({process.ExitCode}): {await error.ConfigureAwait(false)}{await output.ConfigureAwait(false)}");
    }
}
