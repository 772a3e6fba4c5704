using System.Globalization;
using System.Text;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Scenes;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Launcher;

/// <summary>
/// A seeded demo game replayed turn by turn against a record of it: any change to how balls move, bounce,
/// break bricks or come home shows up here, so speed-ups of the engine can be checked to change nothing.
/// </summary>
public sealed class DemoGameReplayTests
{
    // Per turn: the frame it narrowed at, the score, the ball stock and the bricks fallen; then a hash of every ball's position in every frame.
    private const string Recorded =
        "180:0:1:0;416:1:1:0;599:2:1:0;888:3:1:0;1153:4:2:0;1488:5:3:0;1679:6:3:0;1865:7:3:0;2165:8:4:0;2334:9:4:0;2491:11:4:0;2911:0:1:0;3092:1:1:0;3324:2:1:0;3495:3:1:0;4041:4:3:0;4385:5:3:0;4897:6:4:0;5082:7:5:0;5270:8:5:0;5469:9:5:0;6297:10:8:0;6511:11:8:0;6714:13:8:0;7134:0:1:0;7423:1:1:0;7805:2:2:0;8162:3:2:0;8348:4:2:0;8638:5:2:0;positions 4fb770b022a3c413";

    [Fact]
    public void A_seeded_demo_game_replays_ball_for_ball()
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed: 3, frameSeconds: 1f / 60f);
        host.Step();
        var trace = new StringBuilder();
        var turns = 0;
        long frame = 0;
        StateManager.Instance!.RegisterOnStateBegin(GameState.Narrowing, () =>
        {
            var core = Core.Instance!;
            trace.Append(CultureInfo.InvariantCulture, $"{frame}:{ScoreManager.Instance!.CurrentScore}:{core.TotalBallCount}:{core.TotalFallenBrickCount};");
            turns++;
        });
        // FNV-1a over the bits of every position: the same on every run and machine, unlike HashCode.
        var hash = 14695981039346656037UL;
        while (turns < 30 && frame < 200_000)
        {
            host.Step();
            host.Sound.Clear();
            frame++;
            foreach (var sceneObject in host.World.Objects)
            {
                if (sceneObject.ActiveInHierarchy && sceneObject.GetComponent<Ball>() is not null)
                {
                    var p = sceneObject.Transform.Position;
                    hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(p.X)) * 1099511628211UL;
                    hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(p.Y)) * 1099511628211UL;
                }
            }
        }
        trace.Append(CultureInfo.InvariantCulture, $"positions {hash:x16}");

        Assert.Equal(Recorded, trace.ToString());
    }
}
