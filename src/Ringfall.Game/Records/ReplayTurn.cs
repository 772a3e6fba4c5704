namespace Ringfall.Game.Records;

/// <summary>
/// One turn's choices: the aim as the core keeps it (the pointer's integer offset from the canvas centre,
/// signed by the aim direction) and, when the balls were called home, the shot's physics step at which the
/// recall was asked (counted from 1, the first step after the release).
/// </summary>
public readonly record struct ReplayTurn(int AimX, int AimY, int? RecallStep = null);
