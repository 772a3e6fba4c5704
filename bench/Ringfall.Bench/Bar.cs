using System.Globalization;

namespace Ringfall.Bench;

/// <summary>The bound a figure is held to, as the README's Performance table gives it.</summary>
internal readonly record struct Bar(double Limit, bool IsUpper, string Unit)
{
    public static Bar AtMost(double limit, string unit) => new(limit, true, unit);

    public static Bar AtLeast(double limit, string unit) => new(limit, false, unit);

    /// <summary>The bar and whether the value meets it, to follow the figure on its line; empty for a figure not measured.</summary>
    public string Judge(double value)
    {
        if (double.IsNaN(value))
            return string.Empty;
        var met = IsUpper ? value <= Limit : value >= Limit;
        var bound = (IsUpper ? "at most " : "at least ") + Limit.ToString("0.##", CultureInfo.InvariantCulture) + " " + Unit;
        return $"  (bar: {bound}, {(met ? "met" : "NOT MET")})";
    }
}
