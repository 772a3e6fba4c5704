using System.Numerics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Rendering;

/// <summary>A polyline through indexed points in world units, drawn with a width and a colour.</summary>
public sealed class LineRenderer : SceneComponent
{
    private Vector3[] _positions = new Vector3[2];

    /// <summary>The number of points; changing it keeps the first points.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != _positions.Length)
                Array.Resize(ref _positions, value);
        }
    }

    /// <summary>Line width in world units.</summary>
    public float Width { get; set; } = 0.02f;

    /// <summary>The line's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Draw order among renderers, as for sprites.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The points, for drawing.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Point <paramref name="index"/> in world units.</summary>
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Sets point <paramref name="index"/> in world units.</summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    private protected override void OnCloned() => _positions = (Vector3[])_positions.Clone();

    internal override void JoinedWorld(World world) => world.Subsystem<DrawLists>().Add(this);
}
