/*
 * Plays a self-playing game without a window, from a fixed seed and frame length, and compares a
 * one-line summary of each turn with the recorded table. Replay steps the host in a loop and folds
 * ball positions into a running hash, while a callback on the Narrowing state writes the line and
 * restarts that hash. BrickHash sums up the bricks through the same Fnv helper. Differences turns
 * two unequal lines into named values, so a failure says what changed and not just that something
 * did.
 */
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
    /// <summary>
    /// Replay stops at this many lines, and the last assertion wants as many entries in the table,
    /// so the two have to change together.
    /// </summary>
    private const int Turns = 30;

    // One line per turn, taken as the rings move in: the frame, the score, the ball stock, the bricks
    // fallen into the core, a hash of every brick (ring slot, step, sector, hit points, bonus) and a hash
    // of every ball's position in every frame since the previous line.
    private static readonly string[] _recorded =
    [
        "frame 180 score 0 balls 1 fallen 0 bricks 08c9639d5502af7f paths cbf29ce484222325",
        "frame 417 score 1 balls 1 fallen 0 bricks a5173621874fe757 paths a4f6eeaeed294df3",
        "frame 595 score 2 balls 2 fallen 0 bricks e57df2903b3846fa paths f87058bac510c713",
        "frame 777 score 3 balls 2 fallen 0 bricks 80098f3debf281d8 paths a849dd9baacfae73",
        "frame 954 score 4 balls 2 fallen 0 bricks 3963ce446ee1aebd paths e12c5d0f37c4f77b",
        "frame 1129 score 5 balls 2 fallen 0 bricks 44b1e11d7d00cb71 paths 293d981a00bc1021",
        "frame 1298 score 6 balls 2 fallen 0 bricks 3705ded6b339f9ec paths ae2ca856c6bc7eab",
        "frame 1460 score 7 balls 2 fallen 0 bricks a6415580bb9f4114 paths efcb96892572d1dd",
        "frame 1987 score 8 balls 5 fallen 0 bricks 655351dfdddaf569 paths 68140dbcb1ebf9e1",
        "frame 2169 score 10 balls 5 fallen 0 bricks f4d0e1237800598e paths 862bbeeef20a6609",
        "frame 2589 score 0 balls 1 fallen 0 bricks 1429c9438b8445f3 paths cbf29ce484222325",
        "frame 2772 score 1 balls 1 fallen 0 bricks fb6c528fc891bfa3 paths 75d66f3f634abe96",
        "frame 3112 score 2 balls 2 fallen 0 bricks 05ef20b269991214 paths 5998e066b07a87e9",
        "frame 3469 score 3 balls 2 fallen 0 bricks 2ce8b39600f1d1d4 paths e8927f48b7433e3c",
        "frame 3644 score 4 balls 2 fallen 0 bricks 1e2d0a0fe09b9f7e paths 4f9fdb80288adfba",
        "frame 3968 score 5 balls 3 fallen 0 bricks 3795be9b1b5ca24a paths 68351aafdc100992",
        "frame 4156 score 6 balls 3 fallen 0 bricks e21767d2ad25e6de paths 0b7083cef68c31a1",
        "frame 4342 score 7 balls 3 fallen 0 bricks b8b078045f33d944 paths 7ae51828a69de98f",
        "frame 4683 score 8 balls 3 fallen 0 bricks 997d7fb34118e26b paths 881a8fae6b6b5065",
        "frame 4843 score 9 balls 3 fallen 0 bricks b6e8d6e09d01a19f paths 2f4074f126019c5c",
        "frame 5142 score 10 balls 6 fallen 0 bricks 845a770fb7818b1a paths bcf83ef2426c854b",
        "frame 5317 score 11 balls 6 fallen 0 bricks 97a340849dc65e71 paths 0bf0f89928b8355c",
        "frame 5485 score 13 balls 6 fallen 0 bricks 92e7857f2faf14c8 paths 4a34cb7b98dd1582",
        "frame 5905 score 0 balls 1 fallen 0 bricks ba62d655238e53bc paths cbf29ce484222325",
        "frame 6201 score 1 balls 1 fallen 0 bricks 9379fd2b2a2362eb paths b7f4292205497423",
        "frame 6384 score 2 balls 1 fallen 0 bricks d3116aa1bc159950 paths 15c7483b2554cde0",
        "frame 6644 score 3 balls 3 fallen 0 bricks 33643522a86eaae9 paths 1a30cea6c770f7a8",
        "frame 6831 score 4 balls 3 fallen 0 bricks 20fbc31b285b7f93 paths e613b9c6c5700dd7",
        "frame 7161 score 5 balls 3 fallen 0 bricks 9b3cc3bea8d35adf paths 59e666e5b60768e4",
        "frame 7334 score 6 balls 3 fallen 0 bricks a010e0ba0a358318 paths fb87cd07bb8676bd",
    ];

    /// <summary>
    /// The shared turns are compared first, so the failure names the earliest turn that went
    /// astray; later turns usually differ merely because that one did. Both messages print the
    /// whole new trace, in the form of the table's lines.
    /// </summary>
    [Fact]
    public void A_seeded_demo_game_replays_ball_for_ball()
    {
        var trace = Replay();

        for (var turn = 0; turn < Math.Min(trace.Count, _recorded.Length); turn++)
        {
            if (trace[turn] != _recorded[turn])
                Assert.Fail($"turn {turn + 1} is the first to differ: {Differences(_recorded[turn], trace[turn])}\nthe replay now:\n{string.Join('\n', trace)}");
        }
        // Reached when the shared turns agree, so it catches a replay that stopped short, for
        // example at the frame limit in Replay.
        Assert.True(trace.Count == _recorded.Length, $"{trace.Count} turns replayed, {_recorded.Length} recorded\nthe replay now:\n{string.Join('\n', trace)}");
    }

    /// <summary>
    /// Returns one line per Narrowing state. The callback and the loop share frame, balls and trace
    /// as captured variables, so a line sees whatever the loop has gathered up to that moment.
    /// </summary>
    private static List<string> Replay()
    {
        // The test sends no input: Autoplay makes the moves. The seed, the fixed 1/60 s frame and
        // settings held in memory keep outside state from changing the run.
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed: 3, frameSeconds: 1f / 60f);
        // This step comes before StateManager.Instance is used below and isn't counted in frame;
        // moving it or counting it would shift the recorded frame numbers.
        host.Step();
        var trace = new List<string>();
        long frame = 0;
        var balls = Fnv.Start;
        // The callback runs inside host.Step, before frame++ and before that frame's positions are
        // hashed. The frame number is thus the count of steps finished earlier, and the positions
        // of the frame in which the rings start to move go into the next line's hash.
        StateManager.Instance!.RegisterOnStateBegin(GameState.Narrowing, () =>
        {
            var core = Core.Instance!;
            trace.Add(string.Create(CultureInfo.InvariantCulture,
                $"frame {frame} score {ScoreManager.Instance!.CurrentScore} balls {core.TotalBallCount} fallen {core.TotalFallenBrickCount} bricks {BrickHash():x16} paths {balls:x16}"));
            balls = Fnv.Start;
        });
        // The frame limit, about 55 minutes of game time at 60 frames a second, ends the loop if
        // the game stops reaching Narrowing; the short trace then fails the count check.
        while (trace.Count < Turns && frame < 200_000)
        {
            host.Step();
            host.Sound.Clear();
            frame++;
            foreach (var sceneObject in host.World.Objects)
            {
                // Balls are mixed in the order of World.Objects and the hash depends on order, so
                // listing the same balls in another order changes the recorded value too.
                if (sceneObject.ActiveInHierarchy && sceneObject.GetComponent<Ball>() is not null)
                {
                    var p = sceneObject.Transform.Position;
                    // The raw bits of the floats are hashed, not rounded text, so a difference in
                    // the last bit of a coordinate shows.
                    balls = Fnv.Add(Fnv.Add(balls, BitConverter.SingleToInt32Bits(p.X)), BitConverter.SingleToInt32Bits(p.Y));
                }
            }
        }
        return trace;
    }

    /// <summary>
    /// Walks rings by slot and bricks by sector, leaving out inactive rings and bricks. With
    /// nothing active the result is Fnv.Start.
    /// </summary>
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
                // The position goes in with the brick's state, so a brick that moves to another
                // slot, step or sector changes the hash even with its hit points unchanged.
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
        // Splitting at spaces gives names at even places and values at odd ones: "frame 180 score
        // 0" becomes frame, 180, score, 0. A name or value containing a space would break the
        // pairing.
        var was = recorded.Split(' ');
        var is_ = now.Split(' ');
        var named = new List<string>();
        for (var i = 0; i + 1 < Math.Min(was.Length, is_.Length); i += 2)
        {
            if (was[i + 1] != is_[i + 1])
                named.Add($"{is_[i]} {is_[i + 1]}, recorded {was[i + 1]}");
        }
        // No pair differs when, say, just a label was renamed or a line has extra words at its
        // end; both lines are then shown whole.
        return named.Count > 0 ? string.Join("; ", named) : $"'{now}', recorded '{recorded}'";
    }

    // FNV-1a: the same on every run and machine, unlike HashCode.
    private static class Fnv
    {
        /// <summary>
        /// In hex this is cbf29ce484222325, so a recorded line with that path hash had no active
        /// ball to add since the hash was last restarted.
        /// </summary>
        public const ulong Start = 14695981039346656037UL;

        /// <summary>
        /// Mixes in all 32 bits at once. The cast to uint keeps a negative value from filling the
        /// upper half with ones, and the product relies on wrapping at 64 bits, the default in C#.
        /// </summary>
        public static ulong Add(ulong hash, int value) => (hash ^ (uint)value) * 1099511628211UL;
    }
}
