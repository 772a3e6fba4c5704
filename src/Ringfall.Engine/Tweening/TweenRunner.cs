using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Tweening;

/// <summary>
/// Advances a host's tweens from a pool sized once; a tween allocates nothing. Each object's running
/// tweens are chained from an index by object, so killing them or asking whether any runs costs what
/// the object has, never what the whole field has.
/// </summary>
internal sealed class TweenRunner : IWorldSubsystem
{
    private const int DefaultCapacity = 200;
    private const float PhysicsStepRounding = 1e-5f;

    // In the order begun, which is the order they advance and complete in; ended ones stay until the next compaction.
    private readonly List<Tween> _active = [];
    private readonly Stack<Tween> _free = new();
    private readonly Dictionary<SceneObject, Tween> _firstByOwner = new(ReferenceEqualityComparer.Instance);
    private int _ended;
    private int _capacity;
    private bool _advancing;

    public int Capacity => _capacity;

    /// <summary>Sizes the pool for <paramref name="capacity"/> simultaneous tweens; it only ever grows.</summary>
    public void Init(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        if (capacity <= _capacity)
            return;
        _active.Capacity = Math.Max(_active.Capacity, capacity);
        _firstByOwner.EnsureCapacity(capacity);
        for (var i = _capacity; i < capacity; i++)
            _free.Push(new Tween());
        _capacity = capacity;
    }

    public TweenHandle Move(Transform transform, Vector3 to, float seconds, Ease ease)
    {
        var from = transform.Position;
        return Begin(TweenTarget.Position, transform.SceneObject, transform, null,
            new Vector4(from, 0f), new Vector4(to, 0f), seconds, ease);
    }

    public TweenHandle Scale(Transform transform, Vector3 to, float seconds, Ease ease)
    {
        var from = transform.LocalScale;
        return Begin(TweenTarget.Scale, transform.SceneObject, transform, null,
            new Vector4(from, 0f), new Vector4(to, 0f), seconds, ease);
    }

    public TweenHandle Color(SpriteRenderer renderer, Color to, float seconds, Ease ease)
    {
        var from = renderer.Color;
        return Begin(TweenTarget.Color, renderer.SceneObject, null, renderer,
            new Vector4(from.R, from.G, from.B, from.A), new Vector4(to.R, to.G, to.B, to.A), seconds, ease);
    }

    private TweenHandle Begin(TweenTarget target, SceneObject owner, Transform? transform, SpriteRenderer? renderer,
        Vector4 from, Vector4 to, float seconds, Ease ease)
    {
        if (_capacity == 0)
            Init(DefaultCapacity);
        // Ended tweens go back to the pool in bulk; only when it runs dry between two frames is that done early.
        if (_free.Count == 0 && _ended > 0 && !_advancing)
            Compact();
        if (_free.Count == 0)
            Init(_capacity * 2); // rare: more tweens at once than the pool was sized for
        var tween = _free.Pop();
        tween.Generation++;
        tween.IsActive = true;
        tween.Target = target;
        tween.Owner = owner;
        tween.Transform = transform;
        tween.Renderer = renderer;
        tween.From = from;
        tween.To = to;
        tween.Duration = Math.Max(0f, seconds);
        tween.Elapsed = 0f;
        tween.Ease = ease;
        tween.OnComplete = null;
        tween.InPhysicsSteps = false;
        Link(tween);
        _active.Add(tween);
        return new TweenHandle(tween, tween.Generation);
    }

    /// <summary>Advances every frame tween that ran before this call by <paramref name="deltaTime"/>.</summary>
    public void Advance(float deltaTime) => Advance(deltaTime, inPhysicsSteps: false);

    /// <summary>Advances every tween that runs in physics steps by one step, <paramref name="stepSeconds"/>.</summary>
    public void AdvancePhysicsStep(float stepSeconds) => Advance(stepSeconds, inPhysicsSteps: true);

    private void Advance(float deltaTime, bool inPhysicsSteps)
    {
        // Tweens begun in a completion action start moving next time.
        var count = _active.Count;
        _advancing = true;
        try
        {
            AdvanceFirst(count, deltaTime, inPhysicsSteps);
        }
        finally
        {
            _advancing = false;
        }
        if (_ended > 0)
            Compact();
    }

    private void AdvanceFirst(int count, float deltaTime, bool inPhysicsSteps)
    {
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (!tween.IsActive || tween.InPhysicsSteps != inPhysicsSteps)
                continue;
            tween.Elapsed += deltaTime;
            // Steps add up with rounding (five of 0.02 s fall short of 0.1 s); an ulp's shortfall is not another step.
            var end = inPhysicsSteps ? tween.Duration - PhysicsStepRounding : tween.Duration;
            if (tween.Elapsed < end)
            {
                tween.Apply(Easing.Evaluate(tween.Ease, tween.Elapsed / tween.Duration));
                continue;
            }
            tween.Apply(1f);
            var onComplete = tween.OnComplete;
            // Ended before its action runs, so the action sees its object as no longer tweening by this one.
            Unlink(tween);
            End(tween);
            onComplete?.Invoke();
        }
    }

    public void Kill(SceneObject owner)
    {
        if (!_firstByOwner.Remove(owner, out var tween))
            return;
        while (tween is not null)
        {
            var next = tween.NextOfOwner;
            tween.PreviousOfOwner = null;
            tween.NextOfOwner = null;
            End(tween);
            tween = next;
        }
    }

    public bool IsTweening(SceneObject owner) => _firstByOwner.ContainsKey(owner);

    // A destroyed object's tweens end with it; the world tells every subsystem.
    void IWorldSubsystem.ObjectDestroying(SceneObject sceneObject) => Kill(sceneObject);

    // Ended tweens are compacted as they advance, not with the world.
    void IWorldSubsystem.Compact() { }

    public void KillAll()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.IsActive)
            {
                tween.PreviousOfOwner = null;
                tween.NextOfOwner = null;
                End(tween);
            }
        }
        _firstByOwner.Clear();
        Compact();
    }

    private void End(Tween tween)
    {
        tween.IsActive = false;
        _ended++;
    }

    private void Link(Tween tween)
    {
        var owner = tween.Owner!;
        if (_firstByOwner.TryGetValue(owner, out var first))
        {
            tween.NextOfOwner = first;
            first.PreviousOfOwner = tween;
        }
        _firstByOwner[owner] = tween;
    }

    private void Unlink(Tween tween)
    {
        var previous = tween.PreviousOfOwner;
        var next = tween.NextOfOwner;
        if (next is not null)
            next.PreviousOfOwner = previous;
        if (previous is not null)
            previous.NextOfOwner = next;
        else if (next is not null)
            _firstByOwner[tween.Owner!] = next;
        else
            _firstByOwner.Remove(tween.Owner!);
        tween.PreviousOfOwner = null;
        tween.NextOfOwner = null;
    }

    // Keeps the order begun: tweens that complete in one frame run their actions in that order.
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var tween = _active[read];
            if (tween.IsActive)
            {
                _active[write++] = tween;
            }
            else
            {
                tween.Clear();
                _free.Push(tween);
            }
        }
        _active.RemoveRange(write, _active.Count - write);
        _ended = 0;
    }
}
