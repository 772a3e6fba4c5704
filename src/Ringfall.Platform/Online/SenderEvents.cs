namespace Ringfall.Platform.Online;

/// <summary>What the sender tells the platform of, from its own thread.</summary>
internal sealed class SenderEvents
{
    /// <summary>The board's answer to the profile's registration: its secret, or that the id is taken.</summary>
    public required Action<Storage.BoardRegistration> Registered { get; init; }

    /// <summary>After each request: null when the board answered, else the answer that says it could not be reached.</summary>
    public required Action<BoardAnswer?> Reached { get; init; }
}
