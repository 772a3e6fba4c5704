namespace Ringfall.Desktop.Tests;

/// <summary>
/// Tests that run the game in a headless host inside this process run alone: the game's managers are
/// reached through process-wide singletons, which two games at once would share.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameInProcess
{
    public const string Name = "Game in process";
}
