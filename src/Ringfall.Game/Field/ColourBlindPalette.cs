using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Field;

/// <summary>
/// The bricks' colours for players who tell red and yellow apart poorly: six steps from violet (all the hit points
/// a ring starts with) through magenta, orange and yellow to a pale yellow (nearly broken), each about 9.5 CIE L*
/// lighter than the one before, so neighbouring steps differ in lightness as well as hue. All are light enough
/// for the dark digits. The bonus brick keeps its cyan to white.
/// </summary>
public static class ColourBlindPalette
{
    /// <summary>The stored choice: 1 for this palette, 0 (or nothing) for the game's own red to yellow.</summary>
    public const string Key = "colourBlindPalette";

    // Lightest first: L* 95.4, 85.9, 76.6, 67.1, 57.5, 47.9.
    private static readonly Color[] _steps =
    [
        new Color32(237, 253, 60).ToColor(),
        new Color32(242, 215, 52).ToColor(),
        new Color32(250, 174, 53).ToColor(),
        new Color32(248, 131, 77).ToColor(),
        new Color32(244, 52, 191).ToColor(),
        new Color32(141, 73, 240).ToColor(),
    ];

    /// <summary>
    /// The colour of a brick with <paramref name="hitPoints"/> of the <paramref name="most"/> it could have: the steps
    /// split 1 to <paramref name="most"/> evenly, in whole numbers, so a ring's fresh bricks and its last hit points
    /// always take the two ends.
    /// </summary>
    public static Color Of(int hitPoints, int most)
    {
        if (most <= 0)
            return _steps[^1];
        var step = ((long)Math.Max(hitPoints, 1) * _steps.Length - 1) / most;
        return _steps[(int)Math.Min(step, _steps.Length - 1)];
    }
}
