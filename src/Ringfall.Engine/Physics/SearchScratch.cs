using System.Runtime.CompilerServices;

namespace Ringfall.Engine.Physics;

/// <summary>Working space of the searches: nothing here outlives one step or cast, so compaction leaves it alone.</summary>
internal sealed class SearchScratch
{
    private int[] _seen = [];
    private int[] _candidates = [];
    private int[] _newSlots = [];
    private int[] _bucketStart = new int[257];
    private int[] _foundEarlier = new int[256];
    private int[] _foundLater = new int[256];
    private int[] _quadEarlier = new int[256];
    private int[] _quadLater = new int[256];
    private int _stamp;

    /// <summary>Per slot, the stamp of the search that last met it, so that a collider in many cells counts once.</summary>
    public int[] Seen => _seen;

    /// <summary>The slots met by the current search.</summary>
    public int[] Candidates => _candidates;

    /// <summary>Per old slot, its new slot (or departed place) while compacting.</summary>
    public int[] NewSlots => _newSlots;

    /// <summary>Per slot and one more, where its pairs begin in the sorted order.</summary>
    public int[] BucketStart => _bucketStart;

    /// <summary>The pairs found, by earlier and later slot, in order of finding.</summary>
    public int[] FoundEarlier => _foundEarlier;

    public int[] FoundLater => _foundLater;

    /// <summary>The candidate pairs of the balls among bricks alone, by brick and ball, in order of the ball.</summary>
    public int[] QuadEarlier => _quadEarlier;

    public int[] QuadLater => _quadLater;

    /// <summary>Makes room for <paramref name="needed"/> candidate pairs of balls among bricks, keeping those met.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EnsureAmongQuads(int needed)
    {
        if (needed > _quadEarlier.Length)
            GrowAmongQuads(needed);
    }

    private void GrowAmongQuads(int needed)
    {
        var size = Math.Max(needed, _quadEarlier.Length * 2);
        Array.Resize(ref _quadEarlier, size);
        Array.Resize(ref _quadLater, size);
    }

    /// <summary>Makes room for <paramref name="size"/> slots.</summary>
    public void Resize(int size)
    {
        Array.Resize(ref _seen, size);
        Array.Resize(ref _candidates, size);
        Array.Resize(ref _newSlots, size);
        Array.Resize(ref _bucketStart, size + 1);
    }

    /// <summary>Makes room for <paramref name="needed"/> found pairs, keeping those found.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EnsureFound(int needed)
    {
        if (needed > _foundEarlier.Length)
            GrowFound(needed);
    }

    private void GrowFound(int needed)
    {
        var size = Math.Max(needed, _foundEarlier.Length * 2);
        Array.Resize(ref _foundEarlier, size);
        Array.Resize(ref _foundLater, size);
    }

    /// <summary>A stamp no slot's <see cref="Seen"/> holds yet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int NextStamp()
    {
        if (++_stamp == int.MaxValue)
            ClearStamps();
        return _stamp;
    }

    private void ClearStamps()
    {
        Array.Clear(_seen);
        _stamp = 1;
    }
}
