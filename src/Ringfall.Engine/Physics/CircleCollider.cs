using System.Numerics;
using Ringfall.Engine.Numerics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A circle trigger. In the world its centre is <see cref="Offset"/> mapped through the transform, and its
/// radius is <see cref="Radius"/> times the larger of the absolute lossy scales in x and y.
/// </summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;
    private Vector2 _offset;

    /// <summary>The radius in local units (0.5 unless set); never negative.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be finite and not negative.");
            _radius = value;
            MarkDirty();
        }
    }

    /// <summary>The centre in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkDirty();
        }
    }

    internal Vector2 WorldCenter { get; private set; }

    internal float WorldRadius { get; private set; }

    internal override void SyncWorldShape()
    {
        var transform = Transform;
        var center = PortableMath.Transform(_offset, transform.LocalToWorld);
        var scale = transform.LossyScale;
        var radius = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        WorldCenter = center;
        WorldRadius = radius;
        MinX = center.X - radius;
        MinY = center.Y - radius;
        MaxX = center.X + radius;
        MaxY = center.Y + radius;
    }
}
