using Ringfall.Engine.Hosting;

namespace Ringfall.Game.Widgets;

/// <summary>
/// The player's choice of less motion in the panels: shorter fades, and no swing or count-up on the game-over
/// card. Nothing of the play reads it, so a game plays the same either way.
/// </summary>
public static class ReducedMotion
{
    /// <summary>The stored choice: 1 for less motion, 0 (or nothing) for the panels as they are made.</summary>
    public const string Key = "reducedMotion";

    // What is left of a fade: still seen as one, but over at once.
    private const float FadeShare = 0.25f;

    public static bool IsOn => StoredSettings.GetInt(Key, 0) != 0;

    public static void Set(bool on) => StoredSettings.SetInt(Key, on ? 1 : 0);

    /// <summary>How long a panel's fade of <paramref name="seconds"/> takes under the choice.</summary>
    public static float FadeSeconds(float seconds) => IsOn ? seconds * FadeShare : seconds;
}
