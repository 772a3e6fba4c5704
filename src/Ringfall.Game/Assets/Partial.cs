namespace Ringfall.Game.Assets;

/// <summary>
/// One sine component of an instrument's tone: its frequency as a multiple of the note's, its level,
/// and an optional extra decay time constant in seconds, since upper partials of struck things die first.
/// </summary>
internal readonly record struct Partial(double Ratio, float Level, double Decay = 0);
