namespace Ringfall.Fuzzing;

/// <summary>Checks of what every reader promises besides its outcome.</summary>
internal static class Promises
{
    // A report names the file (twice at most) and quotes a little of it: far below this with any sane path.
    private const int MaxLineLength = 2000;

    /// <summary>A problem reported for the player is one line of readable length, whatever the input held.</summary>
    public static void OneLine(string problem)
    {
        if (problem.Length > MaxLineLength || problem.AsSpan().IndexOfAny('\n', '\r') >= 0)
            throw new BrokenPromiseException($"a problem report of {problem.Length} characters, not one short line: {problem[..Math.Min(problem.Length, 200)]}");
    }
}
