using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Scenes;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Flow;

/// <summary>
/// A game's state is its host's: whole seeded games played at once on several threads end exactly as each
/// ends alone, turn by turn.
/// </summary>
public sealed class HostsSideBySideTests
{
    private static readonly int[] _seeds = [3, 7, 11, 19];

    // At the start of every aim: the score, the stock, the level, the bricks fallen, and every standing brick.
    private static List<string> PlayedTurns(int seed)
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed);
        var turns = new List<string>();
        host.Step();
        StateManager.Instance!.RegisterOnStateBegin(GameState.Aiming, () => turns.Add(Turn(host)));
        Assert.True(host.RunUntil(() => StateManager.Instance!.CurrentState == GameState.GameOver, 3600f), $"seed {seed} never ended");
        turns.Add("over at " + ScoreManager.Instance!.CurrentScore);
        return turns;
    }

    private static string Turn(HeadlessHost host)
    {
        var core = Core.Instance!;
        var bricks = host.World.Objects
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Brick>() is not null)
            .Select(o => $"{o.Transform.Position.X:R},{o.Transform.Position.Y:R},{o.Transform.Rotation:R}:{o.GetComponent<Brick>()!.BrickHP}")
            .Order(StringComparer.Ordinal);
        return $"{ScoreManager.Instance!.CurrentScore} {core.TotalBallCount} {core.CoreLevel} {core.TotalFallenBrickCount} | {string.Join(' ', bricks)}";
    }

    [Fact]
    public void Seeded_games_played_at_once_on_several_threads_end_turn_by_turn_as_each_does_alone()
    {
        var alone = _seeds.Select(PlayedTurns).ToList();

        var together = new List<string>[_seeds.Length];
        var threads = _seeds.Select((seed, i) => new Thread(() => together[i] = PlayedTurns(seed))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (var i = 0; i < _seeds.Length; i++)
        {
            Assert.True(alone[i].Count > 3, $"seed {_seeds[i]} played {alone[i].Count} turns");
            Assert.Equal(alone[i], together[i]);
        }
        Assert.NotEqual(alone[0], alone[1]);
    }
}
