namespace Ringfall.Fuzzing;

/// <summary>A reader kept to its error type but broke another of its guarantees: a value lost, a round trip that differs.</summary>
public sealed class BrokenPromiseException : Exception
{
    public BrokenPromiseException()
    {
    }

    public BrokenPromiseException(string message)
        : base(message)
    {
    }

    public BrokenPromiseException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
