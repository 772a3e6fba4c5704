/*
 * Checks how NoticeWindow.Wrap splits text into lines; the caller passes in the test of what fits,
 * so no font is measured.
 */
using Ringfall.Desktop.Hosting;

namespace Ringfall.Desktop.Tests.Hosting;

public sealed class NoticeWindowTests
{
    // Lines of at most ten characters stand in for the window's width.
    [Theory]
    [InlineData("one two three four", new[] { "one two", "three four" })]
    [InlineData("a folder /home/someone/ringfall-data here", new[] { "a folder", "/home/", "someone/", "ringfall-", "data here" })]
    [InlineData("abcdefghijklmnopqrstuvwxyz", new[] { "abcdefghij", "klmnopqrst", "uvwxyz" })]
    [InlineData("  spaced   out  ", new[] { "spaced out" })]
    public void Text_wraps_at_spaces_and_a_word_too_long_for_a_line_breaks_after_a_separator(string text, string[] expected)
    {
        // The rest of a broken word shares its line with the next word: "data here" is nine
        // characters.
        Assert.Equal(expected, NoticeWindow.Wrap(text, static piece => piece.Length <= 10));
    }
}
