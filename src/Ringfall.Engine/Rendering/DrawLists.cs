using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// What a host draws of its world besides the GUI: the colour behind everything, the scale the world is
/// drawn at, and every live sprite renderer, line renderer, particle system and text renderer, each list in
/// creation order. Destroyed renderers leave their list at the end of the frame they were destroyed in.
/// </summary>
public sealed class DrawLists : IWorldSubsystem
{
    private readonly List<SpriteRenderer> _spriteRenderers = [];
    private readonly List<LineRenderer> _lineRenderers = [];
    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly List<TextRenderer> _textRenderers = [];
    private int _effects;
    private float _worldZoom = 1f;

    internal DrawLists() { }

    /// <summary>The colour behind everything, set by the scene.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>
    /// How large the world is drawn against the GUI's canvas, scaled about the world's origin (the canvas centre);
    /// 1 draws a world unit as <see cref="Hosting.Screen.PixelsPerUnit"/> canvas pixels. Hosts scale every sprite,
    /// line, particle and world text by it and leave the GUI alone. The pointer stays in canvas pixels: its
    /// direction from the centre is the same at any zoom, so only code that maps the pointer to a world position
    /// must divide by it.
    /// </summary>
    public float WorldZoom
    {
        get => _worldZoom;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _worldZoom = value;
        }
    }

    /// <summary>Every live sprite renderer, in creation order.</summary>
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _spriteRenderers;

    /// <summary>Every live line renderer, in creation order.</summary>
    public IReadOnlyList<LineRenderer> LineRenderers => _lineRenderers;

    /// <summary>Every live particle system, in creation order.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>Every live text renderer, in creation order.</summary>
    public IReadOnlyList<TextRenderer> TextRenderers => _textRenderers;

    internal void Add(SpriteRenderer renderer) => _spriteRenderers.Add(renderer);

    internal void Add(LineRenderer renderer) => _lineRenderers.Add(renderer);

    internal void Add(ParticleSystem particles) => _particleSystems.Add(particles);

    internal void Add(TextRenderer text) => _textRenderers.Add(text);

    /// <summary>Numbers the effects woken in this host, 1 up: each effect's randomness is seeded from its number.</summary>
    internal int NextEffectNumber() => ++_effects;

    void IWorldSubsystem.Compact()
    {
        _spriteRenderers.RemoveAll(static r => r.IsDestroyed);
        _lineRenderers.RemoveAll(static l => l.IsDestroyed);
        _particleSystems.RemoveAll(static p => p.IsDestroyed);
        _textRenderers.RemoveAll(static t => t.IsDestroyed);
    }
}
