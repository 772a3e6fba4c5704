namespace Ringfall.Engine.Services;

/// <summary>
/// The platform's game services as the game uses them: sign-in, saved-game snapshots, leaderboards and
/// achievements, and a message box. Every request returns at once; its result arrives later as an event,
/// on the main thread, during a later frame's <see cref="DeliverResults"/>, never inside the request.
/// </summary>
public interface IGameServices
{
    /// <summary>Signing the player in and out.</summary>
    IConnectionService Connection { get; }

    /// <summary>Saved-game snapshots.</summary>
    ISavedGamesService SavedGames { get; }

    /// <summary>Leaderboards and achievements.</summary>
    IPlayGamesService Play { get; }

    /// <summary>The platform's modal message box.</summary>
    IMessageBox MessageBox { get; }

    /// <summary>
    /// Raises the events of the results that arrived before this frame began; the host calls it once a
    /// frame on the main thread, after reading input. A result that arrives while it runs waits for the next frame.
    /// </summary>
    void DeliverResults();
}
