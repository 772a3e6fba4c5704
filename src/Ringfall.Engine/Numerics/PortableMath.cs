using System.Numerics;

namespace Ringfall.Engine.Numerics;

/// <summary>
/// The maths that shapes play, made only of operations whose results IEEE 754 fixes (add, subtract, multiply,
/// divide, exact remainder, rounding to an integer, conversions), so that a game plays to the same bits on every
/// processor and under every platform maths library. The platform's sine, cosine and power differ between
/// libraries, and the runtime's vector helpers that use <c>MultiplyAddEstimate</c> (<see cref="Vector2.Transform(Vector2, Matrix3x2)"/>,
/// <c>Vector2.Lerp</c>) round once where the processor fuses and twice where it does not.
/// </summary>
public static class PortableMath
{
    // Taylor terms to x¹⁵ and x¹⁴ on |x| ≤ π/4 leave under 5e-17, and e^t to t¹² on |t| ≤ ln2/2 under 2e-16: far
    // below a float's half unit, so the one rounding to float decides the result.
    private const double S3 = -1.0 / 6;
    private const double S5 = 1.0 / 120;
    private const double S7 = -1.0 / 5040;
    private const double S9 = 1.0 / 362880;
    private const double S11 = -1.0 / 39916800;
    private const double S13 = 1.0 / 6227020800;
    private const double S15 = -1.0 / 1307674368000;
    private const double C2 = -1.0 / 2;
    private const double C4 = 1.0 / 24;
    private const double C6 = -1.0 / 720;
    private const double C8 = 1.0 / 40320;
    private const double C10 = -1.0 / 3628800;
    private const double C12 = 1.0 / 479001600;
    private const double C14 = -1.0 / 87178291200;
    private const double RadiansPerDegree = Math.PI / 180;
    private const double Ln2 = 0.693147180559945309417232121458;

    /// <summary>
    /// The sine and cosine of an angle in degrees, each within one unit in the last place. Whole quarter turns are
    /// exact (sine and cosine of 0, 90, 180 and 270 are 0 or ±1), and every multiple of 30° takes its values from
    /// the same few, so mirrored and turned slots agree to the bit.
    /// </summary>
    public static (float Sin, float Cos) SinCosDegrees(float degrees)
    {
        if (!float.IsFinite(degrees))
            return (float.NaN, float.NaN);
        // Both steps are exact: the remainder always is, and what is left of a quarter turn is a float's bits
        // against an integer's, which a double holds.
        var turn = (double)degrees % 360.0;
        var quarters = Math.Round(turn / 90.0);
        var x = (turn - quarters * 90.0) * RadiansPerDegree;
        var x2 = x * x;
        var sin = x + x * x2 * (S3 + x2 * (S5 + x2 * (S7 + x2 * (S9 + x2 * (S11 + x2 * (S13 + x2 * S15))))));
        var cos = 1.0 + x2 * (C2 + x2 * (C4 + x2 * (C6 + x2 * (C8 + x2 * (C10 + x2 * (C12 + x2 * C14))))));
        return (((int)quarters % 4 + 4) % 4) switch
        {
            0 => ((float)sin, (float)cos),
            1 => ((float)cos, (float)-sin),
            2 => ((float)-sin, (float)-cos),
            _ => ((float)-cos, (float)sin),
        };
    }

    /// <summary>2 to the power <paramref name="x"/>, within one unit in the last place; exact at whole numbers.</summary>
    public static float Exp2(float x)
    {
        if (float.IsNaN(x))
            return x;
        if (x >= 128f)
            return float.PositiveInfinity;
        if (x < -151f)
            return 0f;
        var whole = Math.Round((double)x);
        var t = (x - whole) * Ln2;
        var fraction = 1.0 + t * (1.0 + t * (1.0 / 2 + t * (1.0 / 6 + t * (1.0 / 24 + t * (1.0 / 120 + t * (1.0 / 720
            + t * (1.0 / 5040 + t * (1.0 / 40320 + t * (1.0 / 362880 + t * (1.0 / 3628800 + t * (1.0 / 39916800
            + t * (1.0 / 479001600))))))))))));
        // A power of two made from its exponent bits scales exactly; the conversion to float is the one rounding.
        var scale = BitConverter.Int64BitsToDouble((long)(whole + 1023) << 52);
        return (float)(fraction * scale);
    }

    /// <summary>The rotation by <paramref name="degrees"/> counter-clockwise, as <see cref="Matrix3x2.CreateRotation(float)"/> lays it out.</summary>
    public static Matrix3x2 Rotation(float degrees)
    {
        var (sin, cos) = SinCosDegrees(degrees);
        return new Matrix3x2(cos, sin, -sin, cos, 0f, 0f);
    }

    /// <summary>
    /// <paramref name="point"/> mapped by <paramref name="matrix"/>, every product and sum rounded on its own, as
    /// <see cref="Vector2.Transform(Vector2, Matrix3x2)"/> would without a fused multiply-add.
    /// </summary>
    // Both lanes at once, each multiply and add its own operation: the JIT fuses only what the code asks it to.
    public static Vector2 Transform(Vector2 point, in Matrix3x2 matrix) =>
        new Vector2(matrix.M11, matrix.M12) * point.X + new Vector2(matrix.M21, matrix.M22) * point.Y + matrix.Translation;
}
