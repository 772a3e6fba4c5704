namespace Ringfall.Game.Records;

/// <summary>Which game a replay is of; the values are the format's.</summary>
public enum ReplayKind
{
    Normal = 0,

    /// <summary>The day's game, the same field for everyone on its UTC date.</summary>
    Daily = 1,
}
