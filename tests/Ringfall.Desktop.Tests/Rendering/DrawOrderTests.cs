/*
 * Checks the order that DrawKey's comparison gives to sprites.
 */
using Ringfall.Desktop.Rendering;

namespace Ringfall.Desktop.Tests.Rendering;

public sealed class DrawOrderTests
{
    [Fact]
    public void Sprites_draw_by_sorting_order_then_far_first_then_in_creation_order()
    {
        DrawKey[] keys =
        [
            new(Order: 1, Depth: 0f, Index: 0),
            new(Order: 0, Depth: -1f, Index: 1),
            new(Order: 0, Depth: 5f, Index: 2),
            new(Order: 0, Depth: 0f, Index: 3),
            new(Order: -2, Depth: 0f, Index: 4),
            new(Order: 0, Depth: 0f, Index: 5),
        ];
        var creation = keys.Select(static k => k.Index).ToArray();

        // Moves the creation numbers along with their keys. Array.Sort is not stable, so 3 stays
        // before 5 only because Index breaks their tie.
        Array.Sort(keys, creation);

        Assert.Equal([4, 2, 3, 5, 1, 0], creation);
    }
}
