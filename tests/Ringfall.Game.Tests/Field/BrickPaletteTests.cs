using Ringfall.Engine.Rendering;
using Ringfall.Game.Field;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Field;

/// <summary>
/// The colour-blind-safe palette tells hit points apart by lightness as well as hue: every step to the next
/// hit-point colour is at least <see cref="LeastLightnessStep"/> CIE L* lighter. The game's own palette is as it was.
/// </summary>
public sealed class BrickPaletteTests
{
    private const double LeastLightnessStep = 9.0;

    [Theory]
    [InlineData(6)]
    [InlineData(60)]
    [InlineData(997)]
    public void Each_colour_blind_step_down_in_hit_points_is_at_least_9_L_lighter_and_every_step_is_reached(int score)
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        BrickSpawner.Instance!.UseColourBlindPalette(true);
        ScoreManager.Instance!.SetScore(score);
        var lightness = new List<double>();
        for (var hp = score; hp >= 1; hp--)
        {
            var colour = ColourOf(hp, bonus: false);
            var l = Lightness(colour);
            if (lightness.Count == 0 || l != lightness[^1])
                lightness.Add(l);
        }

        Assert.Equal(6, lightness.Count);
        for (var i = 1; i < lightness.Count; i++)
        {
            Assert.True(lightness[i] - lightness[i - 1] >= LeastLightnessStep,
                $"at a score of {score}, step {i} is {lightness[i] - lightness[i - 1]:0.0} L* lighter than the one before ({string.Join(", ", lightness.Select(static v => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))})");
        }
        // Light enough under the dark digits, darkest at full hit points.
        Assert.True(lightness[0] >= 45.0, $"{lightness[0]:0.0}");
    }

    // Red (255, 0, 0) at full hit points to yellow (255, 235, 4), the bonus cyan to white, exactly as before.
    public static TheoryData<int, int, bool, Color> GameOwnColours => new()
    {
        { 10, 10, false, new Color(1f, 0f, 0f, 1f) },
        { 5, 10, false, new Color(1f, 235f / 255f * 0.5f, 4f / 255f * 0.5f, 1f) },
        { 1, 4, false, new Color(1f, 235f / 255f * 0.75f, 4f / 255f * 0.75f, 1f) },
        { 8, 8, true, new Color(0f, 1f, 1f, 1f) },
        { 2, 8, true, new Color(0.75f, 1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(GameOwnColours))]
    public void The_game_s_own_palette_is_unchanged_and_comes_back_when_the_choice_is_undone(int hp, int score, bool bonus, Color expected)
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        ScoreManager.Instance!.SetScore(score);
        var before = ColourOf(hp, bonus);
        BrickSpawner.Instance!.UseColourBlindPalette(true);
        var colourBlind = ColourOf(hp, bonus);
        BrickSpawner.Instance.UseColourBlindPalette(false);

        foreach (var colour in new[] { before, ColourOf(hp, bonus) })
        {
            Assert.Equal(expected.R, colour.R, 5);
            Assert.Equal(expected.G, colour.G, 5);
            Assert.Equal(expected.B, colour.B, 5);
        }
        // The bonus brick keeps its cyan to white in both palettes.
        Assert.Equal(bonus, colourBlind == before);
    }

    private static Color ColourOf(int hp, bool bonus)
    {
        var spawner = BrickSpawner.Instance!;
        spawner.ResetAllBrickMasses();
        var ring = spawner.BrickMasses[9];
        ring.LoadBrickMassInfo(10);
        ring.CreateBrick(0, hp, bonus, null);
        return ring.Bricks[0].CalcBrickColor();
    }

    // CIE L* of an sRGB colour, D65 white.
    private static double Lightness(Color colour)
    {
        static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        var y = 0.2126 * Linear(colour.R) + 0.7152 * Linear(colour.G) + 0.0722 * Linear(colour.B);
        return y > 216.0 / 24389.0 ? 116.0 * Math.Cbrt(y) - 16.0 : y * 24389.0 / 27.0;
    }
}
