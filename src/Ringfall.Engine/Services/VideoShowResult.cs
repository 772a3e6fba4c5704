namespace Ringfall.Engine.Services;

/// <summary>How a view of a rewarded video ended.</summary>
public enum VideoShowResult
{
    /// <summary>Nothing could be shown.</summary>
    Failed,

    /// <summary>The player closed it before the end.</summary>
    Skipped,

    /// <summary>Watched to the end.</summary>
    Finished,
}
