namespace Ringfall.Game.Records;

/// <summary>Bytes that are no replay this game can play: damaged, foreign, beyond any game, or of other rules. The message is one line.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException()
    {
    }

    public ReplayFormatException(string message)
        : base(message)
    {
    }

    public ReplayFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
