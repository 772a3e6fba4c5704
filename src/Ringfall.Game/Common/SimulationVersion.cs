namespace Ringfall.Game.Common;

/// <summary>
/// The version of the game's rules as they play: a replay recorded under one version replays exactly only
/// under the same one. Raise it whenever a rule or a constant that shapes play changes.
/// </summary>
public static class SimulationVersion
{
    public const int Current = 2;

    /// <summary>
    /// The turn trace of the seeded demo games that keep <see cref="Current"/> honest, as this version plays
    /// them; recorded again whenever the version is raised.
    /// </summary>
    public const ulong DemoTraceHash = 0x5122415736da2bffUL;
}
