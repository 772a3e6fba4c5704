using Ringfall.Engine.Hosting;
using Ringfall.Engine.Services;
using Ringfall.Platform.Overlay;

namespace Ringfall.Platform.Services;

/// <summary>What the promotion stand-ins share: the setup, the overlay they share with the game services, their results waiting, the reporting.</summary>
internal sealed class PromotionSession(LocalPromotionSetup setup, PlatformOverlay overlay, IHostClock clock, Action<string> reportProblem)
{
    public LocalPromotionSetup Setup { get; } = setup;

    public PlatformOverlay Overlay { get; } = overlay;

    public IHostClock Clock { get; } = clock;

    public Action<string> ReportProblem { get; } = reportProblem;

    public PendingResults Results { get; } = new();

    public void Post(Action deliver) => Results.Post(deliver);
}
