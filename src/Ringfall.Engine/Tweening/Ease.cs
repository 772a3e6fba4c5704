namespace Ringfall.Engine.Tweening;

/// <summary>Easing curves (Robert Penner's formulas) from progress 0..1 to eased progress.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slowly, ends fast: t³.</summary>
    InCubic,
    /// <summary>Starts fast, ends slowly: 1 − (1 − t)³.</summary>
    OutCubic,
    /// <summary>Starts very fast and settles: 1 − 2^(−10t).</summary>
    OutExpo,
    /// <summary>Winds up with growing oscillations before the end.</summary>
    InElastic,
}
