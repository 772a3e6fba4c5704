using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tweening;
using Ringfall.Game.Common;

namespace Ringfall.Game.Launcher;

/// <summary>One fired ball: a fixed step per physics step, a bounce by looking ahead, back into the core or out of the field.</summary>
public sealed class Ball : SceneComponent
{
    private const int BRICK_LAYER_MASK = 1 << (int)LayerName.Brick;
    // The colours as the renderer takes them, converted once rather than every physics step.
    private static readonly Color _defaultColor = GameConfig.Ball.DEFAULT_COLOR;
    private static readonly Color _hitColor = GameConfig.Ball.HIT_COLOR;

    private Collider _collider = null!;
    private SpriteRenderer _spriteRenderer = null!;
    private Transform _transform = null!;
    private Vector2 _velocity;
    private Vector3 _lastPosition;
    private bool _isFirstCollision = true;
    private float _lastCollisionTime;
    private Action _removeBall = null!;

    public Vector2 Velocity => _velocity;

    public bool IsFirstCollision => _isFirstCollision;

    /// <summary>True while the ball glides into the core, counted as back when the glide ends.</summary>
    public bool IsAbsorbing => !_collider.Enabled;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>() ?? throw new InvalidOperationException("A ball needs a collider.");
        _spriteRenderer = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("A ball needs a SpriteRenderer.");
        _transform = Transform;
        _removeBall = RemoveBall;
    }

    protected override void OnEnable() => Reset();

    public void Reset()
    {
        _collider.Enabled = true;
        _transform.LocalPosition = Vector3.Zero;
        _velocity = Vector2.Zero;
        _lastPosition = new Vector3(0f, 1f, 0f);
        _isFirstCollision = true;
    }

    public void ApplyVelocity(Vector2 velocity) => _velocity = velocity;

    protected override void PhysicsStep()
    {
        var position = _transform.Position;
        var removed = position.LengthSquared() > GameConfig.Ball.LIMIT_DISTANCE;
        if (removed)
            RemoveBall();
        _spriteRenderer.Color = _defaultColor;
        // Read again only when the removal may have put the ball elsewhere.
        _lastPosition = removed ? _transform.Position : position;
        _transform.Position = _lastPosition + new Vector3(_velocity, 0f);
    }

    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    protected override void OnTriggerStay(Collider other) => OnContact(other);

    // Leaving the core at launch is the first contact end; from then on contacts count.
    protected override void OnTriggerExit(Collider other) => _isFirstCollision = false;

    private void OnContact(Collider other)
    {
        if (_isFirstCollision)
            return;
        var layer = other.SceneObject.Layer;
        if (layer == (int)LayerName.Brick)
            ChangeDirection();
        else if (layer == (int)LayerName.Core)
            AbsorbBall();
    }

    // The look-ahead cast from before this step's move decides the bounce, at most once per physics step.
    private void ChangeDirection()
    {
        var now = Time.GameTime;
        if (now == _lastCollisionTime || _velocity == Vector2.Zero)
            return;
        _lastCollisionTime = now;
        var hit = Physics2D.CircleCast(new Vector2(_lastPosition.X, _lastPosition.Y), GameConfig.Ball.RADIUS,
            Vector2.Normalize(_velocity), GameConfig.Ball.SIGHT, BRICK_LAYER_MASK);
        if (hit.Collider is null)
            return;
        _transform.Position = _lastPosition;
        _velocity -= 2f * Vector2.Dot(_velocity, hit.Normal) * hit.Normal;
        _spriteRenderer.Color = _hitColor;
    }

    /// <summary>Calls the ball home: it glides into the core as on touching it, hitting nothing more.</summary>
    public void Recall()
    {
        if (IsAbsorbing)
            return;
        // Stopped, so that the glide starts where the ball stands instead of drifting past the edge.
        _velocity = Vector2.Zero;
        AbsorbBall();
    }

    private void AbsorbBall()
    {
        _collider.Enabled = false;
        var z = _transform.Position.Z;
        // In physics steps: when the ball is home decides the core's size for the balls still out.
        Tweens.Move(_transform, new Vector3(0f, 0f, z), GameConfig.Ball.ABSORBING_DURATION, Ease.InCubic).InPhysicsSteps().OnComplete(_removeBall);
    }

    private void RemoveBall()
    {
        Core.Instance!.DeactivateBall(this);
        Tweens.Kill(SceneObject);
    }
}
