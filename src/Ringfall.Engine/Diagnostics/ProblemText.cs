namespace Ringfall.Engine.Diagnostics;

/// <summary>
/// Outside text made fit for a line of a problem report. A parser's message quotes the bad input, which
/// in a damaged file can be a megabyte long and hold line breaks.
/// </summary>
public static class ProblemText
{
    /// <summary>The most characters <see cref="Clip"/> returns.</summary>
    public const int MaxLength = 240;

    private const string Gap = " ... ";

    /// <summary>
    /// <paramref name="text"/> on one line (control characters become spaces) and at most
    /// <see cref="MaxLength"/> characters: a longer text keeps its start and its end, where a parser
    /// says where the fault lies.
    /// </summary>
    public static string Clip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clipped = text.Length <= MaxLength
            ? text
            : string.Concat(text.AsSpan(0, (MaxLength - Gap.Length) / 2), Gap, text.AsSpan(text.Length - (MaxLength - Gap.Length + 1) / 2));
        return string.Create(clipped.Length, clipped, static (line, source) =>
        {
            for (var i = 0; i < line.Length; i++)
                line[i] = char.IsControl(source[i]) ? ' ' : source[i];
        });
    }
}
