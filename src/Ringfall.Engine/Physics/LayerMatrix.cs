namespace Ringfall.Engine.Physics;

/// <summary>Which pairs of layers report overlaps: a symmetric 32 × 32 bit matrix, all off at first.</summary>
internal sealed class LayerMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _rows = new uint[LayerCount];

    /// <summary>Counts the changes, so that what was worked out from the matrix can tell it is out of date.</summary>
    public int Version { get; private set; }

    public void Set(int layerA, int layerB, bool collide)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        Version++;
        if (collide)
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }
    }

    public bool Get(int layerA, int layerB)
    {
        Check(layerA, nameof(layerA));
        Check(layerB, nameof(layerB));
        return (_rows[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>The layers <paramref name="layer"/> reports against, one bit each.</summary>
    public uint Row(int layer) => _rows[layer];

    private static void Check(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, "A layer is 0 to 31.");
    }
}
