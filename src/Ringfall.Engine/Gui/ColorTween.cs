using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Gui;

/// <summary>While enabled, swings the colour of the widget on its object between two colours, back and forth.</summary>
public sealed class ColorTween : SceneComponent
{
    private Widget? _target;
    private float _elapsed;

    /// <summary>One end of the swing.</summary>
    public Color From { get; set; } = Color.White;

    /// <summary>The other end of the swing.</summary>
    public Color To { get; set; } = Color.White;

    /// <summary>Seconds from one end to the other.</summary>
    public float Duration { get; set; } = 0.6f;

    /// <inheritdoc/>
    protected internal override void OnEnable() => _elapsed = 0f;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        _target ??= GetComponent<Widget>();
        if (_target is null || Duration <= 0f)
            return;
        _elapsed += WorldOrCurrent.Service<GameClock>().DeltaTime;
        var phase = _elapsed / Duration % 2f;
        var t = phase <= 1f ? phase : 2f - phase;
        // Eased at both ends so the swing breathes rather than blinks.
        t = t * t * (3f - 2f * t);
        _target.Color = Color.Lerp(From, To, t);
    }
}
