using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// What a host draws of its world besides the GUI: the colour behind everything, and every live sprite
/// renderer, line renderer and particle system, each list in creation order. Destroyed renderers leave
/// their list at the end of the frame they were destroyed in.
/// </summary>
public sealed class DrawLists : IWorldSubsystem
{
    private readonly List<SpriteRenderer> _spriteRenderers = [];
    private readonly List<LineRenderer> _lineRenderers = [];
    private readonly List<ParticleSystem> _particleSystems = [];
    private int _effects;

    internal DrawLists() { }

    /// <summary>The colour behind everything, set by the scene.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Every live sprite renderer, in creation order.</summary>
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _spriteRenderers;

    /// <summary>Every live line renderer, in creation order.</summary>
    public IReadOnlyList<LineRenderer> LineRenderers => _lineRenderers;

    /// <summary>Every live particle system, in creation order.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    internal void Add(SpriteRenderer renderer) => _spriteRenderers.Add(renderer);

    internal void Add(LineRenderer renderer) => _lineRenderers.Add(renderer);

    internal void Add(ParticleSystem particles) => _particleSystems.Add(particles);

    /// <summary>Numbers the effects woken in this host, 1 up: each effect's randomness is seeded from its number.</summary>
    internal int NextEffectNumber() => ++_effects;

    void IWorldSubsystem.Compact()
    {
        _spriteRenderers.RemoveAll(static r => r.IsDestroyed);
        _lineRenderers.RemoveAll(static l => l.IsDestroyed);
        _particleSystems.RemoveAll(static p => p.IsDestroyed);
    }
}
