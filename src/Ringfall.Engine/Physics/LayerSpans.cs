using System.Numerics;

namespace Ringfall.Engine.Physics;

/// <summary>
/// Where each layer's live colliders begin and end among the slots, and the layers the pair search walks.
/// Only a collider coming, going or changing layer, or a change of the layer matrix, moves them; most
/// steps only move colliders, and find them as they were.
/// </summary>
internal sealed class LayerSpans
{
    private readonly int[] _first = new int[LayerMatrix.LayerCount];
    private readonly int[] _last = new int[LayerMatrix.LayerCount];
    private bool _stale = true;
    private int _matrixVersion;

    /// <summary>Per layer, the first slot of its live colliders, or <see cref="int.MaxValue"/> when it has none.</summary>
    public int[] First => _first;

    /// <summary>One bit for each layer with a live collider.</summary>
    public uint LiveLayers { get; private set; }

    /// <summary>
    /// The layers whose cells the pair search reads: those with a collider after the first of a layer
    /// reporting against them. A layer nobody walks can stay out of the grid: a hundred balls whose lists
    /// no search reads (balls do not report balls, and the bricks they meet came first) cost nothing there.
    /// </summary>
    public uint Walked { get; private set; }

    /// <summary>
    /// No slot below this one has an earlier live collider on a layer it reports against, so none takes up
    /// a pair: the pair search starts here (past a field of bricks made before any ball, say).
    /// </summary>
    public int FirstTaker { get; private set; }

    /// <summary>Notes that a collider came, went or changed layer.</summary>
    public void MarkStale() => _stale = true;

    /// <summary>Works the spans out again when something moved them since the last time.</summary>
    public void Update(ColliderSlots slots, int count, LayerMatrix layers)
    {
        if (!_stale && _matrixVersion == layers.Version)
            return;
        _stale = false;
        _matrixVersion = layers.Version;
        Array.Fill(_first, int.MaxValue);
        Array.Fill(_last, -1);
        var live = slots.Live;
        var layerOf = slots.Layer;
        var liveLayers = 0u;
        for (var slot = 0; slot < count; slot++)
        {
            if (!live[slot])
                continue;
            var layer = layerOf[slot];
            if (_first[layer] == int.MaxValue)
                _first[layer] = slot;
            _last[layer] = slot;
            liveLayers |= 1u << layer;
        }
        var walked = 0u;
        var firstTaker = int.MaxValue;
        for (var rest = liveLayers; rest != 0; rest &= rest - 1)
        {
            var layer = BitOperations.TrailingZeroCount(rest);
            for (var others = layers.Row(layer) & liveLayers; others != 0; others &= others - 1)
            {
                var other = BitOperations.TrailingZeroCount(others);
                if (_last[layer] > _first[other])
                    walked |= 1u << other;
                firstTaker = Math.Min(firstTaker, Math.Max(_first[layer], _first[other] + 1));
            }
        }
        LiveLayers = liveLayers;
        Walked = walked;
        FirstTaker = firstTaker;
    }
}
