namespace Ringfall.Game.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run alone: a collection that another test's thread starts
/// resets this thread's allocation count mid-measure, which then reads as bytes allocated, or even fewer than none.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuresAllocation
{
    public const string Name = "Measures allocation";
}
