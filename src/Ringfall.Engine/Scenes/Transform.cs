using System.Numerics;
using System.Runtime.CompilerServices;
using Ringfall.Engine.Numerics;

namespace Ringfall.Engine.Scenes;

/// <summary>
/// Position, rotation about z and scale of a scene object, relative to its parent.
/// World values are derived from the chain of parents; the local-to-world matrix is kept until this
/// transform or one above it changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    // Valid only while no transform up the chain has changed since it was computed; an invalid transform has no valid descendant.
    private Matrix3x2 _localToWorld;
    private bool _hasLocalToWorld;
    // The rotation matrix of the last rotation seen: rotations change far less often than positions.
    // The inverse of the kept matrix, made when first needed and dropped with it.
    private Matrix3x2 _worldToLocal;
    private bool _hasWorldToLocal;
    private bool _invertible;
    private Matrix3x2 _rotationMatrix;
    // Whether the kept matrix is the identity: objects under a root at the origin, the usual case, skip the products.
    private bool _isIdentity;
    private float _rotationOfMatrix = float.NaN;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => _parent;

    /// <summary>The children in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Moved();
        }
    }

    /// <summary>Scale relative to the parent; a negative component mirrors.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Position in the world. Setting it keeps the parent and changes the local position.</summary>
    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation about z in the world, in degrees.</summary>
    public float Rotation
    {
        get => _parent is null ? LocalRotation : _parent.Rotation + LocalRotation;
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>The product of the local scales up the chain (exact when no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale => _parent is null ? LocalScale : _parent.LossyScale * LocalScale;

    /// <summary>The 2D affine matrix from this transform's local space to the world.</summary>
    public Matrix3x2 LocalToWorld => _hasLocalToWorld ? _localToWorld : ComputeLocalToWorld();

    // Out of the getter, which a kept matrix makes a test and a copy; the result comes back in registers,
    // not read again from the fields just written.
    private Matrix3x2 ComputeLocalToWorld()
    {
        // Equal rotations give equal matrices (both zeros fall in the same exact branch), so the kept one is reused.
        if (_rotationOfMatrix != _localRotation)
            UpdateRotationMatrix();
        // Scale, then rotation, then translation, composed term by term: the same values as the three
        // matrix products (their other terms are exact zeros), for a fraction of the work.
        var rotation = _rotationMatrix;
        var local = new Matrix3x2(
            _localScale.X * rotation.M11, _localScale.X * rotation.M12,
            _localScale.Y * rotation.M21, _localScale.Y * rotation.M22,
            _localPosition.X, _localPosition.Y);
        var world = _parent is null || _parent.IsIdentity ? local : local * _parent.LocalToWorld;
        _localToWorld = world;
        _isIdentity = world.IsIdentity;
        _hasLocalToWorld = true;
        return world;
    }

    // Rotations change far less often than positions: the sine and cosine stay out of the common path.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void UpdateRotationMatrix()
    {
        _rotationMatrix = PortableMath.Rotation(_localRotation);
        _rotationOfMatrix = _localRotation;
    }

    private bool IsIdentity
    {
        get
        {
            if (!_hasLocalToWorld)
                _ = LocalToWorld;
            return _isIdentity;
        }
    }

    /// <summary>Maps a point from this transform's local space to the world; z adds up without scaling.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        if (IsIdentity)
            return new Vector3(local.X, local.Y, WorldZ + local.Z);
        var p = PortableMath.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(p.X, p.Y, WorldZ + local.Z);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (IsIdentity)
            return new Vector3(world.X, world.Y, world.Z - WorldZ);
        if (!_hasWorldToLocal)
        {
            _invertible = Matrix3x2.Invert(LocalToWorld, out _worldToLocal);
            _hasWorldToLocal = true;
        }
        var inverse = _worldToLocal;
        if (!_invertible)
        {
            // A zero scale collapses the space; keep the point where it is relative to the origin.
            var origin = Position;
            return new Vector3(world.X - origin.X, world.Y - origin.Y, world.Z - WorldZ);
        }
        var p = PortableMath.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(p.X, p.Y, world.Z - WorldZ);
    }

    private float WorldZ => _parent is null ? LocalPosition.Z : _parent.WorldZ + LocalPosition.Z;

    /// <summary>
    /// Attaches this transform to <paramref name="parent"/> (null detaches it), keeping the local values.
    /// A parent may not be this transform or one of its descendants.
    /// </summary>
    public void SetParent(Transform? parent)
    {
        if (parent == _parent)
            return;
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException("A transform cannot be its own ancestor.");
        }
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Moved();
        SceneObject.OnParentChanged();
        SceneObject.World?.OnTreeChanged();
    }

    /// <summary>The object's components told of its moves (colliders), as its listeners stood when the last one was added.</summary>
    internal SceneComponent[] MoveListeners { get; set; } = [];

    // Everything below moves with this transform: its kept matrices go, and the components listening are told.
    private void Moved()
    {
        // Already invalid means the whole subtree was invalidated, and its listeners told, since last read.
        if (!_hasLocalToWorld)
            return;
        _hasLocalToWorld = false;
        _hasWorldToLocal = false;
        foreach (var listener in MoveListeners)
            listener.TransformMoved();
        for (var i = 0; i < _children.Count; i++)
            _children[i].Moved();
    }
}
