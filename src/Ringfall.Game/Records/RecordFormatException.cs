namespace Ringfall.Game.Records;

/// <summary>Bytes that are not a record this game writes: damaged, foreign, of an unknown type, or missing a field.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException()
    {
    }

    public RecordFormatException(string message)
        : base(message)
    {
    }

    public RecordFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
