/*
 * Checks PortableMath's sine and cosine of degrees, power of two and 2D rotation. One theory
 * sweeps a table of functions and holds the worst error against double precision to one unit in
 * the last place. The other tests name inputs whose results must be exact, with no tolerance:
 * multiples of 30 degrees, whole exponents, the ends of the float range and simple rotations. The
 * last one makes sure that products are rounded separately, since a fused multiply-add gives
 * different bits.
 */
using System.Numerics;
using Ringfall.Engine.Numerics;

namespace Ringfall.Engine.Tests.Numerics;

public sealed class PortableMathTests
{
    // √3/2, the one value of the slots' sines and cosines that is not a multiple of a half.
    private static readonly float _root3Half = (float)(Math.Sqrt(3.0) / 2.0);

    // The slots' sines from 0° in steps of 30°; a cosine is the sine three slots on.
    private static readonly float[] _slotSines = [0f, 0.5f, _root3Half, 1f, _root3Half, 0.5f, 0f, -0.5f, -_root3Half, -1f, -_root3Half, -0.5f];

    /// <summary>Each function over its range, against the platform's double precision, whose error is far below a float's.</summary>
    public static TheoryData<string, Func<float, float>, Func<double, double>, float, float, float> Functions => new()
    {
        { "sine of degrees, two turns each way", static d => PortableMath.SinCosDegrees(d).Sin, static d => double.SinPi(Math.IEEERemainder(d, 360.0) / 180.0), -720f, 720f, 1f / 64 },
        { "cosine of degrees, two turns each way", static d => PortableMath.SinCosDegrees(d).Cos, static d => double.CosPi(Math.IEEERemainder(d, 360.0) / 180.0), -720f, 720f, 1f / 64 },
        { "sine of degrees, far out", static d => PortableMath.SinCosDegrees(d).Sin, static d => double.SinPi(Math.IEEERemainder(d, 360.0) / 180.0), -3e7f, 3e7f, 977.25f },
        { "sine of tiny angles", static d => PortableMath.SinCosDegrees(d).Sin, static d => double.SinPi(d / 180.0), -1e-3f, 1e-3f, 1f / 65536 / 8 },
        { "power of two over every finite float", PortableMath.Exp2, static x => Math.Pow(2.0, x), -152f, 128f - 1f / 128, 1f / 128 },
    };

    [Theory]
    [MemberData(nameof(Functions))]
    public void Each_function_is_within_one_unit_in_the_last_place(string name, Func<float, float> own, Func<double, double> exact, float from, float to, float step)
    {
        var worst = 0.0;
        var worstAt = from;
        // The 1/64 and 1/128 steps are exact in binary, so repeated adding does not drift there;
        // two turns each way give 92,161 samples.
        for (var x = from; x <= to; x += step)
        {
            var expected = exact(x);
            // Dividing by the spacing of floats at the expected value makes one limit fit tiny and
            // huge results alike.
            var error = Math.Abs(own(x) - expected) / UnitInTheLastPlace(expected);
            if (error > worst)
                (worst, worstAt) = (error, x);
        }
        Assert.True(worst <= 1.0, $"{name}: {worst:F3} units in the last place at {worstAt:R}");
    }

    [Fact]
    public void Every_slot_of_a_ring_takes_exact_values_the_same_from_either_side_and_turn()
    {
        for (var slot = 0; slot < _slotSines.Length; slot++)
        {
            var sin = _slotSines[slot];
            // Adding three slots is adding 90°, and the remainder wraps the index: slot 11, at
            // 330°, reads index 2, which is √3/2.
            var cos = _slotSines[(slot + 3) % _slotSines.Length];
            foreach (var turns in new[] { -2, -1, 0, 1, 2 })
            {
                var degrees = slot * 30f + turns * 360f;
                Assert.Equal((sin, cos), PortableMath.SinCosDegrees(degrees));
                // Sine is odd and cosine even. At slot 0 the negated sine is -0f, which compares
                // equal to 0f.
                Assert.Equal((-sin, cos), PortableMath.SinCosDegrees(-degrees));
            }
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(-10f, 1f / 1024)]
    [InlineData(127f, 1.7014118e38f)]
    [InlineData(-126f, 1.1754944e-38f)]
    [InlineData(-149f, float.Epsilon)]
    [InlineData(-150.5f, 0f)]
    [InlineData(128f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, float.NaN)]
    public void A_power_of_two_is_exact_at_whole_numbers_and_the_ends(float x, float expected)
    {
        // Equality here takes NaN as equal to NaN, so that row works. For -150.5 the true value is
        // under half of float.Epsilon and rounds to zero.
        Assert.Equal(expected, PortableMath.Exp2(x));
    }

    [Theory]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(60f, 0.5f, 0.8660254f)]
    public void A_rotation_turns_counter_clockwise(float degrees, float x, float y)
    {
        // Turning the x axis gives (cos, sin) of the angle, so 60° must yield exactly (0.5, √3/2).
        Assert.Equal(new Vector2(x, y), PortableMath.Transform(Vector2.UnitX, PortableMath.Rotation(degrees)));
    }

    [Fact]
    public void A_transform_rounds_each_product_before_it_adds()
    {
        // (1 + 2⁻¹²)² rounds to 1 + 2⁻¹¹, which the other product cancels; fused, the 2⁻²⁴ lost to rounding would remain.
        const float Near = 1f + 1f / 4096;
        // Near is both the vector's Y and M21, so X is 1·M11 + Near·Near + 0.
        var matrix = new Matrix3x2(-(1f + 1f / 2048), 0f, Near, 0f, 0f, 0f);
        Assert.Equal(0f, PortableMath.Transform(new Vector2(1f, Near), matrix).X);
    }

    /// <summary>
    /// The gap from the value's magnitude to the next float up: 2⁻²³ for 1. Zero, or a value too
    /// small for a float, gives float.Epsilon, so the caller never divides by zero.
    /// </summary>
    private static double UnitInTheLastPlace(double value)
    {
        var magnitude = MathF.Abs((float)value);
        return float.IsInfinity(magnitude) ? double.PositiveInfinity : MathF.BitIncrement(magnitude) - (double)magnitude;
    }
}
