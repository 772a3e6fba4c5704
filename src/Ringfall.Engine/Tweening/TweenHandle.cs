namespace Ringfall.Engine.Tweening;

/// <summary>Names one run of a tween; stays valid (and reports it is over) after the run ends.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween, int generation)
    {
        _tween = tween;
        _generation = generation;
    }

    /// <summary>True while the tween runs.</summary>
    public bool IsActive => _tween is not null && _tween.Generation == _generation && _tween.IsActive;

    /// <summary>
    /// Advances the tween with the physics steps instead of the frames, one step's time a step: where it stands
    /// at each step, and when its completion runs, then depend on the steps alone, never on the frame rate or the
    /// game's speed. For tweens that shape play, such as a collider's size.
    /// </summary>
    public TweenHandle InPhysicsSteps()
    {
        if (IsActive)
            _tween!.InPhysicsSteps = true;
        return this;
    }

    /// <summary>
    /// Runs <paramref name="action"/> when the tween completes, right after the end value is set;
    /// a killed tween never runs it. Replaces an earlier completion action.
    /// </summary>
    public TweenHandle OnComplete(Action action)
    {
        if (IsActive)
            _tween!.OnComplete = action;
        return this;
    }
}
