using System.Globalization;

namespace Ringfall.Game.Launcher;

/// <summary>Label texts for the counts a game reaches, made once each, so that showing one allocates nothing.</summary>
internal static class NumberTexts
{
    private const int Kept = 1024;

    private static readonly string?[] _plain = new string?[Kept];
    private static readonly string?[] _plus = new string?[Kept];

    /// <summary>The number as a plain decimal.</summary>
    public static string Of(int number) =>
        (uint)number < Kept ? _plain[number] ??= Format(number) : Format(number);

    /// <summary>The number after a plus sign.</summary>
    public static string Plus(int number) =>
        (uint)number < Kept ? _plus[number] ??= "+" + Format(number) : "+" + Format(number);

    private static string Format(int number) => number.ToString(CultureInfo.InvariantCulture);
}
