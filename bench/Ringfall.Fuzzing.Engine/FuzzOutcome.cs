namespace Ringfall.Fuzzing;

/// <summary>What a reader made of one input.</summary>
public enum FuzzOutcome
{
    /// <summary>The reader took the input as a usable value.</summary>
    Accepted,

    /// <summary>The reader turned the input down in the way it promises (its one error type, a reported problem).</summary>
    Refused,
}
