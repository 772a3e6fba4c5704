using System.Globalization;
using System.Text;

namespace Ringfall.Board.Security;

/// <summary>
/// The names the boards show: trimmed, 1 to 24 characters (Unicode scalar values), and none that could hide or
/// reorder what stands around it: no control, format (the direction overrides and isolates among them), line or
/// paragraph separator, private-use, unassigned or lone surrogate character.
/// </summary>
public static class DisplayNames
{
    public const int MaxCharacters = 24;

    /// <summary>The name as stored, or null with the reason it is refused.</summary>
    public static (string? Name, string? Problem) Check(string? name)
    {
        if (name is null)
            return (null, "displayName is missing");
        var trimmed = name.Trim();
        if (trimmed.Length == 0)
            return (null, "displayName is empty");
        var count = 0;
        var at = 0;
        while (at < trimmed.Length)
        {
            if (Rune.DecodeFromUtf16(trimmed.AsSpan(at), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return (null, "displayName holds a lone surrogate");
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate)
                return (null, string.Create(CultureInfo.InvariantCulture, $"displayName holds U+{rune.Value:X4}, a character that is not shown as itself"));
            at += used;
            if (++count > MaxCharacters)
                return (null, string.Create(CultureInfo.InvariantCulture, $"displayName is longer than {MaxCharacters} characters"));
        }
        return (trimmed, null);
    }
}
