using System.Diagnostics;
using System.Threading.Channels;
using Ringfall.Board.Metrics;
using Ringfall.Engine.Services;
using Ringfall.Game.Verification;

namespace Ringfall.Board.Verification;

/// <summary>
/// Re-runs submitted replays on a fixed set of worker threads of its own, each running one game's headless host at a
/// time, fed by a bounded queue: a submission waits its turn, and when the queue is full it is told at once to come
/// back later rather than piling up.
/// </summary>
public sealed class VerifierPool : IDisposable
{
    private readonly Channel<Job> _jobs;
    private readonly Thread[] _workers;
    private readonly ReplayReviewer _reviewer = new();
    private readonly BoardMetrics _metrics;

    public VerifierPool(int workers, int capacity, BoardMetrics metrics)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(workers);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _metrics = metrics;
        _jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(capacity) { SingleWriter = false, SingleReader = false, FullMode = BoundedChannelFullMode.Wait });
        _workers = new Thread[workers];
        for (var i = 0; i < workers; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "Board verifier" };
            _workers[i].Start();
        }
    }

    /// <summary>Replays waiting for a worker.</summary>
    public int Length => _jobs.Reader.Count;

    /// <summary>
    /// The review of <paramref name="replay"/>, or null when the queue is full. Cancelled, a replay not yet taken up is
    /// dropped; one being re-run finishes unheard.
    /// </summary>
    public Task<ReplayReview>? TryReview(byte[] replay, CancellationToken cancellation)
    {
        var job = new Job(replay, cancellation);
        if (!_jobs.Writer.TryWrite(job))
            return null;
        return job.Done.Task.WaitAsync(cancellation);
    }

    private void Work()
    {
        var reader = _jobs.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out var job))
            {
                if (job.Cancellation.IsCancellationRequested)
                    continue;
                var clock = Stopwatch.StartNew();
                try
                {
                    var review = _reviewer.Review(job.Replay);
                    _metrics.Verified(review.IsVerified, clock.Elapsed);
                    job.Done.TrySetResult(review);
                }
                catch (Exception e)
                {
                    // A fault of the game's own while re-running: the submission learns of it, the worker goes on.
                    _metrics.Verified(false, clock.Elapsed);
                    job.Done.TrySetException(e);
                }
            }
        }
    }

    public void Dispose()
    {
        _jobs.Writer.TryComplete();
        foreach (var worker in _workers)
            worker.Join(TimeSpan.FromSeconds(5));
    }

    private sealed record Job(byte[] Replay, CancellationToken Cancellation)
    {
        public TaskCompletionSource<ReplayReview> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
