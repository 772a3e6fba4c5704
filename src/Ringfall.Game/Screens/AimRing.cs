namespace Ringfall.Game.Screens;

/// <summary>
/// The aims a key or a stick chooses from: the integer offsets a pointer makes on a circle about the
/// core, one a pixel column or row along it (a midpoint circle), in angle order. Each is an aim the
/// pointer makes inside the canvas, so a shot aimed so is one the mouse could fire; neighbours differ by
/// the smallest turn a pointer that far out can make. Input, not simulation: it only picks the two
/// integers fired, which are what a replay keeps, so its angles may use the maths library.
/// </summary>
public static class AimRing
{
    /// <summary>The circle's radius in canvas pixels: inside the canvas's narrower half-width, 360.</summary>
    public const int Radius = 359;

    private static readonly (int X, int Y)[] _aims = Build();
    private static readonly double[] _angles = Array.ConvertAll(_aims, static a => Math.Atan2(a.Y, a.X));

    /// <summary>The number of aims on the ring.</summary>
    public static int Count => _aims.Length;

    /// <summary>The aim at <paramref name="index"/>, counted counter-clockwise from the left, any integer (it wraps).</summary>
    public static (int X, int Y) At(int index) => _aims[Wrap(index)];

    /// <summary>The index <paramref name="steps"/> from <paramref name="index"/>, counter-clockwise for positive steps.</summary>
    public static int Turn(int index, int steps) => Wrap(index + steps);

    /// <summary>The ring's aim nearest in direction to (<paramref name="x"/>, <paramref name="y"/>), which must not be zero.</summary>
    public static int Nearest(double x, double y)
    {
        var angle = Math.Atan2(y, x);
        var above = Wrap(LowerBound(angle));
        var below = Wrap(above - 1);
        return Gap(_angles[above], angle) <= Gap(angle, _angles[below]) ? above : below;
    }

    /// <summary>
    /// The index of the first ring aim that lies strictly past (<paramref name="x"/>, <paramref name="y"/>)
    /// (not zero), counter-clockwise for a positive <paramref name="sign"/>, else clockwise: one step from
    /// an aim on the ring, and the first step onto it from any other aim.
    /// </summary>
    public static int Beyond(int x, int y, int sign)
    {
        // The first at or after the direction's angle; one that is the direction itself is not past it.
        var at = Wrap(LowerBound(Math.Atan2(y, x)));
        if (sign > 0)
            return IsSameDirection(_aims[at], x, y) ? Wrap(at + 1) : at;
        var before = Wrap(at - 1);
        return IsSameDirection(_aims[before], x, y) ? Wrap(before - 1) : before;
    }

    private static bool IsSameDirection((int X, int Y) aim, int x, int y) =>
        (long)aim.X * y == (long)aim.Y * x && (long)aim.X * x + (long)aim.Y * y > 0;

    // Counter-clockwise distance from one angle to the next.
    private static double Gap(double from, double to)
    {
        var gap = to - from;
        return gap < 0 ? gap + 2 * Math.PI : gap;
    }

    private static int LowerBound(double angle)
    {
        int low = 0, high = _angles.Length;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (_angles[mid] < angle)
                low = mid + 1;
            else
                high = mid;
        }
        return low;
    }

    private static int Wrap(int index) => ((index % _aims.Length) + _aims.Length) % _aims.Length;

    // One octant, x from 0 to the diagonal, mirrored eight ways; the axes and diagonals once each.
    private static (int X, int Y)[] Build()
    {
        var aims = new HashSet<(int X, int Y)>();
        for (var x = 0; ; x++)
        {
            var y = (int)Math.Round(Math.Sqrt(((double)Radius * Radius) - ((double)x * x)), MidpointRounding.AwayFromZero);
            if (x > y)
                break;
            foreach (var (a, b) in new[] { (x, y), (y, x) })
            {
                aims.Add((a, b));
                aims.Add((-a, b));
                aims.Add((a, -b));
                aims.Add((-a, -b));
            }
        }
        var sorted = aims.ToArray();
        Array.Sort(sorted, static (p, q) => Math.Atan2(p.Y, p.X).CompareTo(Math.Atan2(q.Y, q.X)));
        return sorted;
    }
}
