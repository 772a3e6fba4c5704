using System.Globalization;

namespace Ringfall.Game.Launcher;

/// <summary>Label texts for the counts a game reaches, made once each, so that showing one allocates nothing.</summary>
internal static class NumberTexts
{
    private const int Kept = 1024;

    private static readonly string?[] _plain = new string?[Kept];
    private static readonly string?[] _plus = new string?[Kept];
    private static readonly string?[] _times = new string?[Kept];
    private static readonly string?[] _level = new string?[Kept];

    /// <summary>The number as a plain decimal.</summary>
    public static string Of(int number) => Prefixed(_plain, string.Empty, number);

    /// <summary>The number after a plus sign.</summary>
    public static string Plus(int number) => Prefixed(_plus, "+", number);

    /// <summary>The number after a times sign: a count of balls.</summary>
    public static string Times(int number) => Prefixed(_times, "\u00d7", number);

    /// <summary>The core's level, as the player reads it.</summary>
    public static string Level(int number) => Prefixed(_level, "LEVEL ", number);

    private static string Prefixed(string?[] kept, string prefix, int number) =>
        (uint)number < Kept ? kept[number] ??= Format(prefix, number) : Format(prefix, number);

    private static string Format(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);
}
