using System.Numerics;
using System.Runtime.CompilerServices;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// What the searches read of each collider, by slot: everything here belongs to the collider in that slot
/// and moves with it when the world compacts. As of the last time the collider was brought up to date.
/// </summary>
internal sealed class ColliderSlots
{
    private bool[] _live = [];
    private int[] _layer = [];
    private SlotBox[] _box = [];
    private SceneObject?[] _owner = [];
    private SlotShape[] _shape = [];
    private Vector3[] _circle = [];
    private PolygonCollider.WorldEdge[]?[] _polygonEdges = [];
    private int[] _edgeCount = [];
    private Overlap.QuadLanes[] _quad = [];
    private int[] _serial = [];
    private ComponentCalls[] _triggerCalls = [];

    /// <summary>How many slots the arrays hold.</summary>
    public int Capacity => _live.Length;

    /// <summary>Enabled on an active object.</summary>
    public bool[] Live => _live;

    /// <summary>The object's layer, while live.</summary>
    public int[] Layer => _layer;

    public SlotBox[] Box => _box;

    /// <summary>The collider's object: colliders of one object never pair.</summary>
    public SceneObject?[] Owner => _owner;

    public SlotShape[] Shape => _shape;

    /// <summary>A circle's world centre and radius (x, y, radius).</summary>
    public Vector3[] Circle => _circle;

    /// <summary>A polygon's world edges and their count.</summary>
    public PolygonCollider.WorldEdge[]?[] PolygonEdges => _polygonEdges;

    public int[] EdgeCount => _edgeCount;

    /// <summary>A four-cornered polygon with area laid out for the tests of four edges at once.</summary>
    public Overlap.QuadLanes[] Quad => _quad;

    /// <summary>The collider's creation order, which orders its pairs.</summary>
    public int[] Serial => _serial;

    /// <summary>The trigger calls its object takes, while live.</summary>
    public ComponentCalls[] TriggerCalls => _triggerCalls;

    /// <summary>Makes room for <paramref name="size"/> slots, keeping those there are.</summary>
    public void Resize(int size)
    {
        Array.Resize(ref _live, size);
        Array.Resize(ref _layer, size);
        Array.Resize(ref _box, size);
        Array.Resize(ref _owner, size);
        Array.Resize(ref _shape, size);
        Array.Resize(ref _circle, size);
        Array.Resize(ref _polygonEdges, size);
        Array.Resize(ref _edgeCount, size);
        Array.Resize(ref _quad, size);
        Array.Resize(ref _serial, size);
        Array.Resize(ref _triggerCalls, size);
    }

    /// <summary>Moves everything slot <paramref name="from"/> holds to slot <paramref name="to"/>.</summary>
    public void Move(int from, int to)
    {
        Live[to] = Live[from];
        Layer[to] = Layer[from];
        Box[to] = Box[from];
        Owner[to] = Owner[from];
        Shape[to] = Shape[from];
        Circle[to] = Circle[from];
        PolygonEdges[to] = PolygonEdges[from];
        EdgeCount[to] = EdgeCount[from];
        Quad[to] = Quad[from];
        Serial[to] = Serial[from];
        TriggerCalls[to] = TriggerCalls[from];
    }

    /// <summary>A collider just registered in <paramref name="slot"/>: known before its first update.</summary>
    public void Claim(int slot, Collider collider)
    {
        Owner[slot] = collider.SceneObject;
        Serial[slot] = collider.Serial;
    }

    /// <summary>Copies the shape the collider has just computed; activity and layer are for the caller to weigh.</summary>
    public void CaptureShape(int slot, Collider collider)
    {
        if (collider is CircleCollider circle)
            CaptureCircle(slot, circle);
        else
            CapturePolygon(slot, (PolygonCollider)collider);
    }

    /// <summary>A ball, the collider that moves every step, copied in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void CaptureCircle(int slot, CircleCollider circle)
    {
        _box[slot] = new SlotBox(circle.MinX, circle.MinY, circle.MaxX, circle.MaxY);
        _shape[slot] = SlotShape.Circle;
        _circle[slot] = new Vector3(circle.WorldCenter, circle.WorldRadius);
    }

    private void CapturePolygon(int slot, PolygonCollider polygon)
    {
        Box[slot] = new SlotBox(polygon.MinX, polygon.MinY, polygon.MaxX, polygon.MaxY);
        var shape = polygon.WorldShape != PolygonShape.Area ? SlotShape.FlatPolygon
            : polygon.WorldCount == 4 ? SlotShape.Quad : SlotShape.Area;
        Shape[slot] = shape;
        PolygonEdges[slot] = polygon.WorldEdges;
        EdgeCount[slot] = polygon.WorldCount;
        if (shape == SlotShape.Quad)
            Quad[slot] = Overlap.QuadLanes.From(polygon.WorldEdges);
    }

    /// <summary>Lists the slot in the grid on <paramref name="layer"/>; a polygon with area only in the cells its shape reaches.</summary>
    public void PlaceIn(BroadphaseGrid grid, int slot, int layer)
    {
        ref readonly var box = ref Box[slot];
        var byShape = Shape[slot] is SlotShape.Quad or SlotShape.Area;
        grid.Place(slot, layer, in box, byShape ? PolygonEdges[slot] : null, EdgeCount[slot]);
    }
}
