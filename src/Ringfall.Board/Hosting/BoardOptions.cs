using System.Globalization;
using System.Net;

namespace Ringfall.Board.Hosting;

/// <summary>How a node runs: where it listens, which store it uses, how many verify at once, and its limits.</summary>
public sealed record BoardOptions
{
    public const int DefaultPort = 5080;

    public const string PostgresVariable = "RINGFALL_BOARD_POSTGRES";

    public IReadOnlyList<string> Urls { get; init; } = [$"http://127.0.0.1:{DefaultPort}"];

    /// <summary>Listening beyond loopback is refused unless this is set: TLS and the public face are a reverse proxy's.</summary>
    public bool Public { get; init; }

    /// <summary>Trusts X-Forwarded-For from a proxy on loopback, so the limits apply to the client behind it.</summary>
    public bool BehindProxy { get; init; }

    /// <summary>A PostgreSQL connection string; null for SQLite in <see cref="DataDirectory"/>.</summary>
    public string? Postgres { get; init; }

    public string DataDirectory { get; init; } = "board-data";

    public int Workers { get; init; } = Environment.ProcessorCount;

    /// <summary>Replays that may wait for a worker; one more is answered 503 with Retry-After.</summary>
    public int QueueCapacity { get; init; } = Environment.ProcessorCount * 16;

    /// <summary>How long a submission waits for its verdict (queue and re-run) before it is answered 503.</summary>
    public TimeSpan VerifyTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A daily still counts on its day's board until this long after the day ends (UTC).</summary>
    public TimeSpan DailyGrace { get; init; } = TimeSpan.FromHours(1);

    public int RequestsPerMinutePerAddress { get; init; } = 1200;

    public int RegistrationsPerMinutePerAddress { get; init; } = 10;

    public int SubmissionsPerMinutePerProfile { get; init; } = 30;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Logs requests' problems only, not each start and stop (tests and benchmarks).</summary>
    public bool Quiet { get; init; }

    public string SqlitePath => Path.Combine(DataDirectory, "board.db");

    public const string Usage = """
        usage: Ringfall.Board [options]
          --urls URL[;URL]     where to listen (default http://127.0.0.1:5080)
          --port N             listen on 127.0.0.1:N (all interfaces with --public)
          --public             allow listening beyond loopback (put TLS in front: see the README)
          --behind-proxy       take the client's address from X-Forwarded-For sent by a proxy on loopback
          --postgres CS        store on PostgreSQL (else RINGFALL_BOARD_POSTGRES, else SQLite)
          --data-dir DIR       SQLite's folder (default ./board-data)
          --workers N          verification threads (default: one a core)
          --queue N            replays that may wait for a thread (default: 16 a core)
          --rate-address N     requests a minute from one address (default 1200)
          --rate-register N    registrations a minute from one address (default 10)
          --rate-submit N      submissions a minute by one profile (default 30)
        """;

    /// <summary>The options the command line gives, or the one line why it is refused.</summary>
    public static BoardOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);
        problem = null;
        var options = new BoardOptions { Postgres = NullIfEmpty(environment(PostgresVariable)) };
        string? urls = null;
        int? port = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            int? Number(int min, int max) =>
                Value() is { } v && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
            switch (arg)
            {
                case "--urls":
                    urls = Value();
                    break;
                case "--port":
                    port = Number(0, 65535) ?? -1;
                    break;
                case "--public":
                    options = options with { Public = true };
                    break;
                case "--behind-proxy":
                    options = options with { BehindProxy = true };
                    break;
                case "--postgres":
                    options = options with { Postgres = NullIfEmpty(Value()) ?? "" };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = NullIfEmpty(Value()) ?? "" };
                    break;
                case "--workers":
                    options = options with { Workers = Number(1, 1024) ?? 0 };
                    break;
                case "--queue":
                    options = options with { QueueCapacity = Number(1, 1_000_000) ?? 0 };
                    break;
                case "--rate-address":
                    options = options with { RequestsPerMinutePerAddress = Number(1, 100_000_000) ?? 0 };
                    break;
                case "--rate-register":
                    options = options with { RegistrationsPerMinutePerAddress = Number(1, 100_000_000) ?? 0 };
                    break;
                case "--rate-submit":
                    options = options with { SubmissionsPerMinutePerProfile = Number(1, 100_000_000) ?? 0 };
                    break;
                default:
                    problem = $"unknown option {arg}";
                    return null;
            }
        }
        if (port == -1 || (urls is not null && port is not null))
            problem = port == -1 ? "--port takes a number from 0 to 65535" : "give --urls or --port, not both";
        else if (options.Postgres == "" || options.DataDirectory == "")
            problem = "--postgres and --data-dir take a value";
        else if (options.Workers == 0 || options.QueueCapacity == 0 || options.RequestsPerMinutePerAddress == 0
            || options.RegistrationsPerMinutePerAddress == 0 || options.SubmissionsPerMinutePerProfile == 0)
            problem = "--workers, --queue and the --rate options take a positive number";
        if (problem is not null)
            return null;
        if (port is { } p)
            options = options with { Urls = [options.Public ? $"http://0.0.0.0:{p}" : $"http://127.0.0.1:{p}"] };
        else if (urls is not null)
            options = options with { Urls = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) };
        if (options.Urls.Count == 0)
            problem = "--urls names no address";
        else if (!options.Public && options.Urls.FirstOrDefault(static u => !IsLoopback(u)) is { } wide)
            problem = $"{wide} is not a loopback address; give --public to listen beyond this machine";
        return problem is null ? options : null;
    }

    /// <summary>Whether <paramref name="url"/> listens on this machine alone.</summary>
    public static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
        && (uri.Host == "localhost" || (IPAddress.TryParse(uri.Host, out var address) && IPAddress.IsLoopback(address)));

    private static string? NullIfEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
