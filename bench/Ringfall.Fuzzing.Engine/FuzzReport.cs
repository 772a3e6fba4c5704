using System.Globalization;

namespace Ringfall.Fuzzing;

/// <summary>What one reader did with a run of inputs. <see cref="Fault"/> describes the first input that broke a rule, if any did.</summary>
public sealed record FuzzReport(
    string Reader, long Inputs, long Accepted, long Refused, long OtherExceptions, long OverBound,
    double SlowestMilliseconds, long MostAllocatedBytes, string? Fault)
{
    /// <summary>True when every input was accepted or refused as promised, each within the bounds.</summary>
    public bool Clean => OtherExceptions == 0 && OverBound == 0;

    /// <summary>The report line: <c>fuzz NAME: inputs N, accepted A, refused R, other exceptions E, slowest S ms</c>.</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"fuzz {Reader}: inputs {Inputs}, accepted {Accepted}, refused {Refused}, other exceptions {OtherExceptions}, slowest {SlowestMilliseconds:0.0} ms");
}
