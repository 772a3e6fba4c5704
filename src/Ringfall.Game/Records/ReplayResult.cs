namespace Ringfall.Game.Records;

/// <summary>What a replay claims its game ended with, as the game-over card shows it.</summary>
public readonly record struct ReplayResult(int Score, int Turns, int BricksBroken);
