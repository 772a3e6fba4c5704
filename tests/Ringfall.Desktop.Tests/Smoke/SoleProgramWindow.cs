namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>
/// Tests whose program window stays up a while run alone: the real-input test drives the first window
/// titled Ringfall it finds, and must not find theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoleProgramWindow
{
    public const string Name = "Sole program window";
}
