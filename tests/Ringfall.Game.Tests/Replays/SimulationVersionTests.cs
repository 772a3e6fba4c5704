using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Scenes;

namespace Ringfall.Game.Tests.Replays;

/// <summary>
/// The simulation version names the rules as they play: whole seeded demo games, traced turn by turn, must
/// play as the version recorded them, so a change to play cannot ship under the old version.
/// </summary>
public sealed class SimulationVersionTests
{
    private static readonly int[] _seeds = [3, 7, 11];

    [Fact]
    public void The_seeded_demo_games_play_as_the_simulation_version_recorded_them()
    {
        var trace = new TurnTrace();
        foreach (var seed in _seeds)
        {
            var replay = FirstDemoGame(seed);
            Assert.True(replay.Turns.Count > 3, $"seed {seed} played {replay.Turns.Count} turns: too short a game to trace the rules");
            trace.Add(seed);
            trace.Add(replay.Result.Score);
            trace.Add(replay.Result.BricksBroken);
            trace.Add((int)replay.TraceHash);
            trace.Add((int)(replay.TraceHash >> 32));
        }

        Assert.True(trace.Value == SimulationVersion.DemoTraceHash,
            $"the simulation changed: raise SimulationVersion.Current and record the new trace hash (0x{trace.Value:x16}UL, recorded 0x{SimulationVersion.DemoTraceHash:x16}UL)");
    }

    // The first game of the demo at this seed, as the game records it: every turn's field and shot.
    private static ReplayFile FirstDemoGame(int seed)
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed, frameSeconds: 1f / 60f);
        host.Step();
        Assert.True(host.RunUntil(() => GameRecorder.Instance!.LastReplay is not null, 3600f), $"seed {seed} never ended");
        return GameRecorder.Instance!.LastReplay!;
    }
}
