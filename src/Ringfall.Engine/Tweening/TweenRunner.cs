/*
 * Changes positions, scales and colors of scene objects over time with recycled Tween objects.
 * Move, Scale and Color read the current value as the start and pass it to Begin, which takes a
 * tween from _free and appends it to _active. Advance applies the eased values, runs completion
 * actions, and then compacts. An ended or killed tween is first flagged inactive; Compact later
 * clears it and returns it to _free.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Tweening;

/// <summary>Advances a host's tweens from a pool sized once; a tween allocates nothing.</summary>
internal sealed class TweenRunner
{
    private const int DefaultCapacity = 200;

    private readonly List<Tween> _active = [];
    private readonly Stack<Tween> _free = new();
    private int _capacity;
    /// <summary>
    /// While set, Kill only flags tweens, because compacting would shift entries under the index
    /// loop in AdvanceFirst.
    /// </summary>
    private bool _advancing;

    public int Capacity => _capacity;

    /// <summary>
    /// Counts list entries, so during Advance it still includes tweens that ended or were killed in
    /// that pass.
    /// </summary>
    public int ActiveCount => _active.Count;

    /// <summary>Sizes the pool for <paramref name="capacity"/> simultaneous tweens; it only ever grows.</summary>
    public void Init(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        if (capacity <= _capacity)
            return;
        _active.Capacity = Math.Max(_active.Capacity, capacity);
        // Adds just the difference: growing from 200 to 400 creates 200 tweens and leaves those in
        // use untouched.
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
        if (_free.Count == 0)
            Init(_capacity * 2); // rare: more tweens at once than the pool was sized for
        var tween = _free.Pop();
        // A new generation makes handles from this object's earlier runs report inactive.
        tween.Generation++;
        tween.IsActive = true;
        tween.Target = target;
        tween.Owner = owner;
        tween.Transform = transform;
        tween.Renderer = renderer;
        tween.From = from;
        tween.To = to;
        // A zero or negative duration becomes 0, so the next Advance sets the end value and
        // completes the tween.
        tween.Duration = Math.Max(0f, seconds);
        tween.Elapsed = 0f;
        tween.Ease = ease;
        tween.OnComplete = null;
        _active.Add(tween);
        return new TweenHandle(tween, tween.Generation);
    }

    /// <summary>Advances every tween that ran before this call by <paramref name="deltaTime"/>.</summary>
    public void Advance(float deltaTime)
    {
        // Tweens begun in a completion action start moving next frame.
        var count = _active.Count;
        _advancing = true;
        try
        {
            AdvanceFirst(count, deltaTime);
        }
        finally
        {
            // Reset even when a completion action throws, so Kill can compact again; entries
            // already flagged stay listed until the next Compact.
            _advancing = false;
        }
        Compact();
    }

    private void AdvanceFirst(int count, float deltaTime)
    {
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (!tween.IsActive)
                continue;
            tween.Elapsed += deltaTime;
            if (tween.Elapsed < tween.Duration)
            {
                // With a duration of 0.5 and 0.2 elapsed, progress is 0.4, which OutCubic turns
                // into 1 - 0.6³ = 0.784.
                tween.Apply(Easing.Evaluate(tween.Ease, tween.Elapsed / tween.Duration));
                continue;
            }
            tween.Apply(1f);
            var onComplete = tween.OnComplete;
            // Flagged before the action runs, so the action sees its own handle as ended, and
            // killing the same owner skips this tween.
            tween.IsActive = false;
            onComplete?.Invoke();
        }
    }

    public void Kill(SceneObject owner)
    {
        var killed = false;
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].IsActive && _active[i].Owner == owner)
            {
                _active[i].IsActive = false;
                killed = true;
            }
        }
        if (killed && !_advancing)
            Compact();
    }

    public bool IsTweening(SceneObject owner)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].IsActive && _active[i].Owner == owner)
                return true;
        }
        return false;
    }

    public void KillAll()
    {
        for (var i = 0; i < _active.Count; i++)
            _active[i].IsActive = false;
        Compact();
    }

    /// <summary>
    /// Slides live tweens down over the gaps, keeping their order. With A live, B ended and C live,
    /// C moves to index 1, B goes to _free and the tail is cut.
    /// </summary>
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
    }
}
