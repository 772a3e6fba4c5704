using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;

namespace Ringfall.Game.Scenes;

/// <summary>
/// A replay re-run in a headless host of its own, without a window, a disk or a listener: how the verifier checks a
/// replay and how a watched replay jumps to a turn. The host runs on the calling thread, which must run no other.
/// </summary>
public sealed class HeadlessReplay : IDisposable
{
    /// <summary>
    /// The frames, as long as a frame's physics steps reach: what shapes play runs in physics steps, so a game plays
    /// the same in frames this coarse, in a tenth of the updates.
    /// </summary>
    public const float FrameSeconds = Time.MaxPhysicsStepsPerFrame * Time.PhysicsStepSeconds;

    // Game time a replay may take before it is given up: the start, and ten minutes a turn, far beyond any shot.
    private const float StartSeconds = 60f;
    private const float SecondsPerTurn = 600f;

    private readonly HeadlessHost _host;
    private readonly long _frames;

    /// <summary>Opens <paramref name="replay"/>'s game, up to its first frame.</summary>
    public HeadlessReplay(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        BudgetSeconds = StartSeconds + (SecondsPerTurn * replay.Turns.Count);
        _frames = (long)Math.Ceiling(BudgetSeconds / FrameSeconds);
        _host = new HeadlessHost(GameScenes.Create(new GameOptions { Replay = replay }), new MemorySettingsPersistence(), frameSeconds: FrameSeconds);
        _host.Step();
        Player = ReplayPlayer.Instance!;
    }

    /// <summary>The game time the replay may take.</summary>
    public float BudgetSeconds { get; }

    /// <summary>The replay's player in this host.</summary>
    public ReplayPlayer Player { get; }

    /// <summary>Runs until <paramref name="reached"/> or the game is done or out of time; true when <paramref name="reached"/>.</summary>
    public bool RunUntil(Func<bool> reached)
    {
        ArgumentNullException.ThrowIfNull(reached);
        for (long frame = 0; frame < _frames; frame++)
        {
            if (reached())
                return true;
            if (Player.IsDone)
                return false;
            _host.Step();
            // Nobody listens: what was played is dropped, not kept for a whole game.
            _host.Sound.Clear();
        }
        return reached();
    }

    public void Dispose() => _host.Dispose();
}
