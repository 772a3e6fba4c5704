namespace Ringfall.Platform.Overlay;

/// <summary>What a toast tells, which gives it its mark and colour.</summary>
internal enum ToastKind
{
    /// <summary>Something the player asked for was done: a text copied, a screenshot saved.</summary>
    Done,

    /// <summary>An achievement was unlocked.</summary>
    Achievement,

    /// <summary>Something failed: a link, the clipboard, a folder.</summary>
    Failure,
}
