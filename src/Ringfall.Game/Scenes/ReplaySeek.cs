using Ringfall.Engine.Hosting;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Records;
using Ringfall.Game.Save;

namespace Ringfall.Game.Scenes;

/// <summary>
/// A replay's game as it stood when one of its turns' aim began, found by re-running the replay headless from the
/// start: the unfinished-game record the game stored then, which a watched replay resumes to jump to that turn.
/// </summary>
public static class ReplaySeek
{
    /// <summary>Re-runs <paramref name="replay"/> on a worker thread; null when the game ends before <paramref name="turn"/>.</summary>
    public static Task<byte[]?> StartOfTurnAsync(ReplayFile replay, int turn) => Task.Run(() => StartOfTurn(replay, turn));

    /// <summary>
    /// The record at the start of <paramref name="turn"/> (counted from 0), re-run on the calling thread, which must
    /// run no host of its own; null when the game ends before it.
    /// </summary>
    public static byte[]? StartOfTurn(ReplayFile replay, int turn)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentOutOfRangeException.ThrowIfNegative(turn);
        if (turn >= replay.Turns.Count)
            return null;
        using var game = new HeadlessReplay(replay);
        var player = game.Player;
        if (!game.RunUntil(() => player.TurnsPlayed == turn && StateManager.Instance!.CurrentState == GameState.Aiming))
            return null;
        return StoredSettings.GetBytes(GameStatusManager.SAVE_DATA_NAME);
    }
}
