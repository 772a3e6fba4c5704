namespace Ringfall.Desktop.Tests;

/// <summary>
/// Tests that run the game in a headless host inside this process, together. Each game is its own host's,
/// so they need not run alone; the collection only keeps them from crowding the window tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameInProcess
{
    public const string Name = "Game in process";
}
