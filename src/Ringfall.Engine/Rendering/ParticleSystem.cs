using System.Numerics;
using Ringfall.Engine.Randomness;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// A burst of particles from the object's position: each flies straight out in a random direction,
/// slows down and fades over the start lifetime, in scaled time. The host draws the live particles.
/// </summary>
public sealed class ParticleSystem : SceneComponent
{
    private Particle[] _particles = [];
    private DrawLists? _lists;
    private RandomSource _random = new(0);
    private int _count;
    private float _elapsed;

    /// <summary>The colour every particle starts with; it fades out over the lifetime.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Particles in one burst.</summary>
    public int Count { get; set; } = 16;

    /// <summary>Slowest start speed, world units per second.</summary>
    public float MinSpeed { get; set; } = 1f;

    /// <summary>Fastest start speed, world units per second.</summary>
    public float MaxSpeed { get; set; } = 2f;

    /// <summary>Smallest diameter, world units.</summary>
    public float MinSize { get; set; } = 0.05f;

    /// <summary>Largest diameter, world units.</summary>
    public float MaxSize { get; set; } = 0.1f;

    /// <summary>Share of its speed a particle loses per second (0 keeps it).</summary>
    public float Damping { get; set; } = 2f;

    /// <summary>Draw order among renderers, as for sprites.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True from <see cref="Play"/> until every particle has died or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The live particles (the first <see cref="ParticleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => IsPlaying ? _particles.AsSpan(0, _count) : [];

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => IsPlaying ? _count : 0;

    /// <summary>The colour of a particle of age <paramref name="age"/>: the start colour with its alpha fading to 0.</summary>
    public Color ColorAt(float age) => StartColor.WithAlpha(StartColor.A * Math.Clamp(1f - age / StartLifetime, 0f, 1f));

    /// <summary>Emits a fresh burst at the object's world position; a burst already in the air is replaced.</summary>
    public void Play()
    {
        EnsureCapacity();
        var origin = Transform.Position;
        _count = Count;
        for (var i = 0; i < _count; i++)
        {
            var angle = _random.Range(0f, MathF.Tau);
            var speed = _random.Range(MinSpeed, MaxSpeed);
            _particles[i] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Size = _random.Range(MinSize, MaxSize),
                Age = 0f,
            };
        }
        _elapsed = 0f;
        IsPlaying = true;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _count = 0;
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        // Effects are visual only: their own source keeps them off the game's seeded draws.
        _random = new RandomSource(unchecked(0x5EED + _lists!.NextEffectNumber()));
        EnsureCapacity();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!IsPlaying)
            return;
        var dt = WorldOrCurrent.Service<GameClock>().DeltaTime;
        _elapsed += dt;
        if (_elapsed >= StartLifetime)
        {
            Stop();
            return;
        }
        var keep = MathF.Max(0f, 1f - Damping * dt);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Position += p.Velocity * dt;
            p.Velocity *= keep;
            p.Age += dt;
        }
    }

    internal override void JoinedWorld(World world)
    {
        _lists = world.Subsystem<DrawLists>();
        _lists.Add(this);
    }

    private protected override void OnCloned()
    {
        _particles = [];
        _lists = null;
    }

    private void EnsureCapacity()
    {
        if (_particles.Length < Count)
            _particles = new Particle[Count];
    }
}
