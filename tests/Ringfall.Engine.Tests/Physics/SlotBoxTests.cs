/*
 * Checks SlotBox.Meets on a table of box pairs, each box written as min x, min y, max x, max y.
 * Every row is asked both ways, with the Reach of one box against the other box, and both answers
 * must match the expected one. Touching counts as meeting.
 */
using Ringfall.Engine.Physics;

namespace Ringfall.Engine.Tests.Physics;

public sealed class SlotBoxTests
{
    /// <summary>
    /// Each "apart" row breaks just one of the four edge comparisons, such as 1.01 &gt; 1 to the
    /// right, so a dropped or swapped lane shows. 0 and -0 compare equal though their bits differ,
    /// and comparisons with NaN are false, so such a box meets nothing.
    /// </summary>
    public static TheoryData<string, float[], float[], bool> Boxes => new()
    {
        { "overlapping", [0f, 0f, 1f, 1f], [0.5f, 0.5f, 2f, 2f], true },
        { "one inside the other", [0f, 0f, 4f, 4f], [1f, 1f, 2f, 2f], true },
        { "touching along an edge", [0f, 0f, 1f, 1f], [1f, 0f, 2f, 1f], true },
        { "touching at a corner", [0f, 0f, 1f, 1f], [1f, 1f, 2f, 2f], true },
        { "a point on the edge", [0f, 0f, 1f, 1f], [1f, 0.5f, 1f, 0.5f], true },
        { "touching zeros of both signs", [0f, 0f, 1f, 1f], [-1f, -1f, -0f, -0f], true },
        { "apart to the right only", [0f, 0f, 1f, 1f], [1.01f, 0f, 2f, 1f], false },
        { "apart to the left only", [0f, 0f, 1f, 1f], [-2f, 0f, -0.01f, 1f], false },
        { "apart above only", [0f, 0f, 1f, 1f], [0f, 1.01f, 1f, 2f], false },
        { "apart below only", [0f, 0f, 1f, 1f], [0f, -2f, 1f, -0.01f], false },
        { "overlapping in x, apart in y", [0f, 0f, 3f, 1f], [1f, 5f, 2f, 6f], false },
        { "a non-number", [float.NaN, 0f, 1f, 1f], [0f, 0f, 1f, 1f], false },
    };

    // The four lanes at once must answer what the four comparisons of the edges do, seen from either box.
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_meet_exactly_when_they_overlap_or_touch_from_either_side(string name, float[] a, float[] b, bool expected)
    {
        var first = new SlotBox(a[0], a[1], a[2], a[3]);
        var second = new SlotBox(b[0], b[1], b[2], b[3]);

        Assert.True(expected == SlotBox.Meets(first.Reach, in second), $"{name}: first against second");
        Assert.True(expected == SlotBox.Meets(second.Reach, in first), $"{name}: second against first");
        Assert.Equal((a[0], a[1], a[2], a[3]), (first.MinX, first.MinY, first.MaxX, first.MaxY));
    }
}
