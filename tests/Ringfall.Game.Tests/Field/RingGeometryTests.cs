/*
 * Compares the spawner's tables of brick sizes and positions with numbers written out here, for
 * steps 0 to 10 and 12 sectors. Both tables are there once the game is at its main menu, so no
 * game has to be started.
 */
using Ringfall.Game.Assets;
using Ringfall.Game.Field;

namespace Ringfall.Game.Tests.Field;

public sealed class RingGeometryTests
{
    /// <summary>
    /// In sprite pixels, 2 * 36 * (step - 1) * tan 15°: step 10 gives 72 * 9 * 0.267949 = 173.631.
    /// Step 1 comes to 0 and step 0 falls below it.
    /// </summary>
    private static readonly float[] _widthByStep =
        [-19.29234f, 0f, 19.29234f, 38.58468f, 57.87703f, 77.16936f, 96.46171f, 115.75405f, 135.04639f, 154.33873f, 173.63107f];

    /// <summary>
    /// Radius 3.6 at 30 degrees a sector: sector 1 is (-3.6 * sin 30°, 3.6 * cos 30°) = (-1.8,
    /// 3.11769).
    /// </summary>
    private static readonly (float X, float Y)[] _step10 =
    [
        (0f, 3.6f), (-1.8f, 3.11769f), (-3.11769f, 1.8f), (-3.6f, 0f), (-3.11769f, -1.8f), (-1.8f, -3.11769f),
        (0f, -3.6f), (1.8f, -3.11769f), (3.11769f, -1.8f), (3.6f, 0f), (3.11769f, 1.8f), (1.8f, 3.11769f),
    ];

    [Fact]
    public void Brick_sizes_are_the_sector_width_one_step_in_and_one_step_deep()
    {
        using var game = TestGame.AtMainMenu();
        var sizes = BrickSpawner.Instance!.BrickSizeByStep;
        for (var step = 0; step <= 10; step++)
        {
            Assert.Equal(_widthByStep[step] / GameSprites.BrickWidth, sizes[step].X, 5);
            Assert.Equal(36f / GameSprites.BrickHeight, sizes[step].Y, 5);
            Assert.Equal(1f, sizes[step].Z);
        }
    }

    [Fact]
    public void Positions_run_counter_clockwise_from_straight_up_on_rays_036_apart()
    {
        using var game = TestGame.AtMainMenu();
        var positions = BrickSpawner.Instance!.BrickPositionByIndex;
        for (var i = 0; i < 12; i++)
        {
            Assert.Equal(_step10[i].X, positions[10, i].X, 5);
            Assert.Equal(_step10[i].Y, positions[10, i].Y, 5);
            Assert.Equal(0f, positions[0, i].Length(), 6);
            // Step 0 lies at the centre and has no direction, so the ratio below, which divides by
            // the radius, starts at step 1.
            for (var step = 1; step <= 10; step++)
            {
                Assert.Equal(0.36f * step, positions[step, i].Length(), 5);
                Assert.Equal(0f, positions[step, i].Z);
                // Same direction at every step.
                Assert.Equal(positions[10, i].X / 3.6f, positions[step, i].X / (0.36f * step), 5);
            }
        }
    }
}
