namespace Ringfall.Engine.Timing;

/// <summary>Names one run of a timed sequence; stays valid (and reports it ended) after the run is over.</summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    internal SequenceHandle(Sequence sequence, int generation)
    {
        Sequence = sequence;
        Generation = generation;
    }

    internal Sequence? Sequence { get; }
    internal int Generation { get; }

    /// <summary>True while the sequence runs.</summary>
    public bool IsRunning => Sequence is not null && Sequence.Generation == Generation && Sequence.IsRunning;

    /// <inheritdoc/>
    public bool Equals(SequenceHandle other) => Sequence == other.Sequence && Generation == other.Generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(Sequence, Generation);

    /// <summary>Equality of handles.</summary>
    public static bool operator ==(SequenceHandle left, SequenceHandle right) => left.Equals(right);

    /// <summary>Inequality of handles.</summary>
    public static bool operator !=(SequenceHandle left, SequenceHandle right) => !left.Equals(right);
}
