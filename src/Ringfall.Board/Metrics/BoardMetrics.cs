/*
 * Counts HTTP requests and replay verifications in memory and renders them on demand as text for a
 * Prometheus scrape. Request and Verified can run on many threads at once, so the totals live in a
 * concurrent dictionary and in fields changed through Interlocked. Text reads each total
 * separately and without a lock, so a scrape taken while a verification is being recorded may show
 * its verdict but not yet its duration or bucket.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Ringfall.Board.Metrics;

/// <summary>
/// The node's counters in Prometheus's text format: requests by route and status, replays verified and refused, how
/// long each re-run took (a histogram), and how many wait in the verification queue.
/// </summary>
public sealed class BoardMetrics
{
    /// <summary>
    /// Upper bounds in seconds. They must stay ascending, because Verified takes the first bound
    /// that fits and Text sums the buckets in this order.
    /// </summary>
    private static readonly double[] _bounds = [0.001, 0.002, 0.005, 0.01, 0.02, 0.05, 0.1, 0.2, 0.5, 1, 2, 5];

    private readonly ConcurrentDictionary<(string Method, string Route, int Status), long> _requests = new();
    private readonly long[] _buckets = new long[_bounds.Length + 1];
    private long _verified;
    private long _refused;
    private long _durationTicks;

    /// <summary>
    /// AddOrUpdate may call the update lambda again when threads collide on one key, so it must do
    /// nothing but compute the new count.
    /// </summary>
    public void Request(string method, string route, int status) =>
        _requests.AddOrUpdate((method, route, status), 1, static (_, n) => n + 1);

    public void Verified(bool verified, TimeSpan took)
    {
        Interlocked.Increment(ref verified ? ref _verified : ref _refused);
        Interlocked.Add(ref _durationTicks, took.Ticks);
        // A run of 3 ms first fits 0.005 and lands in slot 2; one of 7 s fits no bound, gives -1
        // and goes to the extra last slot.
        var bucket = Array.FindIndex(_bounds, b => took.TotalSeconds <= b);
        Interlocked.Increment(ref _buckets[bucket < 0 ? _bounds.Length : bucket]);
    }

    public string Text(int queueLength)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine("# HELP ringfall_board_requests_total HTTP requests answered, by route and status.");
        text.AppendLine("# TYPE ringfall_board_requests_total counter");
        foreach (var ((method, route, status), count) in _requests.OrderBy(static r => r.Key.Route, StringComparer.Ordinal).ThenBy(static r => r.Key.Status))
            text.AppendLine(c, $"ringfall_board_requests_total{{method=\"{method}\",route=\"{route}\",status=\"{status}\"}} {count}");
        text.AppendLine("# HELP ringfall_board_verifications_total Replays re-run, by verdict.");
        text.AppendLine("# TYPE ringfall_board_verifications_total counter");
        text.AppendLine(c, $"ringfall_board_verifications_total{{verdict=\"verified\"}} {Interlocked.Read(ref _verified)}");
        text.AppendLine(c, $"ringfall_board_verifications_total{{verdict=\"refused\"}} {Interlocked.Read(ref _refused)}");
        text.AppendLine("# HELP ringfall_board_verification_seconds How long re-running a replay took.");
        text.AppendLine("# TYPE ringfall_board_verification_seconds histogram");
        long cumulative = 0;
        for (var i = 0; i < _bounds.Length; i++)
        {
            // Each slot holds only its own runs, while the format wants every bucket to include
            // the smaller ones: slots 1, 0, 2 are written as 1, 1, 3.
            cumulative += Interlocked.Read(ref _buckets[i]);
            text.AppendLine(c, $"ringfall_board_verification_seconds_bucket{{le=\"{_bounds[i]}\"}} {cumulative}");
        }
        cumulative += Interlocked.Read(ref _buckets[^1]);
        text.AppendLine(c, $"ringfall_board_verification_seconds_bucket{{le=\"+Inf\"}} {cumulative}");
        text.AppendLine(c, $"ringfall_board_verification_seconds_sum {TimeSpan.FromTicks(Interlocked.Read(ref _durationTicks)).TotalSeconds}");
        // The count reuses the running sum, so it equals the +Inf bucket even if a run is recorded
        // meanwhile.
        text.AppendLine(c, $"ringfall_board_verification_seconds_count {cumulative}");
        text.AppendLine("# HELP ringfall_board_verification_queue_length Replays waiting for a verification worker.");
        text.AppendLine("# TYPE ringfall_board_verification_queue_length gauge");
        text.AppendLine(c, $"ringfall_board_verification_queue_length {queueLength}");
        return text.ToString();
    }
}
