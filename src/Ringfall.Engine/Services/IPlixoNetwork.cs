namespace Ringfall.Engine.Services;

/// <summary>The second rewarded-video network: asked directly whether a zone is ready, with no set-up.</summary>
public interface IPlixoNetwork
{
    /// <summary>True when <paramref name="zone"/> can be shown now.</summary>
    bool IsReady(string zone);

    /// <summary>Shows <paramref name="zone"/>; <paramref name="resultCallback"/> later receives how the view ended, once.</summary>
    void Show(string zone, Action<VideoShowResult> resultCallback);
}
