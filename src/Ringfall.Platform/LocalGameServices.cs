using Ringfall.Engine.Services;
using Ringfall.Platform.Services;

namespace Ringfall.Platform;

/// <summary>
/// The game services of a desktop: a local player profile in the data folder, and snapshots, leaderboards
/// and achievements as plain files in a cloud folder that a sync tool may share between machines. Every
/// request returns at once; its result is delivered by <see cref="DeliverResults"/> in a later frame.
/// The platform's dialogs and screens are drawn over the game by the running host.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    private readonly PlatformSession _session;

    /// <summary>Services over the folders of <paramref name="setup"/>; nothing is read until the first request.</summary>
    public LocalGameServices(LocalServicesSetup setup)
        : this(new PlatformSession(setup ?? throw new ArgumentNullException(nameof(setup))))
    {
    }

    internal LocalGameServices(PlatformSession session)
    {
        _session = session;
        var messageBox = new OverlayMessageBox(_session.Overlay);
        var play = new LocalPlayGames(_session, messageBox);
        MessageBox = messageBox;
        Play = play;
        BoardReplays = play.BoardReplays;
        Connection = new LocalConnection(_session, play);
        SavedGames = new LocalSavedGames(_session);
    }

    /// <inheritdoc/>
    public IConnectionService Connection { get; }

    /// <inheritdoc/>
    public ISavedGamesService SavedGames { get; }

    /// <inheritdoc/>
    public IPlayGamesService Play { get; }

    /// <inheritdoc/>
    public IMessageBox MessageBox { get; }

    /// <summary>The entries of the last board read whose replays verified, for <c>HostConfiguration.BoardReplays</c>.</summary>
    public LocalBoardReplays BoardReplays { get; }

    /// <summary>True between a successful sign-in and a disconnection.</summary>
    public bool IsConnected => _session.IsConnected;

    /// <summary>True while one of the platform's dialogs, screens or cards is open over the game.</summary>
    public bool IsOverlayOpen => _session.Overlay.IsOpen;

    /// <inheritdoc/>
    public void DeliverResults() => _session.Results.Deliver();

    /// <summary>
    /// Waits, at most <paramref name="timeout"/>, for the reads of the cloud folder started off the main thread
    /// (the board's and the sign-in dialog's); their outcomes are then posted for the next delivery. For tools
    /// and tests that step frames by hand: the game's own frames never wait.
    /// </summary>
    public bool WaitForReads(TimeSpan timeout) => _session.Reads.Wait(timeout);
}
