using Ringfall.Fuzzing;

namespace Ringfall.Tests.Shared;

/// <summary>A few thousand seeded inputs through one reader, in a work folder of its own.</summary>
internal static class FuzzRun
{
    public const int Inputs = 3000;

    public static FuzzReport Of(string reader)
    {
        var work = Directory.CreateTempSubdirectory("ringfall-fuzz-");
        try
        {
            return FuzzRunner.Run(FuzzTargets.Create(work.FullName).Single(t => t.Name == reader), Inputs, seed: 15);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
