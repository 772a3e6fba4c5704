using System.Numerics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// The local values of a transform and all its parents as a collider last saw them, so that an unmoved
/// collider keeps its world shape instead of recomputing it for every step and every cast. Equal values
/// all the way up mean an equal world transform, whichever objects hold them.
/// </summary>
internal sealed class TransformSnapshot
{
    private Vector3[] _positions = new Vector3[2];
    private float[] _rotations = new float[2];
    private Vector3[] _scales = new Vector3[2];
    private int _depth = -1;

    /// <summary>True when the chain from <paramref name="transform"/> up has the captured length and local values.</summary>
    public bool Matches(Transform transform)
    {
        var level = 0;
        for (var t = transform; t is not null; t = t.Parent, level++)
        {
            if (level == _depth || _positions[level] != t.LocalPosition || _rotations[level] != t.LocalRotation
                || _scales[level] != t.LocalScale)
                return false;
        }
        return level == _depth;
    }

    public void Capture(Transform transform)
    {
        var level = 0;
        for (var t = transform; t is not null; t = t.Parent, level++)
        {
            if (level == _positions.Length)
                Grow();
            _positions[level] = t.LocalPosition;
            _rotations[level] = t.LocalRotation;
            _scales[level] = t.LocalScale;
        }
        _depth = level;
    }

    private void Grow()
    {
        var size = _positions.Length * 2;
        Array.Resize(ref _positions, size);
        Array.Resize(ref _rotations, size);
        Array.Resize(ref _scales, size);
    }
}
