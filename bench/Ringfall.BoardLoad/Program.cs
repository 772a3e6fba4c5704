/*
 * Parses the command line and runs one of two jobs: filling a store through Seeder, or loading
 * running nodes through LoadRun. LoadOptions.Parse either returns a complete set of options or
 * null with the problem in words, so the code after it needs no checks of its own. The exit code
 * is 2 for a bad command line, 0 after a fill, and otherwise what the load run decides.
 */
using System.Globalization;
using Ringfall.Board.Hosting;
using Ringfall.BoardLoad;

// The board's load bench: clients that register, submit real replays and read the boards of running nodes on this
// machine, or a fill of a store with runs so that reads are measured on a large board.
var options = LoadOptions.Parse(args, out var problem);
if (options is null)
{
    Console.Error.WriteLine($"Ringfall.BoardLoad: {problem}");
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
// A fill takes precedence: when --seed-runs is given, no load is run, even if node addresses were
// given too.
if (options.SeedRuns > 0)
{
    await Seeder.RunAsync(options, Console.Out);
    return 0;
}
return await LoadRun.RunAsync(options, Console.Out);

namespace Ringfall.BoardLoad
{
    /// <summary>The bench's command line; every loop it starts is bounded in clients and seconds.</summary>
    internal sealed record LoadOptions
    {
        /// <summary>
        /// Caps submitters and readers separately, and is also LoadRun's limit on connections per
        /// server. The usage text repeats this number and MaxSeconds by hand, so change them
        /// together.
        /// </summary>
        public const int MaxClients = 512;
        public const int MaxSeconds = 600;

        public const string Usage = """
            usage: Ringfall.BoardLoad --url URL [--url URL]... [--clients N] [--readers N] [--seconds S] [--seeded P]
                   Ringfall.BoardLoad --seed-runs N [--profiles P] (--postgres CS | --data-dir DIR)
              --url        a node on this machine (loopback only); requests are spread over all given
              --clients    submitting clients, each a profile of its own (default 32, at most 512)
              --readers    clients reading the boards (default 32, at most 512)
              --seconds    how long to run (default 10, at most 600)
              --seeded P   readers also look up the P profiles a --seed-runs fill made
              --seed-runs  fill the store directly with N runs of P profiles (default N / 10)
            """;

        /// <summary>
        /// The with expressions in Parse copy the reference, not the list, so addresses added
        /// before and after another option end up in the same list.
        /// </summary>
        public List<Uri> Urls { get; init; } = [];

        public int Clients { get; init; } = 32;

        public int Readers { get; init; } = 32;

        public int Seconds { get; init; } = 10;

        public int Seeded { get; init; }

        public int SeedRuns { get; init; }

        /// <summary>
        /// Null means not given, which the range check in Parse lets through because null &lt; 0 is
        /// false.
        /// </summary>
        public int? Profiles { get; init; }

        public string? Postgres { get; init; }

        public string? DataDirectory { get; init; }

        /// <summary>
        /// A bad address or an unknown option ends parsing at once. Number errors and wrong
        /// combinations are found after the loop, when the order of the options no longer matters.
        /// </summary>
        public static LoadOptions? Parse(string[] args, out string? problem)
        {
            problem = null;
            var options = new LoadOptions();
            for (var i = 0; i < args.Length; i++)
            {
                // Takes the next argument and moves the loop's own index past it: for "--clients
                // 8" at index 0 it returns "8" and leaves i at 1, so the loop goes on at 2. At the
                // end of the arguments it returns null.
                string? Value() => i + 1 < args.Length ? args[++i] : null;
                // Returns -1 for a missing, malformed or out-of-range value. NumberStyles.None
                // accepts digits only and no minimum is below 0, so -1 cannot be a real value.
                // "--clients 600" gives -1 and is reported after the loop.
                int Number(int min, int max) =>
                    Value() is { } v && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : -1;
                switch (args[i])
                {
                    case "--url":
                        var url = Value();
                        // Checked before the address is stored, so no request can go to an address
                        // that failed the check. A --url without a value is refused here as well.
                        if (url is null || !BoardOptions.IsLoopback(url))
                        {
                            problem = $"{url} is not a loopback address: the bench drives nodes on this machine only";
                            return null;
                        }
                        options.Urls.Add(new Uri(url));
                        break;
                    case "--clients":
                        options = options with { Clients = Number(0, MaxClients) };
                        break;
                    case "--readers":
                        options = options with { Readers = Number(0, MaxClients) };
                        break;
                    case "--seconds":
                        options = options with { Seconds = Number(1, MaxSeconds) };
                        break;
                    case "--seeded":
                        // The minimum of 1 leaves 0 to mean that the option was not given;
                        // --seed-runs does the same.
                        options = options with { Seeded = Number(1, int.MaxValue) };
                        break;
                    case "--seed-runs":
                        options = options with { SeedRuns = Number(1, 100_000_000) };
                        break;
                    case "--profiles":
                        options = options with { Profiles = Number(1, 100_000_000) };
                        break;
                    case "--postgres":
                        options = options with { Postgres = Value() };
                        break;
                    case "--data-dir":
                        options = options with { DataDirectory = Value() };
                        break;
                    default:
                        problem = $"unknown option {args[i]}";
                        return null;
                }
            }
            // The first failing check sets the message. For a fill, the comparison of the two null
            // tests is true when both stores or neither are given, so exactly one must be named.
            // Without a fill, at least one node address is needed, which LoadRun relies on when it
            // takes remainders by the node count.
            if (options.Clients < 0 || options.Readers < 0 || options.Seconds < 0 || options.Seeded < 0 || options.SeedRuns < 0 || options.Profiles < 0)
                problem = "a number is missing or out of its range";
            else if (options.SeedRuns > 0 && (options.Postgres is null) == (options.DataDirectory is null))
                problem = "--seed-runs takes --postgres or --data-dir";
            else if (options.SeedRuns == 0 && options.Urls.Count == 0)
                problem = "give a node's --url";
            return problem is null ? options : null;
        }
    }
}
