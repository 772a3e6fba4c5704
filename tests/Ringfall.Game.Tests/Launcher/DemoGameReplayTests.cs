using System.Globalization;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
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
    private const int Turns = 30;

    // One line per turn, taken as the rings move in: the frame, the score, the ball stock, the bricks
    // fallen into the core, a hash of every brick (ring slot, step, sector, hit points, bonus) and a hash
    // of every ball's position in every frame since the previous line.
    private static readonly string[] _recorded =
    [
        "frame 180 score 0 balls 1 fallen 0 bricks cb8885ed2e21cc66 paths cbf29ce484222325",
        "frame 416 score 1 balls 1 fallen 0 bricks 386d1bdb0cabe3f4 paths 9ef86f2aafebc664",
        "frame 599 score 2 balls 1 fallen 0 bricks 7ad99975920189a4 paths 98cf8fad7c76e3c0",
        "frame 888 score 3 balls 1 fallen 0 bricks 347aaeea55f66c76 paths b1771abc75363a48",
        "frame 1153 score 4 balls 2 fallen 0 bricks e7142bf0617515d1 paths 1625776f229b780d",
        "frame 1488 score 5 balls 3 fallen 0 bricks b49e1a48b3040490 paths a3d2d4a9a92d26d9",
        "frame 1679 score 6 balls 3 fallen 0 bricks 231a085eb0c518a1 paths d77d9fc8e8e72ed2",
        "frame 1865 score 7 balls 3 fallen 0 bricks 32475f1b28e25919 paths 7fc3d199324c83ee",
        "frame 2165 score 8 balls 4 fallen 0 bricks cdabd09dcfac9beb paths 4fc658ac99238d80",
        "frame 2334 score 9 balls 4 fallen 0 bricks f222dff3b728a127 paths 498da80713994daf",
        "frame 2491 score 11 balls 4 fallen 0 bricks 762933c8ff8db5f2 paths 909c9f5308f36755",
        "frame 2911 score 0 balls 1 fallen 0 bricks 262050dab5f36d72 paths cbf29ce484222325",
        "frame 3092 score 1 balls 1 fallen 0 bricks d266ee0b61ba30a3 paths a066e2da8c1e61aa",
        "frame 3324 score 2 balls 1 fallen 0 bricks 1fc2469c81e80260 paths 3cb259ff9d48bdf2",
        "frame 3495 score 3 balls 1 fallen 0 bricks 65dd3acd91e53ab4 paths 1c8aee05f1e2acee",
        "frame 4041 score 4 balls 3 fallen 0 bricks 9a7c884fef182323 paths ba48c412680cb2c8",
        "frame 4385 score 5 balls 3 fallen 0 bricks ca6d778efcaea205 paths c091b8a08da0d617",
        "frame 4897 score 6 balls 4 fallen 0 bricks 0e0540c9336c2a6f paths f9cad9be229b15be",
        "frame 5082 score 7 balls 5 fallen 0 bricks 2dbab9293b0c64c2 paths ddd46b0ec6ea090d",
        "frame 5270 score 8 balls 5 fallen 0 bricks 41fd2cd33d7d7aef paths 566a8b32c7258564",
        "frame 5469 score 9 balls 5 fallen 0 bricks 2c7c0e2bb7b555f5 paths 0b250f6138f70973",
        "frame 6297 score 10 balls 8 fallen 0 bricks 58d2b241ff2f343d paths 6218f21773671376",
        "frame 6511 score 11 balls 8 fallen 0 bricks 2d996736942d99d8 paths cda142a2f60df86a",
        "frame 6714 score 13 balls 8 fallen 0 bricks 11c1a3f0b2bf48a2 paths 84391820d010ad72",
        "frame 7134 score 0 balls 1 fallen 0 bricks efc6a137ed106e04 paths cbf29ce484222325",
        "frame 7423 score 1 balls 1 fallen 0 bricks 243b2103bc0b6e32 paths e4a2883109c2c6d4",
        "frame 7805 score 2 balls 2 fallen 0 bricks c1f07837eca6a85c paths 014f660dd1852e36",
        "frame 8162 score 3 balls 2 fallen 0 bricks ff92bf99c5e792f4 paths 74a089c85c5ba65b",
        "frame 8348 score 4 balls 2 fallen 0 bricks 9b8d8024f02396ef paths a5e952044c7924f6",
        "frame 8638 score 5 balls 2 fallen 0 bricks 7d9b665ae1fa716f paths b057f76bfd39cc5d",
    ];

    [Fact]
    public void A_seeded_demo_game_replays_ball_for_ball()
    {
        var trace = Replay();

        for (var turn = 0; turn < Math.Min(trace.Count, _recorded.Length); turn++)
        {
            if (trace[turn] != _recorded[turn])
                Assert.Fail($"turn {turn + 1} is the first to differ: {Differences(_recorded[turn], trace[turn])}\nthe replay now:\n{string.Join('\n', trace)}");
        }
        Assert.True(trace.Count == _recorded.Length, $"{trace.Count} turns replayed, {_recorded.Length} recorded\nthe replay now:\n{string.Join('\n', trace)}");
    }

    private static List<string> Replay()
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed: 3, frameSeconds: 1f / 60f);
        host.Step();
        var trace = new List<string>();
        long frame = 0;
        var balls = Fnv.Start;
        StateManager.Instance!.RegisterOnStateBegin(GameState.Narrowing, () =>
        {
            var core = Core.Instance!;
            trace.Add(string.Create(CultureInfo.InvariantCulture,
                $"frame {frame} score {ScoreManager.Instance!.CurrentScore} balls {core.TotalBallCount} fallen {core.TotalFallenBrickCount} bricks {BrickHash():x16} paths {balls:x16}"));
            balls = Fnv.Start;
        });
        while (trace.Count < Turns && frame < 200_000)
        {
            host.Step();
            host.Sound.Clear();
            frame++;
            foreach (var sceneObject in host.World.Objects)
            {
                if (sceneObject.ActiveInHierarchy && sceneObject.GetComponent<Ball>() is not null)
                {
                    var p = sceneObject.Transform.Position;
                    balls = Fnv.Add(Fnv.Add(balls, BitConverter.SingleToInt32Bits(p.X)), BitConverter.SingleToInt32Bits(p.Y));
                }
            }
        }
        return trace;
    }

    private static ulong BrickHash()
    {
        var hash = Fnv.Start;
        var rings = BrickSpawner.Instance!.BrickMasses;
        for (var slot = 0; slot < rings.Count; slot++)
        {
            var ring = rings[slot];
            if (!ring.IsActivated)
                continue;
            for (var sector = 0; sector < ring.Bricks.Count; sector++)
            {
                var brick = ring.Bricks[sector];
                if (!brick.SceneObject.ActiveSelf)
                    continue;
                hash = Fnv.Add(hash, slot);
                hash = Fnv.Add(hash, ring.CurrentStep);
                hash = Fnv.Add(hash, sector);
                hash = Fnv.Add(hash, brick.BrickHP);
                hash = Fnv.Add(hash, brick.IsBonusBrick ? 1 : 0);
            }
        }
        return hash;
    }

    // "score 4, not 5; bricks ..., not ...": the named values of the two lines that differ.
    private static string Differences(string recorded, string now)
    {
        var was = recorded.Split(' ');
        var is_ = now.Split(' ');
        var named = new List<string>();
        for (var i = 0; i + 1 < Math.Min(was.Length, is_.Length); i += 2)
        {
            if (was[i + 1] != is_[i + 1])
                named.Add($"{is_[i]} {is_[i + 1]}, recorded {was[i + 1]}");
        }
        return named.Count > 0 ? string.Join("; ", named) : $"'{now}', recorded '{recorded}'";
    }

    // FNV-1a: the same on every run and machine, unlike HashCode.
    private static class Fnv
    {
        public const ulong Start = 14695981039346656037UL;

        public static ulong Add(ulong hash, int value) => (hash ^ (uint)value) * 1099511628211UL;
    }
}
