using Ringfall.Fuzzing;

namespace Ringfall.Tests.Shared;

/// <summary>A few thousand seeded inputs through one reader, in a work folder of its own.</summary>
internal static class FuzzRun
{
    public const int Inputs = 3000;

    /// <summary>The reader named <paramref name="reader"/> among those <paramref name="targets"/> makes.</summary>
    public static FuzzReport Of(Func<string, IReadOnlyList<FuzzTarget>> targets, string reader)
    {
        var work = Directory.CreateTempSubdirectory("ringfall-fuzz-");
        try
        {
            return FuzzRunner.Run(targets(work.FullName).Single(t => t.Name == reader), Inputs, seed: 15);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
