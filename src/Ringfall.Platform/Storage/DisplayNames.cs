using System.Globalization;
using System.Text;

namespace Ringfall.Platform.Storage;

/// <summary>
/// A display name as the boards and dialogs draw it, whoever wrote it: one line, no control or direction-override
/// characters, a bounded pile of combining marks on each letter, at most <see cref="MaxShown"/> characters
/// (grapheme clusters) with an ellipsis beyond, and never empty.
/// </summary>
internal static class DisplayNames
{
    public const int MaxShown = 24;
    public const int MaxMarksPerCharacter = 3;
    public const char Ellipsis = '…';

    /// <summary>The name a new profile starts with: the user's name and a tag from the id, so two profiles of one machine differ.</summary>
    public static string Default(string? userName, string profileId)
    {
        var cleaned = Strip(userName ?? "");
        return cleaned.Length == 0 ? Fallback(profileId) : Clean(cleaned + " " + Tag(profileId), profileId);
    }

    /// <summary><paramref name="raw"/> made safe to draw in one row; "Player" and the id's tag when nothing drawable is left.</summary>
    public static string Clean(string? raw, string profileId)
    {
        var stripped = Strip(raw ?? "");
        if (stripped.Length == 0)
            return Fallback(profileId);
        var shown = new StringBuilder(stripped.Length);
        var clusters = 0;
        var elements = StringInfo.GetTextElementEnumerator(stripped);
        while (elements.MoveNext())
        {
            if (clusters == MaxShown)
                return shown.Append(Ellipsis).ToString();
            AppendBounded(shown, elements.GetTextElement());
            clusters++;
        }
        return shown.ToString();
    }

    private static string Fallback(string profileId) => "Player " + Tag(profileId);

    private static string Tag(string profileId) => profileId.Length >= 4 ? profileId[..4] : profileId;

    // A cluster keeps its base and at most a few marks: enough for any script's letters, too few to tower over the row.
    private static void AppendBounded(StringBuilder shown, string cluster)
    {
        var marks = 0;
        for (var i = 0; i < cluster.Length; i++)
        {
            if (IsMark(CharUnicodeInfo.GetUnicodeCategory(cluster, i)) && ++marks > MaxMarksPerCharacter)
                continue;
            shown.Append(cluster[i]);
            if (char.IsHighSurrogate(cluster[i]) && i + 1 < cluster.Length)
                shown.Append(cluster[++i]);
        }
    }

    // Line breaks and tabs become spaces, runs of spaces one, and what cannot be drawn in a row goes.
    private static string Strip(string raw)
    {
        var kept = new StringBuilder(Math.Min(raw.Length, 1024));
        var space = false;
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (char.IsSurrogate(c))
            {
                if (char.IsHighSurrogate(c) && i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
                {
                    AppendKept(kept, ref space, raw.AsSpan(i, 2));
                    i++;
                }
                continue;
            }
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (char.IsWhiteSpace(c) || category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                space = kept.Length > 0;
                continue;
            }
            if (category == UnicodeCategory.Control || IsDirectionControl(c))
                continue;
            AppendKept(kept, ref space, raw.AsSpan(i, 1));
        }
        return kept.ToString();
    }

    private static void AppendKept(StringBuilder kept, ref bool space, ReadOnlySpan<char> text)
    {
        if (space)
            kept.Append(' ');
        space = false;
        kept.Append(text);
    }

    private static bool IsMark(UnicodeCategory category) =>
        category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    // The embeddings, overrides and isolates, and the marks that only steer direction.
    private static bool IsDirectionControl(char c) => c is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\u200E' or '\u200F' or '\u061C';
}
