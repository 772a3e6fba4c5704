/*
 * Samples 2000 generated replays for an exact round trip, then runs the shared fuzz target over
 * damaged input.
 */
using CsCheck;
using Ringfall.Fuzzing;
using Ringfall.Game.Records;
using Ringfall.Tests.Shared;

namespace Ringfall.Game.Tests.Replays;

public sealed class ReplayFuzzTests
{
    [Fact]
    public void Every_replay_of_a_possible_game_survives_writing_exactly() =>
        ReplayGens.Replay.Sample(replay => Assert.Equal(replay, ReplayFormat.Read(ReplayFormat.Write(replay))), iter: 2000);

    [Fact]
    public void Damaged_and_hostile_replays_are_refused_in_one_line_or_write_back_as_they_came()
    {
        var report = FuzzRun.Of(FuzzTargets.Create, "replay");
        Assert.True(report.Clean, report.Fault);
        // At least 100 inputs must be accepted and 100 refused, so neither path goes untested.
        Assert.InRange(report.Accepted, 100, FuzzRun.Inputs - 100);
    }
}
