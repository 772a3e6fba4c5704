/*
 * Runs the "board-profile" fuzz target and requires a clean report, with at least 100 inputs
 * accepted and 100 not.
 */
using Ringfall.Tests.Shared;

namespace Ringfall.Board.Tests;

public sealed class RequestFuzzTests
{
    [Fact]
    public void Damaged_and_hostile_registrations_are_refused_in_one_line_or_accepted_whole()
    {
        var report = FuzzRun.Of(Fuzzing.FuzzTargets.Create, "board-profile");
        Assert.True(report.Clean, report.Fault);
        Assert.InRange(report.Accepted, 100, FuzzRun.Inputs - 100);
    }
}
