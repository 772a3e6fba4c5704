using Ringfall.Engine.Services;
using Ringfall.Game.Verification;

namespace Ringfall.Platform.Tests.Fixtures;

/// <summary>The game's verifier, as the program gives it to the platform, counting the replays it re-runs.</summary>
internal sealed class CountingReviewer : IReplayReviewer
{
    private readonly ReplayReviewer _reviewer = new();
    private int _reviews;

    public int Reviews => Volatile.Read(ref _reviews);

    public int MaxBytes => _reviewer.MaxBytes;

    public ReplayReview Review(byte[] bytes)
    {
        Interlocked.Increment(ref _reviews);
        return _reviewer.Review(bytes);
    }
}
