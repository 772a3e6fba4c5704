using Ringfall.Engine.Services;

namespace Ringfall.Platform.Services;

/// <summary>The second video network: the support card for any zone while the setup offers it; asked when not ready, it answers failed.</summary>
internal sealed class LocalPlixo(PromotionSession session, SupportVideo video) : IPlixoNetwork
{
    public bool IsReady(string zone) => session.Setup.PlixoAvailable && !string.IsNullOrEmpty(zone) && video.OverlayIsFree;

    public void Show(string zone, Action<VideoShowResult> resultCallback)
    {
        ArgumentNullException.ThrowIfNull(resultCallback);
        if (!IsReady(zone))
        {
            session.Post(() => resultCallback(VideoShowResult.Failed));
            return;
        }
        video.Show(null, finished => resultCallback(finished ? VideoShowResult.Finished : VideoShowResult.Skipped));
    }
}
