using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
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
            trace.Add(seed);
            var turns = PlayTraced(seed, trace);
            Assert.True(turns > 3, $"seed {seed} played {turns} turns: too short a game to trace the rules");
        }

        Assert.True(trace.Value == SimulationVersion.DemoTraceHash,
            $"the simulation changed: raise SimulationVersion.Current and record the new trace hash (0x{trace.Value:x16}UL, recorded 0x{SimulationVersion.DemoTraceHash:x16}UL)");
    }

    // The first game of the demo at this seed, folded at the start of every aim and once at its end.
    private static int PlayTraced(int seed, TurnTrace trace)
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed, frameSeconds: 1f / 60f);
        host.Step();
        var turns = 0;
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Aiming, () =>
        {
            turns++;
            trace.AddTurn();
        });
        states.RegisterOnStateBegin(GameState.GameOver, trace.AddTurn);
        Assert.True(host.RunUntil(() => states.CurrentState == GameState.GameOver, 3600f), $"seed {seed} never ended");
        return turns;
    }
}
